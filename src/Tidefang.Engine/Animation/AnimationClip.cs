namespace Tidefang.Engine.Animation;

/// <summary>
/// A small animation defined in code: a length in seconds, a loop flag, an optional sample callback
/// that receives the normalized time (0..1 within the current loop) each time the clip is stepped,
/// and events at normalized times. An event at 1 fires once each time the clip reaches its end
/// (once per loop for a looping clip); an event at 0 fires as the state is entered and at each
/// loop's start.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false, Action<float>? sample = null)
    {
        Name = name;
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
        // A clip without length cannot loop: it would loop endlessly within one step.
        Loop = loop && Length > 0f;
        Sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1; 0 means the clip is at its end as soon as it is stepped.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Poses the animated objects at a normalized time (scale, opacity, position...).</summary>
    public Action<float>? Sample { get; set; }

    /// <summary>Events in time order (equal times keep the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds an event at a normalized time, clamped to 0..1.</summary>
    public AnimationClip AddEvent(float normalizedTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        float t = Math.Clamp(float.IsNaN(normalizedTime) ? 0f : normalizedTime, 0f, 1f);
        int index = events.Count;
        while (index > 0 && events[index - 1].NormalizedTime > t) index--;
        events.Insert(index, new AnimationEvent(t, callback));
        return this;
    }

    /// <summary>Adds an event at the clip's end.</summary>
    public AnimationClip OnEnd(Action callback) => AddEvent(1f, callback);

    public override string ToString() => Name;
}
