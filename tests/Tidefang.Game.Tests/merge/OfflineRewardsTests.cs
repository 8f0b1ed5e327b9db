/*
 * Checks what time away from the game pays, when the popup opens, and when the quit moment is
 * written and cleared. The moment is text under LAST_QUIT_KEY, and the fixture's prepare callback
 * stores it before the scene loads, so that the start of the scene finds it. It acts as the record
 * of unpaid time: a payout removes it, while a reward below one coin leaves it in place. Later
 * rewards are tested by storing a new moment and calling Setup by hand with a list of shark types.
 */
using Tidefang.Game.Merge;
using Tidefang.Game.Modes;

namespace Tidefang.Game.Tests.Merge;

public class OfflineRewardsTests
{
    // Rows 0 and 2 pay 6 and 24 coins per shark for every 180 s away.
    [Theory]
    [InlineData(360, new[] { 0, 0, 2 }, 72f)]
    [InlineData(30, new[] { 0, 0, 2 }, 6f)]
    [InlineData(1, new[] { 0 }, 6f / 180f)]
    [InlineData(-600, new[] { 2 }, 0f)] // a clock turned back pays nothing
    [InlineData(3600, new int[0], 0f)]
    public void The_reward_is_each_sharks_away_gold_per_180_seconds_never_below_zero(int seconds, int[] tiers, float coins)
    {
        using var f = new MergeFixture(tutorialsDone: true);
        var away = f.Runtime.Scenes.FindFirst<OfflineRewards>()!;
        // Parts of a period count in proportion: types 0, 0 and 2 make 36 coins per 180 s, so 30 s
        // give 6. The result keeps its fraction, and the one-coin minimum is not applied here, as
        // the row with one second shows.
        Assert.Equal(coins, away.Reward(seconds, tiers.ToList()), 4);
    }

    [Fact]
    public void The_first_start_after_an_absence_pays_the_hatched_sharks_and_opens_the_popup_once()
    {
        // 360 s are two periods, and the three hatched sharks make 6 + 6 + 24 = 36 in each, so 72.
        // The egg in slot 3 has 600 s to go and would add another 48 if it were counted.
        var quit = MergeFixture.Start.AddSeconds(-360);
        using var f = new MergeFixture(coins: 50f, board: MergeFixture.Board((0, 0, -400), (1, 0, -400), (2, 2, -400), (3, 2, 600)), unlocked: 4,
            prepare: r => r.Store.SetString(OfflineRewards.LAST_QUIT_KEY, MergeTime.Format(quit)));
        // The coins are in the balance as soon as the scene has loaded, before the popup is
        // claimed. A player who never presses the button still has them, and the claim only plays
        // the counting up.
        Assert.Equal(50f + 72f, f.Currency.Currency); // the egg still waiting earns nothing
        Assert.False(f.Runtime.Store.HasKey(OfflineRewards.LAST_QUIT_KEY));
        f.Step(40);
        var popup = f.Runtime.Scenes.FindFirst<OfflineRewardPopup>()!;
        Assert.Equal("72", popup.coinsToGive!.Text);
        Assert.Equal("50", popup.label!.currencyText!.Text); // counted up from the old balance

        popup.claimButton!.Click();
        popup.claimButton.Click(); // one claim only
        f.Step(2);
        // A second accepted click would put twice this number of coins on the screen.
        Assert.Equal(OfflineRewardPopup.CoinCount, f.Runtime.Scenes.FindAll<CoinParticle>().Count);
        // Gives the coins time to fly, both labels time to count to 122 and the popup time to
        // close.
        f.StepSeconds(3f);
        Assert.Equal("122", popup.label.currencyText.Text);
        Assert.Equal("122", f.Currency.currencyLabel!.currencyText!.Text);
        Assert.Null(f.Runtime.Scenes.FindFirst<OfflineRewardPopup>());

        // A second reward in the same run of the game is paid without a popup.
        var away = f.Runtime.Scenes.FindFirst<OfflineRewards>()!;
        f.Runtime.Store.SetString(OfflineRewards.LAST_QUIT_KEY, MergeTime.Format(f.Clock.Now.AddSeconds(-180)));
        // One shark of type 0 earns 6 for 180 s, which takes 122 to 128. The false result goes
        // with a paid reward, so it must not be read as nothing paid.
        Assert.False(away.Setup(new List<int> { 0 }, null, null));
        Assert.Equal(128f, f.Currency.Currency);
    }

