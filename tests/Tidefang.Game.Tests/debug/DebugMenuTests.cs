/*
 * Checks how the debug menu numbers, opens, turns and stores its pages, and what is left of it
 * once destroyed. xUnit makes a new instance of the class for each test case, so no case sees
 * another's runtime or store. Most tests build the menu through ThreePages, turn its pages, then
 * compare the page shown with the index in the store. A test that needs a stored value writes it
 * before the menu is built.
 */
using Tidefang.Game.Debug;

namespace Tidefang.Game.Tests.Debug;

public sealed class DebugMenuTests : IDisposable
{
    private readonly DebugMenuFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The pages are made inside the menu's ready notification, and Start steps one frame before it
    /// returns, so the menu handed back already holds all three.
    /// </summary>
    private DebugMenu ThreePages() => fx.Start(f =>
    {
        f.CreateDebugCategory("A", true);
        f.CreateDebugCategory("B", true);
        f.CreateDebugCategory("C", false);
    }).Menu;

    private string? Shown => fx.Menu.CurrentPage?.Title;

    [Fact]
    public void Pages_are_numbered_in_creation_order_and_start_hidden()
    {
        var menu = ThreePages();

        // A was made first, yet its label counts three pages, so a label has to follow pages added
        // after it.
        Assert.Equal(new[] { "1/3", "2/3", "3/3" }, menu.allCurrentDebugPages.Select(p => p.pageNumberLabel));
        Assert.Equal(new[] { "Debug Page Container A", "Debug Page Container B", "Debug Page Container C" },
            menu.allCurrentDebugPagesContainer.Select(c => c.Name));
        Assert.All(menu.allCurrentDebugPagesContainer, c => Assert.False(c.ActiveSelf));
        Assert.False(menu.debugButton!.ActiveSelf);
        Assert.Null(Shown);
    }

    [Fact]
    public void Next_and_previous_wrap_round_and_store_the_page()
    {
        var menu = ThreePages();
        menu.OpenDebug();
        Assert.Equal("A", Shown);

        // The stored index counts from 0: back from A wraps to C and stores 2, then forward wraps
        // to A and stores 0.
        menu.CurrentPage!.PrevPage();
        Assert.Equal(("C", 2), (Shown, fx.Store.GetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY)));
        menu.CurrentPage!.NextPage();
        Assert.Equal(("A", 0), (Shown, fx.Store.GetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY)));
        menu.CurrentPage!.NextPage();
        Assert.Equal(("B", 1), (Shown, fx.Store.GetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY)));
        Assert.Single(menu.allCurrentDebugPagesContainer, c => c.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "B")]
    [InlineData(2, "C")]
    [InlineData(3, "C")]     // beyond the pages (another scene's page): the last page
    [InlineData(int.MaxValue, "C")]
    [InlineData(-1, "A")]    // damage: the first
    public void Opening_shows_the_stored_page(int stored, string? expected)
    {
        fx.Store.SetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY, stored);
        var menu = ThreePages();

        menu.OpenDebug();

        Assert.True(menu.Open);
        Assert.True(menu.easyDebugContainer!.ActiveSelf);
        Assert.Equal(expected, Shown);
    }

    [Fact]
    public void With_a_stored_page_beyond_the_pages_next_goes_on_from_the_last_page()
    {
        fx.Store.SetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY, 9);
        var menu = ThreePages();
        menu.OpenDebug();
        Assert.Equal(9, fx.Store.GetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY)); // the other scene's page stays stored

        // Next counts from the page on show, C at index 2, and so wraps to A. Counting from the
        // stored 9 would give (9 + 1) % 3 = 1, which is B.
        menu.HandleOnNextPage();

        Assert.Equal("A", Shown);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(5, 0, true)]  // another build's option, or damage: the first option, told
    [InlineData(-2, 0, true)]
    public void An_option_group_built_with_the_menu_ends_with_one_of_its_options_selected(int stored, int selected, bool logged)
    {
        // The group has options 0 and 1 only, so 5 and -2 both fall back to 0, which is written
        // over the bad value and logged as a warning.
        fx.Store.SetInt("DebugToggleGroupBar", stored);
        var heard = new List<string>();
        DebugToggleGroup group = null!;
        fx.Start(f =>
        {
            var page = f.CreateDebugCategory("A", true);
            group = f.CreateDebugToggleGroup(page, "Bar");
            f.CreateDebugToggleGroupToken(group, "Top", () => heard.Add("Top"));
            f.CreateDebugToggleGroupToken(group, "Player", () => heard.Add("Player"));
        });

        Assert.Equal(selected, group.CurrentValue);
        Assert.Single(group.Options, o => o.IsOn);
        Assert.True(group.Options[selected].IsOn);
        Assert.Equal(new[] { selected == 0 ? "Top" : "Player" }, heard); // the game heard the one it got
        Assert.Equal(selected, fx.Store.GetInt("DebugToggleGroupBar"));
        Assert.Equal(logged, fx.Log.Contains(Engine.Diagnostics.LogLevel.Warning, "DebugToggleGroupBar"));
    }

    [Fact]
    public void Open_and_close_notify_before_the_panel_changes_and_the_button_appears_after_a_close()
    {
        var menu = ThreePages();
        var seen = new List<string>();
        // The handler records the panel and Open as they are during the call: the argument is the
        // new state, while both still hold the old one.
        menu.OnDebugMenuOpened += open => seen.Add($"{open} panel={menu.easyDebugContainer!.ActiveSelf} open={menu.Open}");

        menu.OpenDebug();
        Assert.Equal(0f, menu.DebugTime);
        Assert.False(menu.debugButton!.ActiveSelf);
        menu.CurrentPage!.CloseDebug();

        Assert.Equal(new[] { "True panel=False open=False", "False panel=True open=True" }, seen);
        Assert.False(menu.Open);
        Assert.Equal(1f, menu.DebugTime);
        Assert.True(menu.debugButton.ActiveSelf);
        Assert.False(menu.easyDebugContainer!.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_menu_lets_go_of_its_pages_and_factory()
    {
        var menu = ThreePages();
        var page = menu.allCurrentDebugPages[0];
        menu.Object.Destroy();
        // The step lets the destruction take effect before the old page and the factory are used
        // again.
        fx.Runtime.Step(DebugMenuFixture.Frame);

        page.NextPage();
        // A menu still listening to the factory would take D in as a fourth page.
        fx.Factory.CreateDebugCategory("D", true);

        Assert.Null(DebugMenu.Instance);
        Assert.Equal(3, menu.allCurrentDebugPages.Count);
    }
}
