using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tweening;

/// <summary>Shortcuts to the tween engine of <see cref="Runtime.Current"/> (see <see cref="TweenEngine"/>).</summary>
public static class Tweens
{
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        TweenEngine.Current.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        TweenEngine.Current.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        TweenEngine.Current.To(getter, setter, endValue, duration);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        TweenEngine.Current.To(getter, setter, endValue, duration);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        TweenEngine.Current.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        TweenEngine.Current.To(getter, setter, endValue, duration);

    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue) =>
        TweenEngine.Current.Float(from, to, duration, onValue);

    public static Sequence Sequence() => TweenEngine.Current.Sequence();

    public static int KillAll(object target, bool complete = false) => TweenEngine.For(target).KillAll(target, complete);

    public static int KillAll(bool complete = false) => TweenEngine.Current.KillAll(complete);

    public static int KillById(object id, bool complete = false) => TweenEngine.Current.KillById(id, complete);

    public static int CompleteAll(object target) => TweenEngine.For(target).CompleteAll(target);

    public static bool IsTweening(object target, bool alsoCheckPlaying = false) =>
        TweenEngine.For(target).IsTweening(target, alsoCheckPlaying);
}
