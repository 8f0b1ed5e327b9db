/*
 * Boots the demo scene on a fresh Runtime and checks its content, the font's coverage of its
 * texts, its pointer pad and the layout of its overlay. The constructor sets the screen size,
 * boots and steps two frames, so each test starts from a scene that is already running. The
 * pointer and layout tests then change the input or the screen size and step one frame before they
 * read the result. xUnit builds a new instance for each test, so the tests share no runtime.
 */
using System.Numerics;
using System.Text;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.Demo;

namespace Tidefang.Game.Tests.Scenes;

public sealed class DemoSceneTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime rt = new();

    public DemoSceneTests()
    {
        // Set before the boot, so the scene starts on a 540 by 960 screen; the pointer positions
        // used below lie inside it.
        rt.Ui.SetScreenSize(540, 960);
        GameEntry.Boot(rt, DemoScene.Name);
        rt.StepFrames(2, Dt);
    }

    public void Dispose() => rt.Dispose();

    private List<T> All<T>() where T : class => rt.Scenes.FindAll<T>().ToList();

    [Fact]
    public void Boots_the_demo_with_a_camera_and_meshes_that_all_resolve()
    {
        Assert.Equal(DemoScene.Name, rt.Scenes.ActiveScene.Name);
        Assert.NotNull(rt.RenderWorld.MainCamera);
        var renderers = rt.RenderWorld.MeshRenderers;
        Assert.True(renderers.Count >= 10);
        Assert.All(renderers, r => Assert.NotNull(r.Mesh));
        Assert.True(rt.RenderSettings.FogEnabled);
        Assert.NotEmpty(rt.RenderWorld.ParticleEmitters);
        Assert.True(rt.RenderWorld.ParticleEmitters[0].ParticleCount > 0);
        Assert.Contains(All<Canvas>(), c => c.RenderMode == CanvasRenderMode.WorldSpace);
    }

    [Fact]
    public void Shows_text_in_both_scripts_and_the_font_has_every_character_it_shows()
    {
        var texts = All<Label>().Select(l => l.Text).Concat(All<WorldText>().Select(w => w.Text)).ToList();
        Assert.Contains("Tidefang", texts);
        Assert.Contains("点击移动", texts);

        // Compares whole code points, not UTF-16 units, so a character stored as a surrogate pair
        // counts once. Codes below 32, such as line breaks, need no glyph and are left out.
        var glyphs = File.ReadAllText(FindGlyphList(), Encoding.UTF8).EnumerateRunes().Select(r => r.Value).ToHashSet();
        var missing = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Where(c => c >= 32 && !glyphs.Contains(c)).Distinct().ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_pointer_pad_shows_press_drag_and_release()
    {
        var pad = All<DemoPointerPad>().Single();
        var dot = pad.Dot!;
        var line = pad.Line!;
        var from = new Vector2(150, 300);
        var to = new Vector2(400, 450);

        rt.Input.Press(0, from);
        rt.Step(Dt);
        Assert.StartsWith("Press at 150, 300", pad.Status!.Text);
        Assert.True(dot.ActiveInHierarchy);
        // A press alone shows the dot; the line appears only once the pointer has moved.
        Assert.False(line.ActiveInHierarchy);

        rt.Input.Move(0, to);
        rt.Step(Dt);
        Assert.StartsWith("Drag 150, 300 to 400, 450", pad.Status.Text);
        Assert.True(line.ActiveInHierarchy);
        // The dot's position is compared with the pointer's pixels directly, with no scaling
        // between them.
        Assert.Equal(to, new Vector2(dot.Transform.Position.X, dot.Transform.Position.Y));

        rt.Input.Release(0, to);
        rt.Step(Dt);
        Assert.Equal("Release at 400, 450 after a drag", pad.Status.Text);
        Assert.False(dot.ActiveInHierarchy);
    }

    [Fact]
    public void Overlay_elements_stay_on_their_edges_when_the_window_changes_shape()
    {
        // Single throws when a name is absent or used twice, so the overlay names must stay
        // unique.
        Rect ScreenRectOf(string name) => All<RectTransform>().Single(r => r.Name == name).GetScreenRect();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1080), (1280, 720) })
        {
            rt.Ui.SetScreenSize(w, h);
            rt.Step(Dt);
            var bar = ScreenRectOf("Top Bar");
            var heart = ScreenRectOf("Heart 0");
            var power = ScreenRectOf("Power");
            // Turns layout units into pixels, and is read after the step because it can change
            // with the screen. Y grows upwards: at a scale of 0.5 and a height of 960, the bar's
            // top would be at 960 - 15 = 945.
            float s = rt.Ui.ReferenceScale;
            Assert.Equal(h - 30 * s, bar.YMax, 1);
            Assert.Equal(30 * s, bar.XMin, 1);
            Assert.Equal(w - 30 * s, bar.XMax, 1);
            Assert.Equal(40 * s, heart.XMin, 1);
            Assert.Equal(40 * s, heart.YMin, 1);
            Assert.Equal(w - 40 * s, power.XMax, 1);
        }
    }

    private static string FindGlyphList()
    {
        // Climbs from the test binaries towards the drive root, where Parent is null, so the depth
        // of the build output folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "src", "Tidefang.Desktop", "assets", "fonts", "glyphs.txt");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("glyphs.txt of the shipped font was not found above the test folder.");
    }
}
