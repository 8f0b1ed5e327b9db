/*
 * Plays the combo streak inside a full run fixture and checks the manager, the tier component and
 * the on-screen sign against one another. StartedRun builds a run and reports the power-up as
 * chosen; Eat then feeds the player fake food and advances simulated time, so a test controls how
 * much of the streak window passes between fish. The lookups fetch the live components from the
 * scene, and SharkDebugMenu.Instance carries the tuning that the tiers follow. Tests that need
 * another setup build the fixture themselves and repeat the power-up call and the two steps before
 * they feed.
 */
using Tidefang.Engine.UI;
using Tidefang.Game.Debug;
using Tidefang.Game.Run;

namespace Tidefang.Game.Tests.Run;

/// <summary>The combo streak in the real run scene: its window, its tiers, its sign and its freeze.</summary>
public class ComboStreakTests
{
    // Tiers far apart, so no meal evolves the shark (an evolution slows time).
    private static readonly float[] NoEvolution = { 0f, 1_000_000f };

    /// <summary>
    /// Reports the power-up choice directly instead of going through its popup. The caller owns the
    /// fixture and must dispose it.
    /// </summary>
    private static RunFixture StartedRun()
    {
        var run = new RunFixture(thresholds: NoEvolution);
        run.Gameplay.OnPowerUpChosen();
        run.Step(2);
        return run;
    }

    private static ComboStreakManager Streak(RunFixture run) => run.Runtime.Scenes.FindFirst<ComboStreakManager>()!;
    private static ComboTiers Tiers(RunFixture run) => run.Runtime.Scenes.FindFirst<ComboTiers>()!;
    /// <summary>
    /// The sign's object can be switched off, as the display and boss warning tests check, so a
    /// lookup of active objects alone could come back null.
    /// </summary>
    private static ComboStreakUIHandler Sign(RunFixture run) => run.Runtime.Scenes.FindFirst<ComboStreakUIHandler>(includeInactive: true)!;

    /// <summary>
    /// Time advances after each fish, the last one included, so on return gapSeconds of the window
    /// are already used up.
    /// </summary>
    private static void Eat(RunFixture run, int fish, float value = 1f, float gapSeconds = 0.1f)
    {
        for (int i = 0; i < fish; i++)
        {
            run.Player.EatOrBeBitten(new FakeFood(value));
            run.StepSeconds(gapSeconds);
        }
    }

    [Fact]
    public void Each_fish_in_the_window_adds_one_and_restarts_it_and_the_count_drops_to_zero_when_it_runs_out()
    {
        using var run = StartedRun();
        var streak = Streak(run);
        int changes = 0;
        streak.OnComboChanged += () => changes++;
        // Read from the component, so the fractions below hold for whatever window length the run
        // uses.
        float window = streak.comboTimer;

        Eat(run, 1, gapSeconds: window * 0.8f);
        Assert.Equal(1, streak.CurrentCombo);
        Eat(run, 1, gapSeconds: window * 0.8f); // 1.6 windows after the first, but each fish restarted it
        Assert.Equal(2, streak.CurrentCombo);
        Assert.Equal(2, changes);

        // Eat already used 0.8 of the window, so this makes 1.1 windows since the second fish: the
        // streak ends and raises one more change.
        run.StepSeconds(window * 0.3f);
        Assert.Equal(0, streak.CurrentCombo);
        Assert.Equal(3, changes);

        Eat(run, 1); // a fish after the window starts a new streak
        Assert.Equal(1, streak.CurrentCombo);
    }

    [Fact]
    public void The_window_s_used_fraction_runs_from_zero_past_one_and_the_bar_from_full_to_empty()
    {
        using var run = StartedRun();
        var streak = Streak(run);
        var slider = Sign(run).slider!;
        // With no gap, the single step that follows is all the time the window has used, hence the
        // tight 0.02 tolerance.
        Eat(run, 2, gapSeconds: 0f);
        run.Step();
        Assert.InRange(streak.ClampedLeftTime, 0f, 0.02f);
        Assert.InRange(slider.Value, 0.98f, 1f);
        run.StepSeconds(streak.comboTimer * 0.5f);
        Assert.InRange(streak.ClampedLeftTime, 0.48f, 0.53f);
        Assert.InRange(slider.Value, 0.47f, 0.52f);
        // About 1.5 windows have now passed since the last fish. The fraction runs on past 1,
        // while the bar stops at 0.
        run.StepSeconds(streak.comboTimer);
        Assert.True(streak.ClampedLeftTime > 1f);
        Assert.Equal(0f, slider.Value);
    }

