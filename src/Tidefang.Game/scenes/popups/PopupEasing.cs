namespace Tidefang.Game.Scenes.Popups;

/// <summary>The few easing curves the popup clips pose with.</summary>
internal static class PopupEasing
{
    private const float Overshoot = 1.70158f;

    public static float OutCubic(float t)
    {
        float u = 1f - Clamp01(t);
        return 1f - u * u * u;
    }

    public static float InCubic(float t)
    {
        t = Clamp01(t);
        return t * t * t;
    }

    /// <summary>Overshoots past 1 and settles back: the pop of a panel arriving.</summary>
    public static float OutBack(float t)
    {
        float u = Clamp01(t) - 1f;
        return 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u;
    }

    /// <summary>Pulls back below 0 before leaving: the wind-up of a panel going.</summary>
    public static float InBack(float t)
    {
        t = Clamp01(t);
        return (Overshoot + 1f) * t * t * t - Overshoot * t * t;
    }

    public static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
