using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tweening;

/// <summary>
/// Tweens for every type that implements one of the small target interfaces. The tween targets
/// the object itself (for kill-by-target) and runs on its scene object's runtime when it is a
/// component, else on the current runtime.
/// </summary>
public static class TargetTweens
{
    public static Tweener<Color> TweenColor(this IColorTarget target, Color end, float duration) =>
        TweenEngine.For(target).To(() => target.Color, v => target.Color = v, end, duration).SetTarget(target);

    /// <summary>Tweens only the alpha of the colour; red, green and blue are left to whoever else sets them.</summary>
    public static Tweener<float> TweenFade(this IColorTarget target, float alpha, float duration) =>
        TweenEngine.For(target).To(() => target.Color.A, v => target.Color = target.Color with { A = v }, alpha, duration).SetTarget(target);

    /// <summary>Tweens one named colour (for example a material's emission colour).</summary>
    public static Tweener<Color> TweenColor(this INamedColorTarget target, string property, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        return TweenEngine.For(target).To(() => target.GetColor(property), v => target.SetColor(property, v), end, duration).SetTarget(target);
    }

    public static Tweener<float> TweenAlpha(this IAlphaTarget target, float alpha, float duration) =>
        TweenEngine.For(target).To(() => target.Alpha, v => target.Alpha = v, alpha, duration).SetTarget(target);

    public static Tweener<float> TweenFill(this IFillTarget target, float fill, float duration) =>
        TweenEngine.For(target).To(() => target.FillAmount, v => target.FillAmount = v, fill, duration).SetTarget(target);

    public static Tweener<Vector2> TweenAnchoredPosition(this IAnchoredPositionTarget target, Vector2 end, float duration) =>
        TweenEngine.For(target).To(() => target.AnchoredPosition, v => target.AnchoredPosition = v, end, duration).SetTarget(target);

    public static Tweener<float> TweenAnchoredPositionX(this IAnchoredPositionTarget target, float end, float duration) =>
        TweenEngine.For(target).To(() => target.AnchoredPosition.X, v => target.AnchoredPosition = target.AnchoredPosition with { X = v }, end, duration).SetTarget(target);

    public static Tweener<float> TweenAnchoredPositionY(this IAnchoredPositionTarget target, float end, float duration) =>
        TweenEngine.For(target).To(() => target.AnchoredPosition.Y, v => target.AnchoredPosition = target.AnchoredPosition with { Y = v }, end, duration).SetTarget(target);

    /// <summary>Punches the anchored position by <paramref name="punch"/> and swings back to it.</summary>
    public static Tween PunchAnchoredPosition(this IAnchoredPositionTarget target, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        TweenEngine.For(target).Punch(
            () => new Vector3(target.AnchoredPosition, 0f),
            v => target.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(punch, 0f), duration, vibrato, elasticity).SetTarget(target);

    /// <summary>Shakes the anchored position by up to <paramref name="strength"/> in the plane.</summary>
    public static Tween ShakeAnchoredPosition(this IAnchoredPositionTarget target, float duration, float strength = 100f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenEngine.For(target).Shake(
            () => new Vector3(target.AnchoredPosition, 0f),
            v => target.AnchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut).SetTarget(target);
}