    [Theory]
    [InlineData(null)]          // a first start
    [InlineData("yesterday")]   // not a moment: counts as now
    [InlineData("SHORT")]
    public void Without_a_readable_quit_moment_nothing_is_paid_and_no_popup_opens(string? lastQuit)
    {
        // A hatched shark stands on the board, so an absence that could be read would pay. The
        // unchanged balance is then due to the quit moment alone.
        using var f = new MergeFixture(coins: 10f, board: MergeFixture.Board((0, 3, -5)),
            prepare: r => { if (lastQuit != null) r.Store.SetString(OfflineRewards.LAST_QUIT_KEY, lastQuit); });
        f.Step(40);
        Assert.Equal(10f, f.Currency.Currency);
        Assert.Null(f.Runtime.Scenes.FindFirst<OfflineRewardPopup>());
        // The flag is set although no popup opened, so it is no proof that the player has seen
        // one.
        Assert.True(OfflineRewards.PopupShown(f.Runtime));
    }

    [Fact]
    public void A_reward_below_one_coin_is_not_paid_and_the_absence_keeps_counting()
    {
        var quit = MergeFixture.Start.AddSeconds(-20);
        using var f = new MergeFixture(coins: 10f, board: MergeFixture.Board((0, 0, -400)),
            prepare: r => r.Store.SetString(OfflineRewards.LAST_QUIT_KEY, MergeTime.Format(quit)));
        Assert.Equal(10f, f.Currency.Currency); // 6 × 20 / 180 = 0.67
        // The old moment stays as it was, so a later start measures from it again. After 30 s in
        // all, the same shark would have earned a full coin.
        Assert.Equal(MergeTime.Format(quit), f.Runtime.Store.GetString(OfflineRewards.LAST_QUIT_KEY));
    }

    [Fact]
    public void Leaving_the_merge_scene_losing_focus_and_quitting_write_the_quit_moment()
    {
        using var f = new MergeFixture();
        // The clock moves before each way of leaving, so every write gives a different text and a
        // missing one cannot hide behind the last.
        f.Clock.Advance(TimeSpan.FromMinutes(3));
        f.Runtime.NotifyFocusChanged(false);
        Assert.Equal("06/15/2024 13:48:30", f.Runtime.Store.GetString(OfflineRewards.LAST_QUIT_KEY));
        f.Clock.Advance(TimeSpan.FromMinutes(1));
        f.Runtime.NotifyQuit();
        Assert.Equal("06/15/2024 13:49:30", f.Runtime.Store.GetString(OfflineRewards.LAST_QUIT_KEY));
        f.Clock.Advance(TimeSpan.FromMinutes(1));
        f.Runtime.Scenes.LoadScene("Gameplay");
        f.Step(2);
        Assert.Equal("06/15/2024 13:50:30", f.Runtime.Store.GetString(OfflineRewards.LAST_QUIT_KEY));
    }

