/*
 * Checks the geometry of partly filled images: the rectangle left by a horizontal or vertical
 * fill, and the start angle and sweep of a radial one. Each case sets the fill properties on a
 * fresh box and reads the computed result directly, with no frame step.
 */
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.UI;

public class ImageFillTests
{
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.25f, 150f, 0f, 50f, 100f)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0.5f, 0f, 0f, 200f, 50f)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Top, 0.5f, 0f, 50f, 200f, 50f)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Left, 1.7f, 0f, 0f, 200f, 100f)]  // clamped to 1
    [InlineData(ImageFillMethod.Radial360, ImageFillOrigin.Top, 0.3f, 0f, 0f, 200f, 100f)]
    public void The_filled_part_grows_from_the_origin_edge(ImageFillMethod method, ImageFillOrigin origin, float amount,
        float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var image = ui.Box("bar", 0, 0, 200, 100); // pivot at its bottom-left, so local = from the corner
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        // On a 200 × 100 box a quarter fill is 50 wide; from the right it starts at 200 − 50 =
        // 150. A radial fill leaves the full rectangle here, whatever its amount.
        Assert.Equal(new Rect(x, y, w, h), image.GetFilledRect());
    }

    [Theory]
    [InlineData(ImageFillOrigin.Top, true, 0.25f, 90f, -90f)]
    [InlineData(ImageFillOrigin.Bottom, false, 0.5f, 270f, 180f)]
    [InlineData(ImageFillOrigin.Right, true, 1f, 0f, -360f)]
    public void A_radial_fill_is_a_slice_from_the_origin_edge(ImageFillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        using var ui = new UiFixture();
        var image = ui.Box("clock", 0, 0, 100, 100);
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        image.GetRadialFill(out var s, out var w);

        // Angles are in degrees, counter-clockwise from the right: top is 90, bottom 270. The
        // sweep is the amount × 360, negative when clockwise, so 0.25 clockwise gives −90.
        Assert.Equal(start, s);
        Assert.Equal(sweep, w);
    }
}
