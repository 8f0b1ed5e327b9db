/*
 * Checks the verdicts of a script's "expect" lines. A test prepares state, either by booting the
 * game or by writing straight to the runtime's store, then hands a line to Seen, which parses it
 * and checks it against that runtime. Null means the expectation holds; any other result is the
 * text saying what was found instead. Balances seen by one check are remembered for the next, so
 * the order of the coin checks is part of the test.
 */
using Tidefang.Capture;
using Tidefang.Engine.Core;
using Tidefang.Engine.Timing;
using Tidefang.Game;
using Tidefang.Game.Data;
using Tidefang.Game.Merge;
using Tidefang.Game.Platform;
using Tidefang.Game.UI;

namespace Tidefang.Capture.Tests;

/// <summary>The "expect" lines of capture scripts, checked against the real game booted headless.</summary>
public sealed class ScriptExpectationTests : IDisposable
{
    /// <summary>
    /// The game clock stands at this moment, so hatching times set relative to it fall on a known
    /// side of now.
    /// </summary>
    private static readonly DateTime Now = new(2024, 6, 15, 13, 45, 30, DateTimeKind.Local);
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the SDK that was in place
    /// before the test swaps it.
    /// </summary>
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Runtime runtime = new();
    /// <summary>
    /// Passed to every Check of one test, and fresh for the next because xUnit builds a new
    /// instance per test.
    /// </summary>
    private readonly Dictionary<string, float> memory = new();

    public ScriptExpectationTests()
    {
        // The SDK is static and outlives the test, so it is replaced before anything boots and put
        // back in Dispose.
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
        runtime.Clock = new ManualClock(Now);
        runtime.SetScreenSize(540, 960);
    }

    public void Dispose()
    {
        // The runtime goes first, so whatever it does while shutting down still meets the
        // in-memory SDK.
        runtime.Dispose();
        AnalyticsSdk.Instance = savedSdk;
    }

    /// <summary>
    /// Single makes a line that yields no command, or more than one, fail the test here.
    /// </summary>
    private static ScriptExpectation Expect(string line) =>
        CaptureScript.Parse(line, "t.txt").Commands.Single().Expectation!;

    private string? Seen(string line) => Expect(line).Check(runtime, memory);

    private void Boot()
    {
        // The 80 steps of 1/60 s, about 1.3 seconds of game time, bring the boot as far as the
        // Gameplay scene that the tests expect.
        GameEntry.Boot(runtime);
        runtime.StepFrames(80, 1f / 60f);
    }

    [Fact]
    public void Scene_popups_tier_and_hearts_are_read_from_the_running_game()
    {
        Boot();
        Assert.Null(Seen("expect scene Gameplay"));
        Assert.Contains("the active scene is \"Gameplay\"", Seen("expect scene Merging"));
        Assert.Null(Seen("expect no popup"));
        Assert.Equal("no popup is open", Seen("expect popup PausePopup"));
        Assert.Null(Seen("expect tier 0"));
        Assert.Null(Seen("expect hearts 3"));
        Assert.Equal("the shark has 3 hearts (wanted at most 2)", Seen("expect hearts <=2"));

        UIService.Instance!.OpenPopup("PausePopup", false);
        runtime.StepFrames(2, 1f / 60f);
        Assert.Null(Seen("expect popup PausePopup"));
        Assert.Equal("the open popups are PausePopup", Seen("expect no popup"));
        Assert.Equal("the open popups are PausePopup", Seen("expect popup SettingsPopup"));
    }

    [Fact]
    public void Every_popup_is_seen_by_the_name_it_is_opened_with()
    {
        Boot();
        // Popups are left open, so the stack grows with each round and the newest must be reported
        // last.
        foreach (var popup in Game.Scenes.Popups.PopupCatalogue.Popups)
        {
            Assert.NotNull(UIService.Instance!.OpenPopup(popup.Name, closeOthers: false));
            Assert.Equal(popup.Name, ScriptExpectation.OpenPopups(runtime)[^1]);
        }
    }

    [Fact]
    public void Without_a_run_the_run_facts_say_so()
    {
        // Boot is not called here, so the runtime has no run to read; the answer is a mismatch
        // text, not an exception.
        Assert.Equal("there is no run", Seen("expect tier 0"));
        Assert.Equal("there is no run with a shark's health", Seen("expect hearts 3"));
    }

    [Fact]
    public void Balances_compare_to_numbers_content_figures_and_the_last_balance_seen()
    {
        Boot();
        // Read from the loaded content so that the test keeps working when the economy table is
        // rebalanced.
        float win = GameContent.Loaded.Economy.MergeEconomyData[0].winGold;
        runtime.Store.SetFloat(CurrencyManager.CURRENCY_KEY, win);
        runtime.Store.SetFloat(CurrencyManager.GEMS_KEY, 15f);
        Assert.Null(Seen("expect coins economy.winGold[0]"));
        Assert.Null(Seen($"expect coins {win}"));
        Assert.Null(Seen("expect coins >0"));
        Assert.Null(Seen($"expect coins 1..{win}"));
        Assert.StartsWith($"coins are {win} (wanted 2*economy.winGold[0] = {2 * win})", Seen("expect coins 2*economy.winGold[0]"));
        Assert.Null(Seen("expect gems 15"));

        runtime.Store.SetFloat(CurrencyManager.CURRENCY_KEY, 3 * win);
        // The last balance seen was win, recorded even by the failed check above; the store now
        // holds 3 * win, a gain of 2 * win.
        Assert.Null(Seen("expect coins gain 2*economy.winGold[0]"));
        // The check before this one moved the remembered balance to 3 * win, so the same balance
        // now counts as a gain of 0.
        Assert.Equal($"coins went from {3 * win} to {3 * win}, a gain of 0 (wanted more than 0)", Seen("expect coins gain >0"));
        // An index past the end of the table throws instead of returning a mismatch text.
        Assert.Contains("the economy table has", Assert.Throws<FormatException>(() => Seen("expect coins economy.winGold[999]")).Message);
    }

