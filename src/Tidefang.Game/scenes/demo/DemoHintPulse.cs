using System.Collections;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Scenes.Demo;

/// <summary>
/// Animates the overlay: the hint fades in and breathes, its hand taps up and down, the distance
/// bar fills and the power-up charges, each as a routine with an eased curve.
/// </summary>
public sealed class DemoHintPulse : Component
{
    public RectTransform? Hand { get; set; }
    public CanvasGroup? Group { get; set; }
    public Image? DistanceFill { get; set; }
    public Image? Charge { get; set; }

    protected override void OnStart()
    {
        StartRoutine(FadeIn());
        StartRoutine(Loop());
    }

    private IEnumerator FadeIn()
    {
        if (Group == null) yield break;
        for (float t = 0f; t < 0.6f; t += Runtime.Time.DeltaTime)
        {
            Group.Alpha = EaseOutCubic(t / 0.6f);
            yield return null;
        }
        Group.Alpha = 1f;
    }

    private IEnumerator Loop()
    {
        var handStart = Hand?.AnchoredPosition ?? Vector2.Zero;
        while (true)
        {
            float t = Runtime.Time.Time;
            // Yo-yo of an in-out sine: the hand presses down and lifts once a second.
            float tap = 0.5f - 0.5f * MathF.Cos(t * MathF.Tau);
            if (Hand != null)
            {
                Hand.AnchoredPosition = handStart + new Vector2(0f, -28f * tap);
                Hand.Transform.LocalScale = new Vector3(1f - 0.12f * tap);
            }
            Transform.LocalScale = new Vector3(1f + 0.04f * MathF.Sin(t * 2.2f));
            if (DistanceFill != null) DistanceFill.FillAmount = 0.2f + 0.75f * EaseOutCubic(t / 8f % 1f);
            if (Charge != null) Charge.FillAmount = t / 4f % 1f;
            yield return null;
        }
    }

    private static float EaseOutCubic(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        float u = 1f - x;
        return 1f - u * u * u;
    }
}