    [Fact]
    public void The_first_run_after_the_game_starts_pays_the_time_away_and_shows_the_popup_over_the_run()
    {
        // The analytics instance is static and shared by the whole process, so it is kept here and
        // put back in the finally block, even when an assertion fails.
        var saved = Tidefang.Game.Platform.AnalyticsSdk.Instance;
        Tidefang.Game.Platform.AnalyticsSdk.Instance = new Tidefang.Game.Platform.MemoryAnalyticsSdk(initialized: true);
        using var runtime = new Tidefang.Engine.Core.Runtime();
        try
        {
            var clock = new Tidefang.Engine.Timing.ManualClock(MergeFixture.Start);
            runtime.Clock = clock;
            // The level, board and quit moment have to be in the store before Boot, because the
            // start-up reads them to work out the reward.
            runtime.Store.SetInt(Tidefang.Game.Flow.GameManager.CURRENT_LEVEL_KEY, 3);
            runtime.Store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, MergeFixture.Board((0, 2, -900), (1, 2, -900)));
            runtime.Store.SetString(OfflineRewards.LAST_QUIT_KEY, MergeTime.Format(MergeFixture.Start.AddSeconds(-360)));
            GameEntry.Boot(runtime);
            runtime.StepFrames(90, MergeFixture.Frame);
            Assert.Equal(Tidefang.Game.Scenes.Gameplay.GameplayScene.Name, runtime.Scenes.ActiveScene.Name);
            Assert.Equal(96f, CurrencyManager.Instance!.Currency); // two sharks of row 2: 24 each per 180 s, for 360 s
            Assert.NotNull(runtime.Scenes.FindFirst<OfflineRewardPopup>());
            Assert.False(runtime.Store.HasKey(OfflineRewards.LAST_QUIT_KEY));
        }
        finally
        {
            Tidefang.Game.Platform.AnalyticsSdk.Instance = saved;
        }
    }
}

public class OfflineRewardAtomicityTests
{
    /// <summary>
    /// The payout and the deletion of the quit moment reach the file together: a kill between
    /// them would otherwise leave the coins paid and the same time away to be paid again.
    /// </summary>
    [Fact]
    public void The_reward_s_coins_and_the_cleared_quit_moment_are_written_as_one_change()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tidefang-offline-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "save.db");
        try
        {
            // The store is a real file here, because a second connection has to read it while the
            // game is running.
            using var f = new MergeFixture(coins: 10f, board: MergeFixture.Board((0, 0, -400)), storePath: path);
            var away = f.Runtime.Scenes.FindFirst<OfflineRewards>()!;
            // Stored only after the scene has loaded, so the payout happens in the Setup call
            // below, while Peek is listening, and not during loading.
            f.Runtime.Store.SetString(OfflineRewards.LAST_QUIT_KEY, MergeTime.Format(f.Clock.Now.AddSeconds(-360)));
            float coinsBefore = f.Currency.Currency;

            var seenOnDisk = new List<(float coins, bool quitStored)>();
            void Peek()
            {
                // A separate read-only connection sees only what has been committed, just as a
                // restart after a kill would. Without pooling it lets go of the file as soon as it
                // is disposed.
                using var reader = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
                reader.Open();
                using var select = reader.CreateCommand();
                select.CommandText = "SELECT key, value FROM entries WHERE key IN ('CurrencyPref', 'LastQuit');";
                float coins = 0f;
                bool quit = false;
                using var rows = select.ExecuteReader();
                while (rows.Read())
                {
                    if (rows.GetString(0) == "LastQuit") quit = true;
                    else coins = BitConverter.Int32BitsToSingle(Convert.ToInt32(rows.GetValue(1)));
                }
                seenOnDisk.Add((coins, quit));
            }

            // The event fires in the middle of the payout, so Peek catches the file between the
            // change of the coins and the end of Setup. Coins written on their own would show up
            // here next to a quit moment that is still stored.
            f.Currency.OnCurrencyChanged += Peek;
            away.Setup(new List<int> { 0 }, null, null);
            f.Currency.OnCurrencyChanged -= Peek;
            // A last look after Setup has returned. It also makes sure that the list is not empty
            // when its last entry is read below.
            Peek();

            Assert.Equal(coinsBefore + 12f, f.Currency.Currency);
            // Every moment the file was seen in holds either the old coins with the quit moment,
            // or the new coins without it.
            Assert.All(seenOnDisk, seen => Assert.True(
                seen.quitStored ? seen.coins == coinsBefore : seen.coins == coinsBefore + 12f,
                $"on disk: coins {seen.coins}, quit moment {(seen.quitStored ? "kept" : "gone")}"));
            // The check above also accepts a file that never changed, so this one proves that the
            // payout did reach the disk.
            Assert.False(seenOnDisk[^1].quitStored);
        }
        finally
        {
            // Pooled connections can keep the file open after they are closed, which may block
            // deleting the folder. If it still fails, a leftover temporary folder is no reason to
            // fail the test.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
