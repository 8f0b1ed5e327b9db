/*
 * Builds the debug menu inside a fresh Runtime and checks its pages, its open button, and how
 * widget values and button handlers reach the settings, the store and the game. Tests mostly go
 * through Scene, which builds the menu and steps one frame, and then call widgets and handlers
 * directly; the open-button test sends pointer input instead. A value that the build should pick
 * up has to be in the runtime's store before Scene is called.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Game.Debug;
using Tidefang.Game.Flow;
using Tidefang.Game.Scenes.Debug;

namespace Tidefang.Game.Tests.Debug;

public sealed class SharkDebugPagesTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each case gets its own Runtime,
    /// disposed when the case ends.
    /// </summary>
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    private SharkDebugMenu Scene(bool merging)
    {
        var tuning = runtime.Components.BuildDeferred(() =>
        {
            var t = new SceneObject("Tuning").AddComponent<SharkDebugMenu>();
            // The page set depends on this flag, so it is set before the template is built and
            // before the first step.
            t.mergingScene = merging;
            DebugMenuTemplate.BuildFor(t);
            return t;
        });
        // Callers read the pages as soon as this method returns, so the first frame is run here.
        runtime.Step(Frame);
        return tuning;
    }

    [Theory]
    [InlineData(false, new[] { "Generic Settings", "Camera Settings", "Gameplay Settings" })]
    [InlineData(true, new[] { "Generic Settings", "Merging Settings" })]
    public void Each_scene_builds_its_pages_in_order_and_the_menu_shows_the_same(bool merging, string[] titles)
    {
        var tuning = Scene(merging);

        Assert.Equal(titles, tuning.allCurrentDebugPages.Select(p => p.Title));
        Assert.Equal(titles, DebugMenu.Instance!.allCurrentDebugPages.Select(p => p.Title));
        // The label counts pages from 1 and follows the page set: "1/3" for the three normal
        // pages, "1/2" for the two merging pages.
        Assert.Equal($"1/{titles.Length}", tuning.GenericDebugSettings!.pageNumberLabel);
    }

    [Fact]
    public void The_open_button_shows_once_the_menu_has_been_closed_and_opens_it()
    {
        runtime.SetScreenSize(1080, 1920);
        Scene(merging: false);
        var menu = DebugMenu.Instance!;
        // A freshly built menu keeps the button hidden; it takes an open, a close and one more
        // frame before it appears.
        Assert.False(menu.debugButton!.ActiveSelf);
        menu.OpenDebug();
        menu.CloseDebug();
        runtime.Step(Frame);
        Assert.True(menu.debugButton.ActiveSelf);

        // The position is read after the frame in which the button became active, and the same
        // point serves for press and release so that both land on the button.
        var at = menu.debugButton.GetComponentInChildren<Engine.UI.Button>()!.GetComponent<Engine.UI.RectTransform>()!.GetScreenPosition();
        runtime.Input.Press(0, at);
        runtime.Step(Frame);
        runtime.Input.Release(0, at);
        runtime.Step(Frame);

        Assert.True(menu.Open);
        Assert.False(menu.debugButton.ActiveSelf);
    }

    [Fact]
    public void Saved_widget_values_are_applied_clamped_on_the_next_build()
    {
        // 3 is above the slider's upper limit: the build applies 2 and also writes 2 back, so the
        // store and the setting agree afterwards.
        runtime.Store.SetFloat("DebugFloatSensitivity", 3f);
        runtime.Store.SetInt("DebugToggleGroupProgress Bar Type", 1);
        runtime.Store.SetInt("DebugToggleEasy mode", 1);

        var tuning = Scene(merging: false);

        Assert.Equal(2f, tuning.Sensitivity);
        Assert.Equal(2f, runtime.Store.GetFloat("DebugFloatSensitivity"));
        // The group index stored as 1 reads as 0 here, while the toggle stored as 1 reads as true.
        Assert.Equal(0, tuning.ProgressBarType);
        Assert.True(tuning.EasyModeGame);
    }

    /// <summary>
    /// The number typed in counts levels from 1 and the stored one from 0: 5 is stored as 4 and 1
    /// as 0. Entering 0 also gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Load_level_stores_the_level_before_the_one_asked_for(int levelToLoad, int stored)
    {
        var tuning = Scene(merging: false);
        var page = tuning.GameplayDebugSettings!;
        page.allIntInputs[0].UpdateValue(levelToLoad, true);

        // Buttons are found by caption, and Single throws when none or several match, so changing
        // a caption breaks the lookup.
        page.PageOptionContainer.OfType<DebugButton>().Single(b => b.Caption == "Load Level").OnCickledHandler();

        Assert.Equal(stored, GameManager.CurrentLevel);
    }

    [Fact]
    public void The_gameplay_page_lists_its_widgets_in_order()
    {
        var page = Scene(merging: false).GameplayDebugSettings!;

        // Section headings such as "Player Options" are widgets with captions too, so they take
        // part in the order that is compared.
        var captions = page.PageOptionContainer.OfType<EasyDebugBase>().Select(w => w.Caption);

        Assert.Equal(new[]
        {
            "Level to Load", "Load Level", "Player Options", "Evolve Shark", "Evolve on eat", "Easy mode",
            "Easy Mode Fish To Level up", "Sensitivity", "Rotation smooth", "Movement Speed", "Rotation Speed", "Dash Speed",
            "Golden Rush Time", "Economy Options", "Get 5000 Coins", "BOSS", "Disable Boss Encounter", "Combo Tiers",
            "Silver", "Gold", "EXP", "Progress Bar Type", "Enable distance EXP Label", "Distance to show EXP Label",
        }, captions);
    }

    [Fact]
    public void Erasing_asks_once_then_deletes_every_stored_key()
    {
        var tuning = Scene(merging: true);
        runtime.Store.SetInt("CurrentLevel", 7);
        var erase = tuning.GenericDebugSettings!.PageOptionContainer.OfType<DebugButton>().Single(b => b.Caption == "Reset Player Prefs");

        // The first click only raises the question. The key must still exist here, and goes only
        // when Confirm runs.
        erase.OnCickledHandler();
        Assert.True(runtime.Store.HasKey("CurrentLevel"));
        erase.Confirm();

        Assert.False(runtime.Store.HasKey("CurrentLevel"));
        Assert.False(runtime.Store.HasKey("DebugToggleToggle FPS Counter"));
    }

    [Fact]
    public void Upgrade_all_sharks_sets_every_board_shark_to_the_best_merged_type()
    {
        using var board = new Merge.MergeFixture(highest: 5, board: Merge.MergeFixture.Board((0, 0, -1), (1, 2, -1)));
        var page = SharkDebugMenu.Instance!.MergingDebugSettings!;

        page.PageOptionContainer.OfType<DebugButton>().Single(b => b.Caption == "Upgrade All Sharks").OnCickledHandler();

        // Both sharks must end at 5, the value given to the fixture as highest, although they
        // start from different entries.
        Assert.Equal((5, 5), (board.At(0)!.Type, board.At(1)!.Type));
    }
}
