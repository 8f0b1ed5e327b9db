using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// Shrinks an overlay element (uniformly, about its pivot) when the window is too narrow for it:
/// the overlay scales with the window's height, so a window narrower than the reference shape
/// has fewer canvas units across than a wide panel needs, and a larger interface scale leaves fewer
/// canvas units across and up. With a <see cref="height"/> it fits that height too. Never grows it past its own size.
/// Put it on a holder of its own when the element's scale is animated.
/// </summary>
public sealed class FitToScreenWidth : Component
{
    /// <summary>Canvas units kept free at each side.</summary>
    public float margin = 10f;

    /// <summary>The width to fit, in canvas units (what the element draws may reach past its rectangle); 0: the rectangle's width.</summary>
    public float width;

    /// <summary>The height to fit as well, in canvas units about the pivot (twice its farthest reach up or down); 0: the width only.</summary>
    public float height;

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
        var room = canvas?.RectTransform.Rect ?? default;
        float across = room.Width;
        float needed = (width > 0f ? width : rect.SizeDelta.X) + 2f * margin;
        if (across <= 0f || needed <= 0f) return;
        float scale = MathF.Min(1f, across / needed);
        if (height > 0f && room.Height > 0f) scale = MathF.Min(scale, room.Height / (height + 2f * margin));
        if (MathF.Abs(scale - CurrentScale) < 1e-4f) return;
        CurrentScale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
