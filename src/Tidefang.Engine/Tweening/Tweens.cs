namespace Tidefang.Engine.Tweening;

/// <summary>
/// Control of a target's tweens without naming its engine: each call goes to the runtime the
/// target belongs to (see <see cref="TweenEngine.For"/>). New tweens are made by a runtime's own
/// <see cref="TweenEngine"/> or the target extensions.
/// </summary>
public static class Tweens
{
    public static int KillAll(object target, bool complete = false) => TweenEngine.For(target).KillAll(target, complete);

    public static int CompleteAll(object target) => TweenEngine.For(target).CompleteAll(target);

    public static bool IsTweening(object target, bool alsoCheckPlaying = false) =>
        TweenEngine.For(target).IsTweening(target, alsoCheckPlaying);
}
