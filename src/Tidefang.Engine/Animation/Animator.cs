using Tidefang.Engine.Core;

namespace Tidefang.Engine.Animation;

/// <summary>
/// Plays small code-defined clips in states, switching between them through transitions that
/// test float, bool and trigger parameters.
///
/// <para>Each update (after the default-order components, so parameters set this frame count this
/// frame) the animator: enters the default state (the first added) if nothing plays yet; takes at
/// most one transition, any-state transitions first, then the current state's, in the order they
/// were added; then advances the current state by the frame time × <see cref="Speed"/>, samples its
/// clip and fires the clip's events passed on the way. Entering a state (by a transition or
/// <see cref="Play"/>) samples the clip at its start, fires its events at 0 and raises
/// <see cref="OnStateEntered"/>.</para>
///
/// <para>A non-looping clip holds at its end, so its end event fires once per play; a looping clip
/// fires its events once per loop. At speed 0 (or a negative speed) the animator is frozen: no time
/// passes, no event fires and no transition is taken; parameters keep their values meanwhile.
/// A disabled animator or one on an inactive object is frozen the same way.</para>
///
/// <para>Parameters are created on first use, by a setter or by a condition naming them; using a
/// name with another type than it was created with throws.</para>
/// </summary>
[ExecutionOrder(100)]
public sealed class Animator : Component
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> statesByName = new();
    private readonly List<AnimatorTransition> anyState = new();
    private readonly Dictionary<string, AnimatorParameter> parameters = new();
    private AnimatorState? current;
    private int loops;   // whole loops completed in the current state
    private float phase; // 0..1 within the current loop
    private float speed = 1f;
    private int entries; // counts state entries, so a step notices a callback switching state

    /// <summary>Playback speed: 1 is normal, 2 twice as fast, 0 frozen.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The state entered first when nothing plays yet; the first added state unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState? CurrentState => current;

    /// <summary>The playing state's name; null until the first update or <see cref="Play"/>.</summary>
    public string? CurrentStateName => current?.Name;

    /// <summary>Progress in the current state: 0 at its start, 1 at the end of the clip; for a looping
    /// clip the whole part counts the loops completed.</summary>
    public float NormalizedTime => loops + phase;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Raised with the state's name each time a state is entered.</summary>
    public event Action<string>? OnStateEntered;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (statesByName.ContainsKey(name)) throw new ArgumentException($"The animator already has a state \"{name}\".", nameof(name));
        var state = new AnimatorState(name, clip);
        states.Add(state);
        statesByName.Add(name, state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? GetState(string name) => statesByName.GetValueOrDefault(name);

    public bool HasState(string name) => statesByName.ContainsKey(name);

    public bool IsInState(string name) => current != null && current.Name == name;

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = RequireState(from);
        var transition = new AnimatorTransition(this, source, RequireState(to));
        source.Outgoing.Add(transition);
        return transition;
    }

    /// <summary>A transition that may be taken from whatever state plays (except its own target).</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var transition = new AnimatorTransition(this, null, RequireState(to));
        anyState.Add(transition);
        return transition;
    }

    /// <summary>Declares a parameter (or returns it when it exists with that type).</summary>
    public AnimatorParameter AddParameter(string name, AnimatorParameterType type) => Parameter(name, type);

    public AnimatorParameter? GetParameter(string name) => parameters.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => Parameter(name, AnimatorParameterType.Float).FloatValue = value;
    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float)?.FloatValue ?? 0f;

    public void SetBool(string name, bool value) => Parameter(name, AnimatorParameterType.Bool).BoolValue = value;
    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool)?.BoolValue ?? false;

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or it is reset.</summary>
    public void SetTrigger(string name) => Parameter(name, AnimatorParameterType.Trigger).BoolValue = true;
    public void ResetTrigger(string name) => Parameter(name, AnimatorParameterType.Trigger).BoolValue = false;
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterType.Trigger)?.BoolValue ?? false;

    /// <summary>Switches to a state at once, starting at <paramref name="normalizedTime"/> (restarts it
    /// when it is already playing).</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Enter(RequireState(stateName), normalizedTime);

    /// <summary>Runs one animator step of <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>).
    /// The runtime calls it every frame; call it directly to drive an animator by hand.</summary>
    public void Step(float deltaTime)
    {
        float scaled = deltaTime * speed;
        if (!(scaled > 0f)) return; // frozen (also for NaN)
        if (current == null)
        {
            if (DefaultState == null) return;
            Enter(DefaultState, 0f);
            if (current == null) return;
        }
        TryTransition();
        Advance(scaled);
    }

    protected internal override void OnUpdate() => Step(Runtime.Time.DeltaTime);

    internal AnimatorParameter Parameter(string name, AnimatorParameterType type)
    {
        if (parameters.TryGetValue(name, out var p))
        {
            if (p.Type != type) throw new InvalidOperationException($"Animator parameter \"{name}\" is a {p.Type}, not a {type}.");
            return p;
        }
        p = new AnimatorParameter(name, type);
        parameters.Add(name, p);
        return p;
    }

    private AnimatorParameter? Find(string name, AnimatorParameterType type)
    {
        if (!parameters.TryGetValue(name, out var p)) return null;
        if (p.Type != type) throw new InvalidOperationException($"Animator parameter \"{name}\" is a {p.Type}, not a {type}.");
        return p;
    }

    private AnimatorState RequireState(string name) =>
        statesByName.TryGetValue(name, out var state) ? state : throw new ArgumentException($"The animator has no state \"{name}\".", nameof(name));

    private void TryTransition()
    {
        var state = current!;
        for (int i = 0; i < anyState.Count; i++)
            if (anyState[i].CanTake(state, NormalizedTime)) { Take(anyState[i]); return; }
        var outgoing = state.Outgoing;
        for (int i = 0; i < outgoing.Count; i++)
            if (outgoing[i].CanTake(state, NormalizedTime)) { Take(outgoing[i]); return; }
    }

    private void Take(AnimatorTransition transition)
    {
        transition.ConsumeTriggers();
        Enter(transition.To, 0f);
    }

    private void Enter(AnimatorState state, float startTime)
    {
        int entry = ++entries;
        current = state;
        startTime = float.IsNaN(startTime) ? 0f : Math.Max(0f, startTime);
        if (state.Loop)
        {
            loops = (int)MathF.Floor(startTime);
            phase = startTime - loops;
        }
        else
        {
            loops = 0;
            phase = Math.Min(startTime, 1f);
        }
        var clip = state.Clip;
        clip?.Sample?.Invoke(phase);
        if (entry != entries) return;
        if (clip != null && startTime == 0f)
        {
            var events = clip.Events;
            for (int i = 0; i < events.Count && events[i].NormalizedTime <= 0f; i++)
            {
                events[i].Callback();
                if (entry != entries) return; // a callback switched state
            }
        }
        OnStateEntered?.Invoke(state.Name);
    }

    private void Advance(float seconds)
    {
        var state = current!;
        int entry = entries;
        bool loop = state.Loop;
        float length = state.Length;
        float previous = phase;
        if (!loop && previous >= 1f) return; // holding at the end of the clip
        float next = length > 0f ? previous + seconds / length : 1f;
        // Frame times rarely divide a clip exactly in floats: a hair short of a loop's end counts as the end.
        float whole = MathF.Round(next);
        if (whole >= 1f && MathF.Abs(next - whole) < 1e-5f) next = whole;
        if (!loop) next = Math.Min(next, 1f);
        int cycles = loop ? (int)MathF.Floor(next) : 0;

        if (loop)
        {
            loops += cycles;
            phase = next - cycles;
        }
        else
        {
            phase = next;
        }

        var clip = state.Clip;
        if (clip == null) return;
        clip.Sample?.Invoke(loop && cycles > 0 && phase == 0f ? 1f : phase);
        if (entry != entries) return;

        var events = clip.Events;
        // Every event time t = cycle + e with previous < t <= next fires, in time order.
        for (int cycle = 0; cycle <= cycles; cycle++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = cycle + events[i].NormalizedTime;
                if (t <= previous || t > next) continue;
                events[i].Callback();
                if (entry != entries) return; // a callback switched state
            }
        }
    }
}
