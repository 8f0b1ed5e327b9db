using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>, run by its object's runtime and targeting the transform
/// (so <c>KillAll(transform)</c> or <c>KillAll(sceneObject)</c> find them). Punches and shakes
/// work on the local values and end exactly where they started. A camera shake is a shake of the
/// camera's transform.
/// </summary>
public static class TransformTweens
{
    // ----- Position ------------------------------------------------------------------------------

    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        Engine(t).To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenPositionX(this Transform t, float end, float duration) =>
        Engine(t).To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenPositionY(this Transform t, float end, float duration) =>
        Engine(t).To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenPositionZ(this Transform t, float end, float duration) =>
        Engine(t).To(() => t.Position.Z, v => { var p = t.Position; p.Z = v; t.Position = p; }, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Engine(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionX(this Transform t, float end, float duration) =>
        Engine(t).To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float end, float duration) =>
        Engine(t).To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float end, float duration) =>
        Engine(t).To(() => t.LocalPosition.Z, v => { var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; }, end, duration).SetTarget(t);

    // ----- Scale ---------------------------------------------------------------------------------

    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Engine(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) =>
        TweenScale(t, new Vector3(end), duration);

    // ----- Rotation ------------------------------------------------------------------------------

    /// <summary>Tweens the world rotation the short way.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion end, float duration) =>
        Engine(t).To(() => t.Rotation, v => t.Rotation = v, end, duration).SetTarget(t);

    /// <summary>Tweens the local rotation the short way.</summary>
    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        Engine(t).To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration).SetTarget(t);

    /// <summary>
    /// Tweens the world rotation to Euler degrees. <see cref="RotateMode.Fast"/> returns a
    /// rotation tween (relative = turned further on the local axes);
    /// <see cref="RotateMode.FastBeyond360"/> returns a tween of the Euler angles themselves
    /// (relative = degrees added), which can turn 360 degrees and more.
    /// </summary>
    public static Tween TweenRotation(this Transform t, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? TweenRotation(t, MathUtil.FromEulerDegrees(endDegrees), duration)
            : TweenEulerAngles(t, endDegrees, duration);

    /// <summary>Tweens the local rotation to Euler degrees; see <see cref="TweenRotation(Transform, Vector3, float, RotateMode)"/>.</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? TweenLocalRotation(t, MathUtil.FromEulerDegrees(endDegrees), duration)
            : TweenLocalEulerAngles(t, endDegrees, duration);

    /// <summary>Runs the world Euler angles numerically from their current values (each in 0..360) to <paramref name="endDegrees"/>.</summary>
    public static Tweener<Vector3> TweenEulerAngles(this Transform t, Vector3 endDegrees, float duration) =>
        Engine(t).To(() => t.EulerAngles, v => t.EulerAngles = v, endDegrees, duration).SetTarget(t);

    /// <summary>Runs the local Euler angles numerically from their current values (each in 0..360) to <paramref name="endDegrees"/>.</summary>
    public static Tweener<Vector3> TweenLocalEulerAngles(this Transform t, Vector3 endDegrees, float duration) =>
        Engine(t).To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endDegrees, duration).SetTarget(t);

    // ----- Punch and shake -----------------------------------------------------------------------

    /// <summary>Punches the local position by <paramref name="punch"/> and swings back to it.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(t).Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local scale by <paramref name="punch"/> (added to the scale) and swings back.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(t).Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local rotation by Euler degrees and swings back.</summary>
    public static Tween PunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(t).Punch(() => t.LocalRotation, v => t.LocalRotation = v, punchDegrees, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on every axis.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis (a zero axis stays still).</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Engine(t).Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Shakes the local rotation by up to <paramref name="strengthDegrees"/> on every axis.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, float strengthDegrees = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeRotation(t, duration, new Vector3(strengthDegrees), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strengthDegrees"/> per axis.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strengthDegrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Engine(t).Shake(() => t.LocalRotation, v => t.LocalRotation = v, duration, strengthDegrees, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis.</summary>
    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeScale(t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis.</summary>
    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Engine(t).Shake(() => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    // ----- Control -------------------------------------------------------------------------------

    /// <summary>Kills every tween of this transform, completing them first when asked; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Engine(t).KillAll(t, complete);

    private static TweenEngine Engine(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.Object.Runtime.Tweens;
    }
}
