/*
 * Lays out the game's texts without a picture and measures them against their rectangles and the
 * window. Check does the measuring for the tests: it adds a line to a list for each misfit and
 * returns how many labels it measured, so that a caller can also insist that there was something
 * to measure. The large test builds the interface anew for each window size, language and scale,
 * runs its parts through Check, and fails once at the end with the whole list. A small test proves
 * first that Check does report a text that is too long.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.Platform;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>
/// Every label of every popup, the run's HUD, the boss's parts of it and the evolution's banner, laid
/// out in every language at the window sizes the game is played in and at every interface scale,
/// keeps its text inside its rectangle (with the shipped font's advances and the painter's own line
/// breaking), and every label and button stays inside the window. A shrinking label fits its
/// rectangle by construction; only its place on the screen is checked.
/// </summary>
public class TextFitTests : IDisposable
{
    /// <summary>
    /// Static, so the many cases of the theory share one loaded font.
    /// </summary>
    private static readonly OpenTypeFont Font = OpenTypeFont.Shipped();
    /// <summary>
    /// A buffer that Layout fills anew on each call, used by both Check and Width. Its content
    /// holds only until the next call, so read the result before measuring another text.
    /// </summary>
    private readonly List<(int start, int end, float width)> lines = new();

    /// <summary>
    /// Crosses three window shapes (tall, square and wide) with the languages and scales the game
    /// lists, so a language or scale added there is covered without a change here.
    /// </summary>
    public static TheoryData<int, int, string, int> Cases()
    {
        var data = new TheoryData<int, int, string, int>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1080), (1920, 1080) })
            foreach (var lang in Strings.Languages)
                foreach (var percent in UiScaleSettings.Percents)
                    data.Add(w, h, lang, percent);
        return data;
    }

    /// <summary>
    /// Only the language needs putting back; the tests dispose of their own worlds with using.
    /// </summary>
    public void Dispose() => Strings.Current.Language = Strings.English;

    /// <summary>
    /// Measures what hangs under root. With hiddenToo, parts that are switched off count as well,
    /// for views that take turns on the screen. The result counts the labels whose text was
    /// measured, not those that shrink to fit.
    /// </summary>
    private int Check(SceneObject root, string where, List<string> overflows, bool hiddenToo = false)
    {
        int checkedLabels = 0;
        var screen = root.Runtime.Ui.ScreenSize;
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: hiddenToo))
        {
            if (!hiddenToo && !button.Object.ActiveInHierarchy) continue;
            OnScreen(button.GetComponent<RectTransform>()!, screen, where, overflows);
        }
        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: hiddenToo))
        {
            // A label with no text or no size draws nothing, so it can't overflow and must not
            // raise the count either.
            if ((!hiddenToo && !label.Object.ActiveInHierarchy) || string.IsNullOrEmpty(label.Text) || label.FontSize <= 0f) continue;
            OnScreen(label.RectTransform!, screen, where, overflows);
            // This comes before the count goes up, so the minimums the callers ask for are met by
            // labels of fixed size alone.
            if (label.ShrinkToFit) continue;
            checkedLabels++;
            var rect = label.RectTransform!.Rect;
            // A wrapping label is broken at its rectangle's width, so being too long shows mostly
            // as height. One that doesn't wrap gets endless room, and its excess shows as width.
            TextLayout.Layout(label.Text, label.FontSize, label.WrapText ? rect.Width : float.PositiveInfinity, Font, lines);
            float widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, l.width);
            // A line is as tall as the font size: two lines at 80 need 160 and overflow a
            // rectangle 90 high, while one line fits.
            float height = lines.Count * label.FontSize;
            // Half a unit is allowed for rounding. Both sides are in the rectangle's own units,
            // whereas OnScreen compares places on the screen.
            if (widest > rect.Width + 0.5f || height > rect.Height + 0.5f)
                overflows.Add($"{where} {Path(label.Object)} \"{label.Text}\": {widest:0}x{height:0} in {rect.Width:0}x{rect.Height:0}");
        }
        return checkedLabels;
    }

    // Half a pixel for rounding; a rectangle past the window's edge is cut off for the player.
    private static void OnScreen(RectTransform rect, System.Numerics.Vector2 screen, string where, List<string> overflows)
    {
        var r = rect.GetScreenRect();
        if (r.XMin < -0.5f || r.YMin < -0.5f || r.XMax > screen.X + 0.5f || r.YMax > screen.Y + 0.5f)
            overflows.Add($"{where} {Path(rect.Object)} off the {screen.X:0}x{screen.Y:0} window: {r.XMin:0},{r.YMin:0} to {r.XMax:0},{r.YMax:0}");
    }

    /// <summary>
    /// Names the object by its parents up to the root, as in "A/B/C", so a report can be traced to
    /// one label among many of the same name.
    /// </summary>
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
        // Two measured labels and one report: the short text passed through the same check and was
        // not reported, so Check neither skips texts nor flags them blindly.
        Assert.Equal(2, Check(canvas, "fixture", overflows));
        Assert.Single(overflows);
        Assert.Contains("Long", overflows[0]);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_popup_and_the_HUD_fit_their_texts(int width, int height, string language, int percent)
    {
        // Language and scale are set before anything is built, so that texts and layout come out
        // in them from the start.
        Strings.Current.Language = language;
        using var world = new UiTestRuntime(width, height);
        world.Runtime.Ui.UiScale = percent / 100f;
        UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(world.Runtime.Resources);
        world.Step();
        var overflows = new List<string>();
        // Opening with closeOthers closes the popup before it, and forty frames let the
        // transitions run, so each is measured in its settled place.
        foreach (var template in PopupCatalogue.Popups)
        {
            var popup = UIService.Instance!.OpenPopup(template.Name, closeOthers: true);
            world.Step(40);
            Assert.True(popup != null, template.Name + " did not open");
            // A popup that showed no text would pass the fit check without having been tested, so
            // at least one measured label is demanded.
            Assert.True(Check(popup!.Object, template.Name, overflows) > 0, template.Name + " showed no text");
        }
        var hud = Tidefang.Game.Scenes.Gameplay.RunHud.Build();
        world.Step(2);
        // The HUD is checked before the lessons and the boss's parts are hung under the same root,
        // so those don't count towards its minimum.
        Assert.True(Check(hud.Root, "HUD", overflows) >= 2, "the HUD showed too few texts");
        // The lessons' views and the merge board's bar show one at a time: every one of their texts is checked.
        var overlay = Tidefang.Game.Scenes.Hud.TutorialOverlayTemplate.Build(hud.Root, null, null).Object;
        var merge = Tidefang.Game.Scenes.Merging.MergeOverlay.Build(GameEntry.LoadContent());
        world.Step(2);
        Assert.True(Check(overlay, "Tutorial", overflows, hiddenToo: true) >= 4, "the lessons showed too few texts");
        Assert.True(Check(merge.Root, "Merge board", overflows, hiddenToo: true) >= 3, "the merge board showed too few texts");

        // The boss's parts of the run's overlay and the evolution's banner, with the longest names they may show.
        var content = GameEntry.LoadContent();
        // Starts empty and is replaced only by a wider name; of two equally wide ones the first
        // stays.
        string longest = "";
        foreach (var shark in content.Sharks.sharks)
        {
            // Names are compared by drawn width, not by number of letters, because letters differ
            // in width. Both forms are tried, the translated name in capitals and the title for
            // the board.
            foreach (var name in new[] { Strings.Current.Name("sharkName", shark.sharkName).ToUpperInvariant(), shark.BoardTitle })
                if (Width(name, 76f) > Width(longest, 76f)) longest = name;
        }
        var boss = UiBuilder.Stretch(hud.Root, "Boss").Object;
        var bossMode = new SceneObject("Boss Mode").AddComponent<Tidefang.Game.Modes.BossMode>();
        var timer = Tidefang.Game.Scenes.Hud.BossHudTemplate.Timer(boss, bossMode);
        // No fight runs here, so the label is given a time by hand.
        timer.label!.Text = "9:59";
        Tidefang.Game.Scenes.Hud.BossHudTemplate.WarningSign(boss);
        // Both plates get the longest name, one hung from the top edge and one from the bottom, so
        // each is also checked against its own edge of the window.
        foreach (var (name, anchor, y) in new[] { ("Boss Plate", new System.Numerics.Vector2(0.5f, 1f), -190f), ("Player Plate", new System.Numerics.Vector2(0.5f, 0f), 190f) })
            Tidefang.Game.Scenes.Hud.BossHudTemplate.FighterPlate(boss, name, anchor, new System.Numerics.Vector2(0f, y), Color.Black, Tidefang.Game.Scenes.Hud.BossHudTemplate.BossBarBox).Name.Text = longest;
        var roulette = Tidefang.Game.Scenes.Hud.BossHudTemplate.Roulette(boss, content.Arena);
        foreach (var number in roulette.Object.GetComponentsInChildren<Label>(includeInactive: true)) number.Object.SetActive(true);
        var evolution = Tidefang.Game.Scenes.Merging.EvolutionScene.Overlay(longest);
        world.Step(2);
        Assert.True(Check(boss, "Boss", overflows, hiddenToo: true) >= 6, "the boss's parts showed too few texts");
        // Without hiddenToo, the banner must be showing its text at this moment.
        Assert.True(Check(evolution, "Evolution", overflows) >= 1, "the evolution's banner showed no text");
        // Misfits are gathered up to here, so one failing case names all it found instead of
        // stopping at the first.
        Assert.True(overflows.Count == 0, $"{language} at {width}x{height}, {percent} %:\n" + string.Join("\n", overflows));
    }

    /// <summary>
    /// With endless room the text breaks only where it must, and the widest line is the answer. It
    /// overwrites the lines buffer, so don't call it while Check is still reading that.
    /// </summary>
    private float Width(string text, float size)
    {
        TextLayout.Layout(text, size, float.PositiveInfinity, Font, lines);
        float widest = 0f;
        foreach (var l in lines) widest = MathF.Max(widest, l.width);
        return widest;
    }
}
