using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.UI;

/// <summary>A coloured shape or named icon filling its rectangle, optionally only partly (a bar, a pie).</summary>
public sealed class Image : Graphic, IFillTarget
{
    private float fillAmount = 1f;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units (<see cref="ImageShape.RoundedRectangle"/>).</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>
    /// When set, the image shades smoothly from <see cref="Graphic.Color"/> at its top edge to this
    /// colour at its bottom edge (both tinted and faded alike), e.g. a dim that deepens downwards.
    /// </summary>
    public Color? BottomColor { get; set; }

    /// <summary>The id of the icon drawn for <see cref="ImageShape.Icon"/>, from the runtime's <see cref="IconRegistry"/>.</summary>
    public string? IconId { get; set; }

    /// <summary>How much of the image shows, 0..1 (1 shows all of it).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    public ImageFillOrigin FillOrigin { get; set; } = ImageFillOrigin.Left;

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// The visible part of a horizontal or vertical fill in the rectangle's local space (the whole
    /// rectangle for a radial fill, which <see cref="GetRadialFill"/> describes).
    /// </summary>
    public Rect GetFilledRect()
    {
        var r = RectTransform.Rect;
        float f = fillAmount;
        if (FillMethod == ImageFillMethod.Horizontal)
        {
            float w = r.Width * f;
            return FillOrigin == ImageFillOrigin.Right ? new Rect(r.XMax - w, r.Y, w, r.Height) : r with { Width = w };
        }
        if (FillMethod == ImageFillMethod.Vertical)
        {
            float h = r.Height * f;
            return FillOrigin == ImageFillOrigin.Top ? new Rect(r.X, r.YMax - h, r.Width, h) : r with { Height = h };
        }
        return r;
    }

    /// <summary>
    /// A radial fill as a pie slice around the rectangle's centre: the start angle in degrees
    /// counter-clockwise from the +x axis (the origin edge: right 0, top 90, left 180, bottom 270)
    /// and the signed sweep (negative when clockwise).
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = FillOrigin switch
        {
            ImageFillOrigin.Right => 0f,
            ImageFillOrigin.Top => 90f,
            ImageFillOrigin.Left => 180f,
            _ => 270f,
        };
        sweepDegrees = 360f * fillAmount * (FillClockwise ? -1f : 1f);
    }
}