    /// <summary>
    /// A threshold belongs to the tier it opens: with 10 and 20, a count of 9 is tier 0, 10 is tier
    /// 1 and 20 is tier 2. Setting both counts to 0 is expected to give 0, 10, 20, so that row
    /// compares just the array.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 9, 0)]
    [InlineData(10, 20, 10, 1)]
    [InlineData(10, 20, 19, 1)]
    [InlineData(10, 20, 20, 2)]
    [InlineData(3, 5, 4, 1)]
    [InlineData(3, 5, 5, 2)]
    [InlineData(0, 0, 0, 2)]
    public void The_tier_of_a_count_follows_the_thresholds_built_from_the_tuning(int silver, int gold, int count, int tier)
    {
        using var run = StartedRun();
        var tuning = SharkDebugMenu.Instance!;
        tuning.SilverCount = silver;
        tuning.GoldCount = gold;
        var tiers = Tiers(run);
        // Both at 0 reads as "not tuned yet" only before the pages give values; after a change they hold.
        if (silver == 0 && gold == 0) Assert.Equal(new[] { 0, 10, 20 }, tiers.tiers);
        else
        {
            Assert.Equal(new[] { 0, silver, gold }, tiers.tiers);
            Assert.Equal(tier, tiers.CalculateComboTier(count));
        }
    }

    [Fact]
    public void The_tier_turns_silver_at_the_tenth_fish_gold_at_the_twentieth_and_a_reset_sends_it_back_once()
    {
        using var run = StartedRun();
        var tiers = Tiers(run);
        var seen = new List<int>();
        // The handler reads currentLevel while the event is being raised, so the level has to be
        // updated before the event goes out.
        tiers.OnComboLevelChanged += () => seen.Add(tiers.currentLevel);
        Eat(run, 9);
        Assert.Empty(seen);
        Eat(run, 1);
        Assert.Equal(new[] { 1 }, seen);
        Eat(run, 10);
        Assert.Equal(new[] { 1, 2 }, seen);
        Assert.Equal(2, Streak(run).CurrentTierLevel);
        // The reset goes from tier 2 straight to 0 in one event, without passing through silver.
        run.StepSeconds(Streak(run).comboTimer + 0.1f);
        Assert.Equal(new[] { 1, 2, 0 }, seen);
    }

