using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>
/// Every label of every popup and of the run's HUD, laid out in every language at the window sizes
/// the game is played in, keeps its text inside its rectangle (with the shipped font's advances and
/// the painter's own line breaking). A shrinking label fits by construction and is not checked.
/// </summary>
public class TextFitTests : IDisposable
{
    private static readonly OpenTypeFont Font = OpenTypeFont.Shipped();
    private readonly List<(int start, int end, float width)> lines = new();

    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1080), (1920, 1080) })
            foreach (var lang in Strings.Languages)
                data.Add(w, h, lang);
        return data;
    }

    public void Dispose() => Strings.Current.Language = Strings.English;

    private int Check(SceneObject root, string where, List<string> overflows, bool hiddenToo = false)
    {
        int checkedLabels = 0;
        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: hiddenToo))
        {
            if ((!hiddenToo && !label.Object.ActiveInHierarchy) || string.IsNullOrEmpty(label.Text) || label.FontSize <= 0f || label.ShrinkToFit) continue;
            checkedLabels++;
            var rect = label.RectTransform!.Rect;
            TextLayout.Layout(label.Text, label.FontSize, label.WrapText ? rect.Width : float.PositiveInfinity, Font, lines);
            float widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, l.width);
            float height = lines.Count * label.FontSize;
            if (widest > rect.Width + 0.5f || height > rect.Height + 0.5f)
                overflows.Add($"{where} {Path(label.Object)} \"{label.Text}\": {widest:0}x{height:0} in {rect.Width:0}x{rect.Height:0}");
        }
        return checkedLabels;
    }

    private static string Path(SceneObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.Object) + "/" + o.Name;

    [Fact]
    public void A_text_too_long_for_its_rectangle_is_reported()
    {
        using var world = new UiTestRuntime();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        UiBuilder.Text(canvas, "Long", "EVERY LEVEL, SHARK AND COIN", 80f, Color.White, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 90f));
        UiBuilder.Text(canvas, "Short", "OK", 80f, Color.White, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 90f));
        world.Step();
        var overflows = new List<string>();
        Assert.Equal(2, Check(canvas, "fixture", overflows));
        Assert.Single(overflows);
        Assert.Contains("Long", overflows[0]);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_popup_and_the_HUD_fit_their_texts(int width, int height, string language)
    {
        Strings.Current.Language = language;
        using var world = new UiTestRuntime(width, height);
        UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(world.Runtime.Resources);
        world.Step();
        var overflows = new List<string>();
        foreach (var template in PopupCatalogue.Popups)
        {
            var popup = UIService.Instance!.OpenPopup(template.Name, closeOthers: true);
            world.Step(40);
            Assert.True(popup != null, template.Name + " did not open");
            Assert.True(Check(popup!.Object, template.Name, overflows) > 0, template.Name + " showed no text");
        }
        var hud = Tidefang.Game.Scenes.Gameplay.RunHud.Build();
        world.Step(2);
        Assert.True(Check(hud.Root, "HUD", overflows) >= 2, "the HUD showed too few texts");
        // The lessons' views and the merge board's bar show one at a time: every one of their texts is checked.
        var overlay = new SceneObject("Tutorial Overlay");
        overlay.AddComponent<Canvas>();
        Tidefang.Game.Scenes.Hud.TutorialOverlayTemplate.Build(overlay, null, null);
        var merge = Tidefang.Game.Scenes.Merging.MergeOverlay.Build(GameEntry.LoadContent());
        world.Step(2);
        Assert.True(Check(overlay, "Tutorial", overflows, hiddenToo: true) >= 4, "the lessons showed too few texts");
        Assert.True(Check(merge.Root, "Merge board", overflows, hiddenToo: true) >= 3, "the merge board showed too few texts");
        Assert.True(overflows.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", overflows));
    }
}
