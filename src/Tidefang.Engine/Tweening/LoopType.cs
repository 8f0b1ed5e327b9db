namespace Tidefang.Engine.Tweening;

/// <summary>How a tween with several loops plays each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forward and backward (back and forth): the second loop plays the first in reverse.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the last one ended, adding the same change again.
    /// Value tweens only; sequences, punches and shakes treat it as <see cref="Restart"/>.</summary>
    Incremental,
}
