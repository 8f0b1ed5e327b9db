namespace Tidefang.Engine.Tweening;

/// <summary>
/// Shape of a tween's progress over time. Every ease maps 0 to 0 and 1 to 1 (the flash eases
/// with an even flash count end at 0); Back and Elastic overshoot in between. See
/// <see cref="EaseFunctions"/> for the formulas and their parameters.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>Blinks back and forth between start (0) and end (1): see <see cref="EaseFunctions.Flash"/>.</summary>
    Flash,

    /// <summary><see cref="Flash"/> driven by an in-quad clock: the blinks come faster towards the end.</summary>
    InFlash,

    /// <summary><see cref="Flash"/> driven by an out-quad clock: fast blinks first, then slower ones.</summary>
    OutFlash,

    /// <summary><see cref="Flash"/> driven by an in-out-quad clock.</summary>
    InOutFlash,
}
