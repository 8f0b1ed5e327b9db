using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.UI;

/// <summary>The player's interface scale on overlays: as much of it as still holds the overlay's room.</summary>
public class CanvasUiScaleTests
{
    // screen, the room the overlay needs, the player's scale -> the part of it the overlay takes.
    public static TheoryData<int, int, float, float, float, float> Cases() => new()
    {
        { 540, 960, 720f, 1280f, 1.5f, 1.5f },     // room for all of it: 1080 × 1920 units hold 720 × 1280 at 150 %
        { 540, 960, 900f, 1280f, 1.5f, 1.2f },     // 1080 units across hold 900 at 120 % only
        { 540, 960, 900f, 1280f, 1.25f, 1.2f },
        { 540, 960, 900f, 1280f, 1.0f, 1.0f },
        { 1920, 1080, 900f, 1600f, 1.5f, 1.2f },   // a wide window: the height decides
        { 540, 960, 1200f, 1920f, 1.5f, 1.0f },    // too big already: never below the authored size
        { 540, 960, 0f, 0f, 1.5f, 1.5f },          // no room named: the whole scale
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_overlay_grows_by_the_scale_as_far_as_its_room_fits(int width, int height, float roomX, float roomY, float scale, float expected)
    {
        using var runtime = new Runtime();
        runtime.Ui.SetScreenSize(width, height);
        runtime.Ui.UiScale = scale;
        var canvas = new SceneObject(runtime, "Overlay").AddComponent<Canvas>();
        canvas.MinimumSize = new Vector2(roomX, roomY);
        var card = new SceneObject(runtime, "Card", canvas.Object).AddComponent<RectTransform>();
        card.SizeDelta = new Vector2(100f, 100f);
        runtime.Ui.UpdateLayout();

        Assert.Equal(expected, canvas.AppliedUiScale, 3);
        // What the player sees: a card of 100 units is this many pixels, and the root still covers the screen.
        Assert.Equal(100f * runtime.Ui.ReferenceScale * expected, card.GetScreenRect().Width, 1);
        var root = canvas.RectTransform.GetScreenRect();
        Assert.Equal((width, height), ((int)MathF.Round(root.Width), (int)MathF.Round(root.Height)));
    }

    [Fact]
    public void An_overlay_that_keeps_its_own_size_and_a_world_panel_ignore_the_scale()
    {
        using var runtime = new Runtime();
        runtime.Ui.UiScale = 1.5f;
        var own = new SceneObject(runtime, "Debug").AddComponent<Canvas>();
        own.FollowsUiScale = false;
        own.MinimumSize = Vector2.Zero;
        var world = new SceneObject(runtime, "World").AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.WorldSpace;
        Assert.Equal((1f, 1f), (own.AppliedUiScale, world.ScaleFactor));
        Assert.Equal(runtime.Ui.ReferenceScale, own.ScaleFactor);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_scale_that_is_not_a_positive_number_is_refused(float scale)
    {
        using var runtime = new Runtime();
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Ui.UiScale = scale);
        Assert.Equal(1f, runtime.Ui.UiScale);
    }
}
