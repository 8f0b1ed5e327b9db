/*
 * Drives a run, the merge board and the end-of-level popups, then compares the exact events held
 * by the in-memory analytics SDK. RunFixture and MergeFixture set up the first two; the popup test
 * builds its own runtime and swaps the SDK itself. Steps after a win, a loss or Play give the game
 * frames to act before the events are read. Expected appClose values tell the places apart: 0 for
 * the board, 1 for the lose popup, 2 for the win popup and 3 for a run.
 */
using Tidefang.Game.Platform;
using Tidefang.Game.Run;
using Tidefang.Game.Tests.Merge;
using Tidefang.Game.Tests.Run;

namespace Tidefang.Game.Tests.Analytics;

public sealed class AnalyticsTrackerTests
{
    private sealed class Meat : IMeatPickup
    {
        public bool IsAvailable => true;
        public void Eat() { }
    }

    /// <summary>
    /// Read from the static instance on each use, so it follows whichever SDK is installed at that
    /// moment. The cast throws if that is not the in-memory one.
    /// </summary>
    private static MemoryAnalyticsSdk Sdk => (MemoryAnalyticsSdk)AnalyticsSdk.Instance;

    private static IEnumerable<string> Designs(string name) =>
        Sdk.Events.Where(e => e.Kind == AnalyticsEventKind.Design && e.Name == name).Select(e => e.ToString());

    [Fact]
    public void A_run_reports_its_start_then_hits_meat_and_the_loss_at_its_end()
    {
        // Level and merge index go in counted from 0 and are reported from 1: level 4 gives
        // LevelStarted 5, and highestMerged 1 gives 2.
        using var run = new RunFixture(level: 4, highestMerged: 1, hitPoints: 4);
        Assert.Equal(new[] { "Design evolutionOnStartInGameSection 2", "GameplayStarted", "LevelStarted 5" },
            Sdk.Events.Select(e => e.ToString()));

        // Three of the four hit points go here, leaving one for the fatal hit below.
        for (int i = 0; i < 3; i++) run.Health.TakeDamage(1, DamageType.DeadAnim);
        run.Player.EatMeat(new Meat());
        run.Player.EatMeat(new Meat());
        // Hits are totalled during the run and reported at its end, so nothing may be there yet.
        Assert.Empty(Designs("heartsLostInGameSection"));
        run.Player.lastDamageSource = DamageSource.BOSS;
        run.Health.TakeDamage(1, DamageType.DeadAnim);   // the fatal hit is not counted
        run.Gameplay.Lose();
        run.Step(2);

        Assert.Equal(new[] { "Design heartsLostInGameSection 3" }, Designs("heartsLostInGameSection"));
        Assert.Equal(new[] { "Design meatsGrabbedInGameSection 2" }, Designs("meatsGrabbedInGameSection"));
        Assert.Equal(new[] { "Design failInGameSection 3" }, Designs("failInGameSection"));
    }

    [Theory]
    [InlineData(false, new[] { "Design appClose 3" })]
    [InlineData(true, new string[0])]   // after the run, the run controller's tracker is off
    public void Quitting_reports_the_run_only_while_it_lasts(bool runOver, string[] expected)
    {
        using var run = new RunFixture();
        if (runOver) run.Gameplay.Win();
        run.Step(2);

        run.Runtime.NotifyQuit();

        Assert.Equal(expected, Designs("appClose"));
    }

    [Fact]
    public void A_won_run_reports_no_loss()
    {
        using var run = new RunFixture();
        run.Gameplay.Win();
        run.Step(2);
        Assert.Empty(Designs("failInGameSection"));
        // The hearts total is still reported after a win, even though no damage was taken.
        Assert.Single(Designs("heartsLostInGameSection"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void Starting_a_run_from_the_board_reports_time_and_purchases_once(int purchases)
    {
        using var board = new MergeFixture(coins: 100000f);
        for (int i = 0; i < purchases; i++) board.Manager.PurchaseFish();
        board.Pass(30);

        board.Manager.OnPlayClickedHandler();
        board.Step(2);
        // Quitting straight after Play must not send the idle totals again; the single-event
        // checks below would catch a second report.
        board.Runtime.NotifyQuit();

        Assert.Equal(new[] { $"Design purchasesInIdleSection {purchases}" }, Designs("purchasesInIdleSection"));
        var time = Assert.Single(Sdk.Events, e => e.Name == "timeSpentInIdleSection");
        Assert.Equal(30f, time.Value, 1);
    }

    [Fact]
    public void Quitting_on_the_board_reports_time_purchases_and_the_place()
    {
        using var board = new MergeFixture(coins: 100000f);
        board.Manager.PurchaseFish();
        board.Pass(12);

        board.Runtime.NotifyQuit();

        Assert.Equal(new[] { "Design purchasesInIdleSection 1" }, Designs("purchasesInIdleSection"));
        Assert.Equal(12f, Assert.Single(Sdk.Events, e => e.Name == "timeSpentInIdleSection").Value, 1);
        Assert.Equal(new[] { "Design appClose 0" }, Designs("appClose"));
    }

    [Theory]
    [InlineData(true, "LevelCompleted", "Design appClose 2")]
    [InlineData(false, "LevelFailed", "Design appClose 1")]
    public void The_end_of_level_popups_report_the_level_and_their_place_on_quit(bool won, string progression, string appClose)
    {
        // No fixture installs an SDK here, so the shared instance is saved and must be put back
        // for other tests.
        var saved = AnalyticsSdk.Instance;
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
        try
        {
            // Declared inside the try, so the runtime is disposed before the finally block
            // restores the saved SDK.
            using var runtime = new Engine.Core.Runtime();
            runtime.Components.BuildDeferred(() => won ? Tidefang.Game.Scenes.Popups.SharkPopupTemplates.BuildWin() : Tidefang.Game.Scenes.Popups.SharkPopupTemplates.BuildLose());
            runtime.StepFrames(2, 1f / 60f);
            runtime.NotifyQuit();

            Assert.Equal(new[] { progression, appClose }, Sdk.Events.Select(e => e.ToString()));
        }
        finally
        {
            AnalyticsSdk.Instance = saved;
        }
    }
}
