using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.UI;

/// <summary>
/// A marker that slides along a curved gauge: a quadratic curve through three anchors, tilting
/// from +25 degrees at the start to -25 degrees at the end.
/// </summary>
public sealed class BezierSlider : Component
{
    public Transform? target;

    /// <summary>The three anchors (start, control, end); their local positions shape the curve.</summary>
    public Transform[] points = Array.Empty<Transform>();

    public float fillAmount;

    public float FillAmount => fillAmount;

    public void SetFillAmount(float fillAmount)
    {
        this.fillAmount = Math.Clamp(fillAmount, 0f, 1f);
        if (target == null) return;
        target.LocalPosition = GetPointAt(this.fillAmount);
        var euler = target.LocalEulerAngles;
        target.LocalEulerAngles = new Vector3(euler.X, euler.Y, 25f - 50f * this.fillAmount);
    }

    /// <summary>B(t) = (1 - t)^2 P0 + 2 (1 - t) t P1 + t^2 P2 over the anchors' local positions.</summary>
    public Vector3 GetPointAt(float normalizedValue)
    {
        if (points.Length < 3) return Vector3.Zero;
        float t = normalizedValue, u = 1f - t;
        return u * u * points[0].LocalPosition + 2f * u * t * points[1].LocalPosition + t * t * points[2].LocalPosition;
    }
}