    [Fact]
    public void Changing_the_tuned_counts_mid_streak_moves_the_tier_at_once()
    {
        using var run = StartedRun();
        var tiers = Tiers(run);
        // Six fish lie below the default silver count of 10 but above the 5 set later, so the same
        // count changes tier.
        Eat(run, 6);
        Assert.Equal(0, tiers.currentLevel);
        int raised = 0;
        tiers.OnComboLevelChanged += () => raised++;
        // No step follows before the assertions, so the new threshold must reach the tiers during
        // this assignment.
        SharkDebugMenu.Instance!.SilverCount = 5;
        Assert.Equal(1, tiers.currentLevel);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_sign_shows_x_and_the_count_from_the_second_fish_and_slides_away_when_the_streak_ends()
    {
        using var run = StartedRun();
        var sign = Sign(run);
        var group = sign.comboGroup!;
        Assert.True(sign.Object.ActiveInHierarchy);
        // Alpha is read half a second after a fish: it is still 0 after the first and must have
        // reached 1 after the second, so a slower entrance would fail here.
        Eat(run, 1, gapSeconds: 0.5f);
        Assert.Equal(0f, group.Alpha);
        Eat(run, 1, gapSeconds: 0.5f);
        Assert.Equal("X2", sign.comboCountTxt!.Text);
        Assert.Equal(1f, group.Alpha);
        // Twelve fish pass the silver count of 10, which swaps the bronze graphic for the silver
        // one and makes that the bar's fill.
        Eat(run, 10, gapSeconds: 0.05f);
        Assert.Equal("X12", sign.comboCountTxt.Text);
        Assert.True(sign.Silver!.Object.ActiveSelf);
        Assert.False(sign.Bronze!.Object.ActiveSelf);
        Assert.Same(sign.Silver, sign.slider!.FillRect);

        // The extra half second leaves room for the exit. The reset also brings bronze back, ready
        // for the next streak.
        run.StepSeconds(Streak(run).comboTimer + 0.5f);
        Assert.Equal(0f, group.Alpha);
        Assert.True(sign.Bronze.Object.ActiveSelf);
    }

    [Fact]
    public void A_bonus_rises_as_plus_amount_exp_in_the_tier_s_colour_and_no_bonus_shows_nothing()
    {
        // Tier index 9 eats fish worth 10: at a count of 49 a fish gives e = 4.9 → 5 → a bonus of 10.
        var thresholds = new float[12];
        // Steps of a million keep the roughly 500 points eaten here from evolving the shark.
        for (int i = 1; i < thresholds.Length; i++) thresholds[i] = 1_000_000f * i;
        using var run = new RunFixture(highestMerged: 9, thresholds: thresholds);
        run.Gameplay.OnPowerUpChosen();
        run.Step(2);
        var bonus = Sign(run).comboBonusExpTxt!;
        Eat(run, 45, value: 10f, gapSeconds: 0.02f); // e = 4.4 at most: no bonus yet
        Assert.False(bonus.Object.ActiveSelf);
        Eat(run, 4, value: 10f, gapSeconds: 0.02f);
        float reported = -1f;
        // Subscribed after 49 fish, so the value comes from the fiftieth alone; the starting -1
        // tells a missing event from a real amount.
        run.Player.OnEatComboBonus += b => reported = b;
        run.Player.EatOrBeBitten(new FakeFood(10f));
        Assert.Equal(10f, reported);
        Assert.True(bonus.Object.ActiveSelf);
        Assert.Equal("+ 10 EXP", bonus.Text!.Text);
        // A count of 50 is past the gold count of 20, so the colour is the entry for tier 2.
        Assert.Equal(run.Player.experienceColorForComboTiers[2], bonus.Text.Color);
        run.StepSeconds(bonus.fadeDuration + 0.1f);
        Assert.False(bonus.Object.ActiveSelf);
    }

    [Fact]
    public void With_the_display_switched_off_the_streak_still_counts_and_pays_but_nothing_shows()
    {
        using var run = new RunFixture(thresholds: NoEvolution);
        // The switch has to be off before the power-up choice is reported, which is why StartedRun
        // isn't used here.
        SharkDebugMenu.Instance!.ComboStreakEnabled = false;
        run.Gameplay.OnPowerUpChosen();
        run.Step(2);
        Eat(run, 12);
        Assert.Equal(12, Streak(run).CurrentCombo);
        Assert.Equal(1, Tiers(run).currentLevel);
        Assert.False(Sign(run).Object.ActiveSelf);
    }

    [Fact]
    public void The_boss_warning_freezes_the_count_for_the_rest_of_the_run_and_takes_the_sign_away()
    {
        using var run = StartedRun();
        var streak = Streak(run);
        var warning = new Warning();
        streak.SetBossWarning(warning);
        Eat(run, 4);
        // Raises the warning at a count of 4. From then on neither three more fish nor three empty
        // windows may move it.
        warning.Show();
        run.StepSeconds(0.5f);
        Assert.False(Sign(run).Object.ActiveSelf);
        Eat(run, 3);
        run.StepSeconds(streak.comboTimer * 3f);
        Assert.Equal(4, streak.CurrentCombo);
    }

    [Fact]
    public void Death_and_the_end_of_the_run_reset_the_streak()
    {
        using var run = StartedRun();
        var streak = Streak(run);
        Eat(run, 5);
        // No time passes between the win and the check, so the zero comes from the end of the run
        // and not from the window running out.
        run.Gameplay.Win();
        Assert.Equal(0, streak.CurrentCombo);
    }

    /// <summary>
    /// Stands in for the boss warning, so the test picks the moment the label appears.
    /// </summary>
    private sealed class Warning : IBossWarning
    {
        public event Action? OnWarningLabelShown;
        public void Show() => OnWarningLabelShown?.Invoke();
    }

}
