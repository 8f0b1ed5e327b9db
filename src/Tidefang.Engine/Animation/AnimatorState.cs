namespace Tidefang.Engine.Animation;

/// <summary>A state of an <see cref="Animator"/>: a name, the clip it plays and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> Outgoing = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>The clip played in this state; a state without one behaves as a silent one-second clip.</summary>
    public AnimationClip? Clip { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => Outgoing;

    internal float Length => Clip == null ? 1f : Clip.Length;
    internal bool Loop => Clip is { Loop: true };

    public override string ToString() => Name;
}
