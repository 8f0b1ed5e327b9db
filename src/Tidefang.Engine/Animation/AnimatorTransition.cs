namespace Tidefang.Engine.Animation;

/// <summary>
/// A switch from one state (or from any state) to another, taken when every condition holds and,
/// with an exit time, once the state's normalized time has reached it. A transition with neither
/// conditions nor an exit time waits for the end of the clip (exit time 1). Transitions switch at
/// once, without blending. Build one with <see cref="Animator.AddTransition"/> or
/// <see cref="Animator.AddAnyStateTransition"/> and the fluent methods below.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly Animator animator;
    internal readonly List<AnimatorCondition> ConditionList = new();

    internal AnimatorTransition(Animator animator, AnimatorState? from, AnimatorState to)
    {
        this.animator = animator;
        From = from;
        To = to;
    }

    /// <summary>The source state; null for an any-state transition.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionList;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source state from which the transition may be taken.</summary>
    public float ExitTime { get; private set; } = 1f;

    /// <summary>Whether an any-state transition may re-enter the state it leads to (off by default).</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition WhenTrigger(string trigger) =>
        Add(new AnimatorCondition(animator.Parameter(trigger, AnimatorParameterType.Trigger), AnimatorConditionMode.TriggerSet, true, 0f));

    public AnimatorTransition WhenBool(string name, bool value) =>
        Add(new AnimatorCondition(animator.Parameter(name, AnimatorParameterType.Bool), AnimatorConditionMode.BoolEquals, value, 0f));

    public AnimatorTransition WhenGreater(string name, float threshold) =>
        Add(new AnimatorCondition(animator.Parameter(name, AnimatorParameterType.Float), AnimatorConditionMode.FloatGreater, false, threshold));

    public AnimatorTransition WhenLess(string name, float threshold) =>
        Add(new AnimatorCondition(animator.Parameter(name, AnimatorParameterType.Float), AnimatorConditionMode.FloatLess, false, threshold));

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = float.IsNaN(normalizedTime) ? 1f : Math.Max(0f, normalizedTime);
        return this;
    }

    internal bool CanTake(AnimatorState current, float normalizedTime)
    {
        if (From == null && !CanTransitionToSelf && To == current) return false;
        bool needsExitTime = HasExitTime || ConditionList.Count == 0;
        if (needsExitTime && normalizedTime < ExitTime) return false;
        for (int i = 0; i < ConditionList.Count; i++)
            if (!ConditionList[i].IsMet) return false;
        return true;
    }

    /// <summary>Triggers are used up by the transition that tested them.</summary>
    internal void ConsumeTriggers()
    {
        for (int i = 0; i < ConditionList.Count; i++)
            if (ConditionList[i].Mode == AnimatorConditionMode.TriggerSet) ConditionList[i].Parameter.BoolValue = false;
    }

    private AnimatorTransition Add(AnimatorCondition condition)
    {
        ConditionList.Add(condition);
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {To.Name}";
}
