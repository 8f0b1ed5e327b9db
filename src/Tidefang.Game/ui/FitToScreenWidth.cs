using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// Shrinks an overlay element (uniformly, about its pivot) when the window is too narrow for it:
/// the overlay scales with the window's height, so a window narrower than the reference shape
/// has fewer canvas units across than a wide panel needs. Never grows it past its own size.
/// Put it on a holder of its own when the element's scale is animated.
/// </summary>
public sealed class FitToScreenWidth : Component
{
    /// <summary>Canvas units kept free at each side.</summary>
    public float margin = 10f;

    /// <summary>The width to fit, in canvas units (what the element draws may reach past its rectangle); 0: the rectangle's width.</summary>
    public float width;

    private RectTransform? rect;
    private Canvas? canvas;

    /// <summary>The scale the element was last given (1 when it fits).</summary>
    public float CurrentScale { get; private set; } = 1f;

    protected override void OnCreate() => rect = GetComponent<RectTransform>();

    protected override void OnStart() => Fit();

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (rect == null) return;
        if (canvas is not { IsDestroyed: false }) canvas = rect.Canvas;
        float across = canvas?.RectTransform.Rect.Width ?? 0f;
        float needed = (width > 0f ? width : rect.SizeDelta.X) + 2f * margin;
        if (across <= 0f || needed <= 0f) return;
        float scale = MathF.Min(1f, across / needed);
        if (MathF.Abs(scale - CurrentScale) < 1e-4f) return;
        CurrentScale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