    [Fact]
    public void Store_values_compare_by_their_stored_kind()
    {
        runtime.Store.SetInt("Level", 3);
        runtime.Store.SetFloat("Volume", 0.25f);
        runtime.Store.SetString("SELECTED POWERUPS", "{\"data\":[]}");
        runtime.Store.SetString("Empty", "");
        Assert.Null(Seen("expect store Level 3"));
        Assert.Equal("\"Level\" holds the integer 3", Seen("expect store Level 4"));
        // The optional last value is a tolerance: 3 and 4 differ by 1, which is still allowed.
        Assert.Null(Seen("expect store Level 4 1"));
        Assert.Equal("\"Level\" holds the integer 3", Seen("expect store Level three"));
        // Floats get a little slack even without a tolerance: 0.2501 matches 0.25, while 0.3 below
        // does not.
        Assert.Null(Seen("expect store Volume 0.2501"));
        Assert.Null(Seen("expect store Volume 0.3 0.06"));
        Assert.Equal("\"Volume\" holds the float 0.25", Seen("expect store Volume 0.3"));
        // Quotes let a key contain a space; the quotes inside the JSON value are kept.
        Assert.Null(Seen("expect store \"SELECTED POWERUPS\" {\"data\":[]}"));
        Assert.Null(Seen("expect store Empty \"\""));
        Assert.Null(Seen("expect store Missing none"));
        // A missing key is not read as 0; only "none" matches it.
        Assert.Equal("nothing is stored under \"Missing\"", Seen("expect store Missing 0"));
        Assert.Equal("\"Level\" holds the integer 3", Seen("expect store Level none"));
    }

    [Fact]
    public void Off_the_merge_scene_the_board_is_the_stored_one_with_its_eggs()
    {
        // One time lies 40 seconds ahead of the clock and is still an egg; the other passed 5
        // seconds ago and counts as a shark.
        string egg = MergeTime.Format(Now.AddSeconds(40)), hatched = MergeTime.Format(Now.AddSeconds(-5));
        // Slot 1 is stored before slot 0, so the reports below also show that entries are listed
        // by slot.
        runtime.Store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY,
            $"{{\"sharkData\":[{{\"slot\":1,\"sharkType\":2,\"hatchingTime\":\"{egg}\"}},{{\"slot\":0,\"sharkType\":1,\"hatchingTime\":\"{hatched}\"}}]}}");
        Assert.Null(Seen("expect board 0:1 1:2:egg"));
        // Neither the order of the entries nor the case of "egg" matters, but leaving "egg" out is
        // a mismatch.
        Assert.Null(Seen("expect board 1:2:EGG 0:1"));
        Assert.Equal("the board (stored) is 0:1 1:2:egg", Seen("expect board 0:1 1:2"));
        // With no entries the line asks for an empty board.
        Assert.Equal("the board (stored) is 0:1 1:2:egg", Seen("expect board"));
        runtime.Store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, "not a board");
        Assert.Equal("the board (stored, unreadable) is empty", Seen("expect board 0:1"));
        runtime.Store.DeleteKey(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY);
        Assert.Null(Seen("expect board"));
    }

    [Theory]
    [InlineData("expect", "needs what to check")]
    [InlineData("expect weather Rain", "cannot check \"weather\"")]
    [InlineData("expect scene", "scene takes one scene name")]
    [InlineData("expect no popups", "cannot check \"no\"")]
    [InlineData("expect store Key", "store takes a key, a value")]
    [InlineData("expect store Key 1 -0.5", "is not a tolerance")]
    [InlineData("expect store \"Key 1", "a quote is not closed")]
    [InlineData("expect coins lots", "is not a number or a figure of the economy table")]
    [InlineData("expect coins economy.nothing[0]", "is not a number or a figure")]
    [InlineData("expect coins gain", "\"gain\" is not a number")]
    [InlineData("expect tier 1 2", "tier takes one number")]
    [InlineData("expect board 1", "is not a board entry")]
    [InlineData("expect board 1:2:hatched", "is not a board entry")]
    [InlineData("expect board -1:2", "is not a board entry")]
    public void Bad_expectations_are_refused_naming_the_line(string line, string problem)
    {
        // Only Parse runs, so these lines are refused before any check needs a game.
        var e = Assert.Throws<FormatException>(() => CaptureScript.Parse($"frames 1\n{line}\n", "t.txt"));
        Assert.StartsWith("t.txt:2: ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
