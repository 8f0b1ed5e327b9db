using System.Numerics;

namespace Tidefang.Engine.Tweening;

/// <summary>
/// A punch or shake: the value captured at the start plus an offset that follows a path of key
/// offsets (see <see cref="VibrationPaths"/>), moving smoothly from one key to the next. The path
/// begins and ends at offset zero, so the tween ends exactly on the start value.
/// </summary>
internal sealed class VibrationTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, Vector3, T> combine;
    private readonly Vector3[] path;
    private T origin = default!;

    internal VibrationTween(TweenEngine engine, Func<T> getter, Action<T> setter, Func<T, Vector3, T> combine, Vector3[] path, float duration)
        : base(engine, duration, Ease.Linear)
    {
        this.getter = getter;
        this.setter = setter;
        this.combine = combine;
        this.path = path;
    }

    /// <summary>The value the vibration moves around and returns to.</summary>
    public T Origin => origin;

    private protected override void Startup() => origin = getter();

    private protected override void Apply(int loopIndex, float eased, double loopTime)
    {
        int segments = path.Length - 1;
        if (eased <= 0f || eased >= 1f || segments < 1)
        {
            setter(origin);
            return;
        }
        float u = eased * segments;
        int k = (int)u;
        if (k >= segments) k = segments - 1;
        float f = u - k;
        f = f * f * (3f - 2f * f); // ease in and out of every key, like a swinging spring
        setter(combine(origin, path[k] * (1f - f) + path[k + 1] * f));
    }
}
