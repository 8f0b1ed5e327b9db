namespace Tidefang.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The trigger is set (it is consumed when the transition is taken).</summary>
    TriggerSet,
    BoolEquals,
    /// <summary>The float is strictly greater than the threshold.</summary>
    FloatGreater,
    /// <summary>The float is strictly less than the threshold.</summary>
    FloatLess,
}
