/*
 * Builds triangles for images of known size and compares their area, bounds and count with values
 * worked out by geometry. Each test makes an image on the UiFixture canvas, passes its rectangle
 * and the icon registry to the shared tessellator, then reads Triangles, a flat list with three
 * points per triangle. Warnings from the runtime's log land in a list, so a test can also check
 * what was reported. xUnit creates the class anew for each test case, so no triangles, icons or
 * warnings carry over.
 */
using System.Numerics;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.UI;

/// <summary>Images become triangles in the engine: shapes, fills and registered icons.</summary>
public sealed class ShapeTessellatorTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly ShapeTessellator shapes = new();
    private readonly List<string> warnings = new();

    public ShapeTessellatorTests()
    {
        ui.Runtime.Log = new DevLog((level, message) => { if (level == LogLevel.Warning) warnings.Add(message); });
        // The icon covers the left half of the unit square, so a shift, a stretch or a wrong fill
        // shows up in its area and bounds.
        ui.Runtime.Ui.Icons.Register("half", s => s.Box(0f, 0f, 0.5f, 1f));
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Sums half the absolute cross product of two edges of each triangle. Winding does not matter,
    /// but overlapping triangles count twice, so a shape that covers itself comes out too large.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> t)
    {
        float sum = 0f;
        for (int i = 0; i + 2 < t.Count; i += 3)
        {
            var a = t[i + 1] - t[i];
            var b = t[i + 2] - t[i];
            sum += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return sum;
    }

    /// <summary>
    /// Needs at least one point, as Min and Max throw on an empty sequence.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<Vector2> t) =>
        (new Vector2(t.Min(p => p.X), t.Min(p => p.Y)), new Vector2(t.Max(p => p.X), t.Max(p => p.Y)));

    private Image Image(ImageShape shape, float fill = 1f, ImageFillMethod method = ImageFillMethod.Horizontal)
    {
        var image = ui.Box("image", 0, 0, 200, 100);
        image.Shape = shape;
        image.FillAmount = fill;
        image.FillMethod = method;
        return image;
    }

    /// <summary>
    /// Expected areas for a 200 × 100 box. The ellipse has half-axes 100 and 50. A rounded corner
    /// of radius r loses r² - πr²/4, so four lose (4 - π)r²; the 16 is the radius an image has when
    /// the test sets none. The icon's square is 100 wide and half of it is drawn, giving 50 × 100.
    /// </summary>
    public static TheoryData<ImageShape, float, ImageFillMethod, float> Cases => new()
    {
        { ImageShape.Rectangle, 1f, ImageFillMethod.Horizontal, 200f * 100f },
        { ImageShape.Rectangle, 0.25f, ImageFillMethod.Horizontal, 50f * 100f },
        { ImageShape.Rectangle, 0.5f, ImageFillMethod.Vertical, 200f * 50f },
        { ImageShape.Rectangle, 0.25f, ImageFillMethod.Radial360, 200f * 100f * 0.25f },
        { ImageShape.Rectangle, 0f, ImageFillMethod.Horizontal, 0f },
        { ImageShape.Circle, 1f, ImageFillMethod.Horizontal, MathF.PI * 100f * 50f },
        { ImageShape.RoundedRectangle, 1f, ImageFillMethod.Horizontal, 200f * 100f - (4f - MathF.PI) * 16f * 16f },
        { ImageShape.Icon, 1f, ImageFillMethod.Horizontal, 50f * 100f },
        { ImageShape.Icon, 0.375f, ImageFillMethod.Horizontal, 25f * 100f }, // the fill ends at x 75, the icon's square starts at 50
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_shape_and_fill_covers_the_area_it_should(ImageShape shape, float fill, ImageFillMethod method, float area)
    {
        var image = Image(shape, fill, method);
        image.IconId = "HALF"; // ids ignore case
        var rect = image.RectTransform.Rect;

        shapes.Build(image, rect, ui.Runtime.Ui.Icons);

        // The margin is 1 % for curves cut into straight segments, plus half a unit so that an
        // expected area of 0 still has some room.
        Assert.Equal(area, Area(shapes.Triangles), area * 0.01f + 0.5f);
        Assert.Empty(warnings);
    }

    // Curves are cut as finely as their size on screen needs: the polygon never strays more than
    // the tolerance inside the true outline (its area short by at most tolerance × perimeter, in
    // pixels), and a small shape is not given the triangles of a big one.
    public static TheoryData<ImageShape, float, float, float, int> ScreenSizes => new()
    {
        // shape, side of the 2:1 box in units (height = side / 2), pixels per unit, corner radius, most triangles
        { ImageShape.Circle, 40f, 0.5f, 0f, 13 },             // 20 × 10 pixels
        { ImageShape.Circle, 200f, 1f, 0f, 42 },
        { ImageShape.RoundedRectangle, 112f, 0.5f, 12f, 16 },  // a 6-pixel corner: three segments
        { ImageShape.RoundedRectangle, 1020f, 0.5f, 60f, 28 },
        { ImageShape.RoundedRectangle, 1020f, 2f, 60f, 52 },
    };

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void Curves_get_the_segments_their_size_on_screen_needs(ImageShape shape, float side, float pixelsPerUnit, float corner, int mostTriangles)
    {
        var image = ui.Box("image", 0, 0, side, side / 2f);
        image.Shape = shape;
        image.CornerRadius = corner;
        var rect = image.RectTransform.Rect;

        shapes.Build(image, rect, ui.Runtime.Ui.Icons, pixelsPerUnit);

        // Lengths are turned into pixels because the tolerance is in pixels; the drawn area,
        // measured in units, therefore takes the factor twice. A 40 × 20 circle box at 0.5 pixels
        // per unit is 20 × 10 pixels, with an exact area of about 157.
        float w = rect.Width * pixelsPerUnit, h = rect.Height * pixelsPerUnit, r = corner * pixelsPerUnit;
        float exact = shape == ImageShape.Circle ? MathF.PI * w * h / 4f : w * h - (4f - MathF.PI) * r * r;
        float perimeter = shape == ImageShape.Circle ? MathF.PI * (w + h) / 2f : 2f * (w + h);
        float drawn = Area(shapes.Triangles) * pixelsPerUnit * pixelsPerUnit;
        // Points lie on the curve and chords run inside it, so area may be missing but hardly
        // added; the 1 % above allows for rounding.
        Assert.InRange(drawn, exact - ShapeTessellator.CurveTolerancePixels * perimeter, exact + 0.01f * exact);
        Assert.InRange(shapes.Triangles.Count / 3, 4, mostTriangles);
    }

    [Fact]
    public void An_icon_fits_the_largest_centred_square_of_its_rectangle()
    {
        var image = Image(ImageShape.Icon);
        image.IconId = "half";
        var rect = image.RectTransform.Rect; // 200 × 100 around the pivot

        shapes.Build(image, rect, ui.Runtime.Ui.Icons);

        var (min, max) = Bounds(shapes.Triangles);
        // The square is 100 wide around the centre, from -50 to +50, and the icon fills its left
        // half: it ends at the centre and takes the full height.
        Assert.Equal(new Vector2(rect.Center.X - 50f, rect.YMin), min);
        Assert.Equal(new Vector2(rect.Center.X, rect.YMax), max);
    }

    [Fact]
    public void An_unregistered_icon_draws_a_plain_square_and_is_reported_once()
    {
        var image = Image(ImageShape.Icon);
        image.IconId = "nope";

        shapes.Build(image, image.RectTransform.Rect, ui.Runtime.Ui.Icons);
        // Built twice on purpose: the warning must not repeat, and the area below must be that of
        // one square, so a build has to replace the earlier triangles.
        shapes.Build(image, image.RectTransform.Rect, ui.Runtime.Ui.Icons);

        Assert.Equal(80f * 80f, Area(shapes.Triangles), 1f);
        Assert.Equal("No icon is called \"nope\"; drawing a plain square.", Assert.Single(warnings));
        Assert.False(ui.Runtime.Ui.Icons.Contains("nope"));
    }

    [Fact]
    public void An_icon_needs_an_id_and_triangles()
    {
        var icons = ui.Runtime.Ui.Icons;
        // ThrowsAny also accepts subclasses of ArgumentException, while Throws wants exactly that
        // type.
        Assert.ThrowsAny<ArgumentException>(() => icons.Register("", s => s.Box(0, 0, 1, 1)));
        Assert.Throws<ArgumentException>(() => icons.Register("empty", _ => { }));
        // A refused registration must leave nothing behind, so the constructor's icon is still
        // alone.
        Assert.Equal(new[] { "half" }, icons.Ids);
    }
}
