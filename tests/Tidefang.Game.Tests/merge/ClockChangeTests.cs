using Tidefang.Game.Merge;

namespace Tidefang.Game.Tests.Merge;

/// <summary>
/// Stored moments are local wall-clock text without a zone, so a daylight-saving change or a clock
/// set by hand moves "now" against them: the board and the offline reward must stay sane either way.
/// </summary>
public class ClockChangeTests
{
    // A board saved as the player left: a hatched type 2 in slot 0 and an egg of type 0 (10 s egg time) with 6 s to go in slot 1.
    private static string BoardLeftWithAnEggSixSecondsFromHatching()
    {
        using var f = new MergeFixture(coins: 500f, level: 20, board: MergeFixture.Board((0, 2, -5)));
        f.Manager.PurchaseFishAtSlot(1);
        f.Pass(4);
        Assert.True(f.At(1)!.IsEgg);
        f.Runtime.NotifyQuit();
        return f.Stored;
    }

    [Theory]
    [InlineData(-60, true)]        // daylight saving ends: the clock goes back an hour
    [InlineData(60, false)]        // daylight saving starts: forward an hour
    [InlineData(-24 * 60, true)]   // set back a day
    [InlineData(24 * 60, false)]   // set forward a day
    [InlineData(-1, true)]         // a minute back
    public void A_clock_moved_after_the_save_never_turns_a_shark_into_an_egg_nor_gives_an_egg_more_time(int minutes, bool eggWaits)
    {
        string board = BoardLeftWithAnEggSixSecondsFromHatching();
        using var f = new MergeFixture(level: 20, board: board, load: false);
        f.Clock.Now = MergeFixture.Start.AddSeconds(4).AddMinutes(minutes);
        f.LoadBoard();

        Assert.False(f.At(0)!.IsEgg);
        Assert.Equal(2, f.At(0)!.Type);
        Assert.Equal(0, f.At(1)!.Type);
        Assert.Equal(eggWaits, f.At(1)!.IsEgg);
        if (!eggWaits) return;
        Assert.Equal(6.0, f.At(1)!.Evolution!.DeltaTimeToHatch.TotalSeconds, 3); // what it had at the save
        Assert.Equal("00:06", f.At(1)!.Evolution!.timerText!.Text);
        f.Pass(6);
        Assert.False(f.At(1)!.IsEgg);
    }

    [Theory]
    [InlineData(0, 24 * 3600, 10.0)]  // an egg stored a day ahead waits its type's egg time at most
    [InlineData(3, 3600, 45.0)]
    [InlineData(0, 8, 8.0)]           // within its egg time: as stored
    public void A_stored_egg_never_waits_longer_than_its_types_full_hatching_time(int type, int storedSeconds, double waits)
    {
        // Stored without a save moment (as older boards are): only the egg time bounds it.
        using var f = new MergeFixture(level: 20, board: MergeFixture.Board((0, type, storedSeconds)));
        Assert.True(f.At(0)!.IsEgg);
        Assert.Equal(waits, f.At(0)!.Evolution!.DeltaTimeToHatch.TotalSeconds, 3);
    }

    [Fact]
    public void The_saved_board_records_its_save_moment_after_its_entries()
    {
        using var f = new MergeFixture(unlocked: 4, board: MergeFixture.Board((0, 1, -5), (3, 0, 90)));
        f.Inventory.SaveData();
        Assert.EndsWith(",\"savedAt\":\"06/15/2024 13:45:30\"}", f.Stored);
        Assert.Contains("{\"slot\":0,\"sharkType\":1,\"hatchingTime\":\"06/15/2024 13:45:30\"}", f.Stored);
    }

    [Theory]
    [InlineData(90, "01:30")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(26 * 3600, "26:00:00")]
    [InlineData(-5, "00:00")]
    public void A_countdown_of_an_hour_or_more_shows_its_hours(int seconds, string shown)
    {
        Assert.Equal(shown, MergeEvolutionByTime.FormatTimeLeft(TimeSpan.FromSeconds(seconds)));
    }

    [Theory]
    [InlineData(-60)]       // daylight saving ended half an hour after the quit
    [InlineData(-24 * 60)]  // set back a day
    public void A_quit_moment_later_than_now_pays_nothing_and_the_quit_moment_becomes_sane(int minutes)
    {
        var quit = MergeFixture.Start.AddMinutes(-minutes).AddMinutes(-30);
        using var f = new MergeFixture(coins: 10f, board: MergeFixture.Board((0, 3, -5)),
            prepare: r => r.Store.SetString(OfflineRewards.LAST_QUIT_KEY, MergeTime.Format(quit)));
        f.Step(40);
        Assert.Equal(10f, f.Currency.Currency);
        Assert.Null(f.Runtime.Scenes.FindFirst<OfflineRewardPopup>());
        Assert.Equal(MergeTime.Format(MergeFixture.Start), f.Runtime.Store.GetString(OfflineRewards.LAST_QUIT_KEY));

        f.Clock.Advance(TimeSpan.FromMinutes(10));
        f.Runtime.NotifyQuit();
        Assert.Equal("06/15/2024 13:55:30", f.Runtime.Store.GetString(OfflineRewards.LAST_QUIT_KEY));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("13/45/2024 99:00:00")]
    public void An_unreadable_quit_moment_pays_nothing_is_logged_once_and_is_replaced_by_now(string stored)
    {
        var lines = new List<string>();
        using var f = new MergeFixture(coins: 10f, board: MergeFixture.Board((0, 3, -5)), prepare: r =>
        {
            r.Store.SetString(OfflineRewards.LAST_QUIT_KEY, stored);
            r.Log.Sinks.Add((_, line) => lines.Add(line));
        });
        Assert.Equal(10f, f.Currency.Currency);
        Assert.Single(lines, l => l.Contains("\"LastQuit\""));
        Assert.Equal(MergeTime.Format(MergeFixture.Start), f.Runtime.Store.GetString(OfflineRewards.LAST_QUIT_KEY));
    }

    [Theory]
    [InlineData(60, 120f)]           // an hour: 20 payouts of 6
    [InlineData(8 * 60, 960f)]       // the cap
    [InlineData(24 * 60, 960f)]      // a day (or a clock set forward a day) pays the cap
    [InlineData(365 * 24 * 60, 960f)]
    public void The_time_away_is_paid_up_to_the_economys_cap_and_the_popup_says_so(int minutes, float paid)
    {
        var quit = MergeFixture.Start.AddMinutes(-minutes);
        using var f = new MergeFixture(coins: 0f, board: MergeFixture.Board((0, 0, -5)),
            prepare: r => r.Store.SetString(OfflineRewards.LAST_QUIT_KEY, MergeTime.Format(quit)));
        Assert.Equal(8f, f.Content.Economy.offlineCapHours);
        Assert.Equal(paid, f.Currency.Currency);
        f.Step(40);
        Assert.Equal("max 8 h", f.Runtime.Scenes.FindFirst<OfflineRewardPopup>()!.capLabel!.Text);
    }

    [Fact]
    public void The_cap_is_the_contents_value()
    {
        using var f = new MergeFixture();
        var away = f.Runtime.Scenes.FindFirst<OfflineRewards>()!;
        away.economyTableScriptable = new Tidefang.Game.Data.MergeEconomyTableScriptable
        {
            offlineCapHours = 2f,
            MergeEconomyData = f.Content.Economy.MergeEconomyData,
        };
        Assert.Equal(240f, away.Reward(24 * 3600, new List<int> { 0 }), 3);
        Assert.Equal("max 2.5 h", OfflineRewardPopup.CapText(2.5f));
    }
}
