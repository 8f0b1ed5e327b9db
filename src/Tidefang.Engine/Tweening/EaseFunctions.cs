namespace Tidefang.Engine.Tweening;

/// <summary>
/// The ease formulas (the classic sine to bounce family, plus flash). Pure functions of the progress t in 0..1;
/// t outside that range is clamped, and t = 0 and t = 1 give exactly 0 and 1 (flash with an even
/// count gives 0 at the end).
///
/// <para>Parameters, passed as <c>overshootOrAmplitude</c> and <c>period</c> (NaN = the default):</para>
/// <list type="bullet">
/// <item>Back: overshoot s (default 1.70158, about 10 % beyond the end); in-out uses s × 1.525.</item>
/// <item>Elastic: amplitude a (default 1; values below 1 count as 1) and period p (default 0.3,
///   in-out 0.45), as fractions of the duration.</item>
/// <item>Flash: the number of flashes n (default 3, rounded, at least 1); period is unused.</item>
/// </list>
/// </summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultElasticPeriod = 0.3f;
    public const float DefaultInOutElasticPeriod = 0.45f;
    public const int DefaultFlashCount = 3;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The eased progress at <paramref name="t"/> with the ease's default parameters.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    /// <summary>The eased progress at <paramref name="t"/>; NaN parameters take the ease's defaults.</summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        if (float.IsNaN(t) || t <= 0f) return 0f;
        if (t >= 1f)
        {
            return ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash
                ? Flash(1f, FlashCount(overshootOrAmplitude))
                : 1f;
        }

        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f
                    ? MathF.Pow(2f, 20f * t - 10f) / 2f
                    : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InBack:
            {
                float s = Overshoot(overshootOrAmplitude);
                return t * t * ((s + 1f) * t - s);
            }
            case Ease.OutBack:
            {
                float s = Overshoot(overshootOrAmplitude);
                float u = t - 1f;
                return u * u * ((s + 1f) * u + s) + 1f;
            }
            case Ease.InOutBack:
            {
                float s = Overshoot(overshootOrAmplitude) * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic:
            {
                ElasticShape(overshootOrAmplitude, period, DefaultElasticPeriod, out float a, out float p, out float s);
                float u = t - 1f;
                return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
            }
            case Ease.OutElastic:
            {
                ElasticShape(overshootOrAmplitude, period, DefaultElasticPeriod, out float a, out float p, out float s);
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
            }
            case Ease.InOutElastic:
            {
                ElasticShape(overshootOrAmplitude, period, DefaultInOutElasticPeriod, out float a, out float p, out float s);
                float u = t * 2f - 1f;
                if (u < 0f) return -0.5f * (a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
                return a * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / p) * 0.5f + 1f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : OutBounce(2f * t - 1f) * 0.5f + 0.5f;
            case Ease.Flash: return Flash(t, FlashCount(overshootOrAmplitude));
            case Ease.InFlash: return Flash(t * t, FlashCount(overshootOrAmplitude));
            case Ease.OutFlash: return Flash(1f - (1f - t) * (1f - t), FlashCount(overshootOrAmplitude));
            case Ease.InOutFlash:
                return Flash(t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f, FlashCount(overshootOrAmplitude));
            default: return t;
        }
    }

    /// <summary>
    /// The flash shape: the clock t is cut into <paramref name="flashes"/> equal parts; in the
    /// first part the value runs linearly from 0 to 1, in the second back from 1 to 0, and so on.
    /// An odd count ends at 1 (the tween's end value), an even count back at 0 (its start). With
    /// three flashes: t = 1/3 → 1, 1/2 → 0.5, 2/3 → 0, 1 → 1.
    /// </summary>
    public static float Flash(float t, int flashes)
    {
        if (flashes < 1) flashes = 1;
        if (t <= 0f) return 0f;
        if (t >= 1f) return (flashes & 1) == 1 ? 1f : 0f;
        float u = t * flashes;
        int part = (int)u;
        float f = u - part;
        return (part & 1) == 0 ? f : 1f - f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    private static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;

    private static int FlashCount(float value) =>
        float.IsNaN(value) ? DefaultFlashCount : Math.Max(1, (int)MathF.Round(value));

    private static void ElasticShape(float amplitude, float period, float defaultPeriod, out float a, out float p, out float s)
    {
        p = float.IsNaN(period) || period <= 0f ? defaultPeriod : period;
        a = float.IsNaN(amplitude) ? 1f : amplitude;
        if (a < 1f)
        {
            a = 1f;
            s = p / 4f;
        }
        else
        {
            s = p / TwoPi * MathF.Asin(1f / a);
        }
    }
}
