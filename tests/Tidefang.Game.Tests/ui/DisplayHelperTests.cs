/*
 * Checks three small display components by stepping a UiTestRuntime and reading what they leave on
 * screen. The level caption turns a zero-based stored level into text, while the two fades are
 * started with Init, lower alpha as frames pass and deactivate their own object at the end. Time
 * moves only through the step calls, so the asserted moments depend on the seconds stepped since
 * the last Init.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

public sealed class DisplayHelperTests : IDisposable
{
    private readonly UiTestRuntime ui = new();

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(9, "LEVEL 10")]
    public void The_level_caption_shows_the_stored_level_plus_one(int stored, string expected)
    {
        ui.Runtime.Store.SetInt("CurrentLevel", stored);
        var obj = new SceneObject("Caption");
        var text = obj.AddComponent<Label>();
        obj.AddComponent<LevelLabel>();
        ui.Step();
        Assert.Equal(expected, text.Text);
    }

    /// <summary>
    /// The starting state differs from what Init must produce: alpha 0.3 has to become 1, and the
    /// inactive object has to be switched on. The green of 0.5 lets a test see that the fade
    /// changes alpha alone.
    /// </summary>
    private ImageFadeUI ImageFade(out Image image)
    {
        var obj = new SceneObject("Sold");
        image = obj.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0f, 0.3f);
        var fade = obj.AddComponent<ImageFadeUI>();
        fade.icon = image;
        obj.SetActive(false);
        return fade;
    }

    [Fact]
    public void An_image_fade_shows_fully_then_fades_out_and_hides()
    {
        var fade = ImageFade(out var image);
        fade.Init();
        Assert.True(fade.Object.ActiveSelf);
        Assert.Equal(1f, image.Color.A);

        ui.Runtime.StepSeconds(0.75f, UiTestRuntime.Frame);
        Assert.InRange(image.Color.A, 0.05f, 0.95f);
        Assert.Equal(0.5f, image.Color.G);
        Assert.True(fade.Object.ActiveSelf);

        // 1.55 seconds after Init the fade is over; at 0.75 it was still partway.
        ui.Runtime.StepSeconds(0.8f, UiTestRuntime.Frame);
        Assert.Equal(0f, image.Color.A);
        Assert.False(fade.Object.ActiveSelf);
    }

    [Fact]
    public void A_new_image_fade_restarts_from_full_opacity()
    {
        var fade = ImageFade(out var image);
        fade.Init();
        ui.Runtime.StepSeconds(1.2f, UiTestRuntime.Frame);
        fade.Init();
        Assert.Equal(1f, image.Color.A);
        Assert.True(fade.Object.ActiveSelf);
        // This is 2.4 seconds after the first Init, past that fade's end, but only 1.2 after the
        // second. The next 0.4 brings the second to 1.6, and it hides.
        ui.Runtime.StepSeconds(1.2f, UiTestRuntime.Frame);
        Assert.True(fade.Object.ActiveSelf);   // the first fade's end no longer hides it
        ui.Runtime.StepSeconds(0.4f, UiTestRuntime.Frame);
        Assert.False(fade.Object.ActiveSelf);
    }

    [Fact]
    public void An_icon_fade_in_the_world_fades_its_own_material_only()
    {
        var shared = new Material("Icon", Color.White);
        var obj = new SceneObject("Icon");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var fade = obj.AddComponent<IconFade>();
        fade.icon = renderer;
        fade.fadeDuration = 0.5f;

        fade.Init();
        ui.Runtime.StepSeconds(0.6f, UiTestRuntime.Frame);

        // Material belongs to this renderer, so the shared one keeps alpha 1 for other users.
        Assert.Equal(0f, renderer.Material.Color.A);
        Assert.Equal(1f, shared.Color.A);
        Assert.False(obj.ActiveSelf);
    }
}
