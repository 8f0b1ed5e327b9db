namespace Tidefang.Engine.Tweening;

/// <summary>
/// Fluent setters for every kind of tween; each returns the same tween, typed as it was, so
/// calls chain: <c>t.TweenScale(1.2f, 0.25f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo)</c>.
/// Callback setters replace the previous callback of the same kind.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.customEase = null;
        tween.easeOvershoot = float.NaN;
        tween.easePeriod = float.NaN;
        return tween;
    }

    /// <summary>An ease with parameters: Back overshoot, Elastic amplitude and period, Flash count (see <see cref="EaseFunctions"/>).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = float.NaN) where T : Tween
    {
        tween.ease = ease;
        tween.customEase = null;
        tween.easeOvershoot = overshootOrAmplitude;
        tween.easePeriod = period;
        return tween;
    }

    /// <summary>A custom curve from progress (0..1) to eased progress; the ends stay exactly 0 and 1.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.customEase = curve;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> once before the first loop (and again on a restart).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ThrowIfNested("delay");
        tween.delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1 = endless; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ThrowIfNested("loops");
        tween.loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>With true the tween advances by unscaled frame time, running on while the game's time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        tween.ignoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>Multiplies the frame time the tween advances by.</summary>
    public static T SetTimeScale<T>(this T tween, float timeScale) where T : Tween
    {
        tween.TimeScale = float.IsNaN(timeScale) || timeScale < 0f ? 0f : timeScale;
        return tween;
    }

    /// <summary>The object the tween animates, for kill-by-target; a destroyed scene object target ends the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.AssignTarget(target);
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>With false a completed tween stays (paused at its end) until killed, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>Starts paused: nothing happens, the delay included, until <see cref="Tween.Play"/>.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }

    /// <summary>Once, at the first update after the delay, before the start value is read.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Every time the tween applies a value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>At the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>When the last loop ends, or the tween is completed by a call.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>When the tween is removed: after completing, or killed. Not raised when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
