using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.UI;

/// <summary>
/// Something the host draws on a canvas inside its object's <see cref="UI.RectTransform"/>
/// (added with the graphic when missing). A graphic with <see cref="RaycastTarget"/> on takes the
/// pointer when it is the topmost one under it.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform is { IsDestroyed: false }
        ? rectTransform
        : rectTransform = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>The control (button, slider, toggle) whose state tints this graphic, if any.</summary>
    public Selectable? TintSource { get; internal set; }

    /// <summary>The tint of the control that drives this graphic (white when none).</summary>
    public Color StateTint => TintSource is { IsDestroyed: false } s ? s.CurrentTint : Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> × the control's tint × the canvas groups' opacity.</summary>
    public Color GetDrawColor()
    {
        var c = Color * StateTint;
        return c with { A = c.A * CanvasGroup.GetAlpha(Object) };
    }

    protected internal override void OnCreate() => _ = RectTransform;
}
