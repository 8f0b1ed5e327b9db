/*
 * Ties a shared parameter to a fixed comparison, which a transition reads through IsMet each time
 * it checks whether it can be taken.
 */
namespace Tidefang.Engine.Animation;

/// <summary>One test of a transition on one parameter.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorParameter parameter, AnimatorConditionMode mode, bool boolValue, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        BoolValue = boolValue;
        Threshold = threshold;
    }

    public AnimatorParameter Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    /// <summary>
    /// Compared only under BoolEquals; a trigger test reads the parameter alone.
    /// </summary>
    public bool BoolValue { get; }
    public float Threshold { get; }

    /// <summary>
    /// Reading leaves a trigger set; ConsumeTriggers clears it later. A float equal to the
    /// threshold, or NaN, meets neither float test.
    /// </summary>
    public bool IsMet => Mode switch
    {
        AnimatorConditionMode.TriggerSet => Parameter.BoolValue,
        AnimatorConditionMode.BoolEquals => Parameter.BoolValue == BoolValue,
        AnimatorConditionMode.FloatGreater => Parameter.FloatValue > Threshold,
        AnimatorConditionMode.FloatLess => Parameter.FloatValue < Threshold,
        _ => false,
    };
}
