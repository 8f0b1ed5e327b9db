/*
 * Exercises the shark's growth through the Player of a RunFixture: eating, combo bonuses,
 * evolving, meat, starting tiers and model swaps. The thresholds array gives one entry per tier,
 * the experience needed to reach it, and highestMerged picks the starting tier. Meals go in
 * through EatOrBeBitten, while LevelUp forces an evolution without food; frames are then stepped
 * where models, time scale, camera or popups have to catch up. Tiers count from 0 but the label
 * shows tier plus one, which is also the highest fish value the shark can eat.
 */
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Run;

namespace Tidefang.Game.Tests.Run;

/// <summary>The shark's growth: what it may eat, what a meal is worth, evolving, and where a run starts.</summary>
public class PlayerGrowthTests
{
    [Theory]
    [InlineData(0, 1f, true)]
    [InlineData(0, 2f, false)]
    [InlineData(2, 3f, true)]   // exp = L + 1: still edible
    [InlineData(2, 4f, false)]
    [InlineData(2, 1f, true)]
    public void A_fish_is_eaten_exactly_when_its_value_is_at_most_the_shown_level(int tier, float value, bool eaten)
    {
        // The thresholds are wide enough that no edible meal here evolves the shark, so currentExp
        // can be compared with the bare value: tier 2 needs 30 and gains at most 3.
        using var run = new RunFixture(mergeTutorialDone: true, highestMerged: tier, thresholds: new float[] { 0, 10, 20, 30, 40 });
        run.Step(2);
        // Past the start's grace, in which no fish bites.
        run.StepSeconds(run.Gameplay.fairStart!.graceSeconds);
        Assert.Equal(tier, run.Player.currentLevel);
        var fish = new FakeFood(value);
        run.Player.EatOrBeBitten(fish);
        Assert.Equal(eaten ? 1 : 0, fish.Eaten);
        Assert.Equal(eaten ? value : 0f, run.Player.currentExp);
        Assert.Equal(eaten ? 1 : 0, run.Player.totalFishAte);
        // A fish is either eaten or bites, so the hit count is the mirror image of the meal count.
        Assert.Equal(eaten ? 0 : 1, run.Health.Hits.Count);
        if (!eaten) Assert.Equal(DamageSource.HIGHER_LEVEL_FISH, run.Player.lastDamageSource);
    }

    /// <summary>
    /// Read as value times combo percent, 30 at 50 is 15 and goes up to 20, while 14 at 100 is 14
    /// and goes down to 10. Note the pair at value 10: a streak of 49 pays 10 although the product
    /// is 4.9, and 44 pays nothing. Rounding the raw product straight to the nearest ten would fail
    /// the first case.
    /// </summary>
    [Theory]
    [InlineData(10f, 49, 10)]
    [InlineData(10f, 44, 0)]
    [InlineData(30f, 50, 20)]
    [InlineData(14f, 100, 10)]
    [InlineData(10f, 0, 0)]
    public void The_combo_bonus_is_rounded_to_tens(float value, int combo, int bonus) =>
        Assert.Equal(bonus, EatingRule.ComboBonus(value, combo));

    [Fact]
    public void A_meal_gains_its_value_plus_the_bonus_of_the_streak_before_it()
    {
        // Twelve tiers spaced 1000 apart, entered at tier 9, allow a fish of value 10 to be eaten
        // while keeping the next evolution far out of reach.
        var thresholds = new float[12];
        for (int i = 1; i < thresholds.Length; i++) thresholds[i] = 1000f * i;
        using var run = new RunFixture(mergeTutorialDone: true, highestMerged: 9, thresholds: thresholds);
        run.Step(2);
        var combo = new FakeCombo { CurrentCombo = 49 };
        run.Player.comboTiers = combo;
        float reported = -1f;
        run.Player.OnEatComboBonus += b => reported = b;
        run.Player.OnEat += () => combo.CurrentCombo++; // the streak counts the meal after it is valued
        run.Player.EatOrBeBitten(new FakeFood(10f));
        // The meal is worth 10 plus a bonus of 10 for the streak of 49. OnEatComboBonus reports
        // only the bonus, not the sum.
        Assert.Equal(20f, run.Player.currentExp);
        Assert.Equal(10f, reported);
    }

    [Fact]
    public void A_meal_past_the_threshold_evolves_once_and_drops_what_is_left_over()
    {
        using var run = new RunFixture(mergeTutorialDone: true, highestMerged: 3, thresholds: new float[] { 0, 10, 20, 30, 100, 200 });
        run.Step(2);
        run.Player.SetExperience(95f);
        int levelUps = 0;
        run.Player.OnLevelUp += () => levelUps++;
        run.Player.currentLevel = 3;
        // At tier 3 the shown level is 4, so a fish of value 4 is still edible, and 95 + 4 = 99
        // stays just under the threshold of 100.
        run.Player.EatOrBeBitten(new FakeFood(4f)); // 99
        Assert.Equal(99f, run.Player.currentExp);
        run.Player.levels[4].exp = 100f;
        // 99 + 4 = 103 passes 100. The shark evolves once and starts the new bar at 0; the surplus
        // 3 is not carried over.
        run.Player.EatOrBeBitten(new FakeFood(4f));
        Assert.Equal(4, run.Player.currentLevel);
        Assert.Equal(0f, run.Player.currentExp);
        Assert.Equal(1, levelUps);
        Assert.Equal(1, run.Player.totalEvolutions);
        Assert.Equal("5", run.Player.levelLabel!.Text);
    }

    [Fact]
    public void Easy_mode_gives_a_share_of_the_next_threshold_from_the_third_fish_on()
    {
        using var run = new RunFixture(mergeTutorialDone: true, thresholds: new float[] { 0, 100, 200 });
        var tuning = SharkDebugMenu.Instance!;
        tuning.EasyModeGame = true;
        tuning.EasyModeFishToEat = 7f;
        var p = run.Player;
        p.EatOrBeBitten(new FakeFood(1f));
        p.EatOrBeBitten(new FakeFood(1f));
        Assert.Equal(2f, p.currentExp);
        p.EatOrBeBitten(new FakeFood(1f));
        // The first two fish pay their own value of 1. The third adds 14 in all, about a seventh
        // of the next threshold of 100, because EasyModeFishToEat is 7.
        Assert.Equal(2f + 14f, p.currentExp);
    }

    [Fact]
    public void Evolving_into_the_last_tier_is_announced_as_the_top_and_later_meals_only_count()
    {
        using var run = new RunFixture(mergeTutorialDone: true, highestMerged: 1, thresholds: new float[] { 0, 1, 2 });
        run.Step(2);
        var p = run.Player;
        int top = 0, ups = 0;
        p.OnMaxLevelReached += () => top++;
        p.OnLevelUp += () => ups++;
        Assert.Equal(1, p.currentLevel);
        p.EatOrBeBitten(new FakeFood(2f));
        Assert.Equal(2, p.currentLevel);
        Assert.True(p.IsAtLastTier);
        // Reaching the last tier raises OnMaxLevelReached in place of OnLevelUp, so a listener
        // that needs every evolution has to subscribe to both.
        Assert.Equal((1, 0), (top, ups));
        // With no tier above, the goal is the largest float, which keeps ordinary meals from
        // triggering another evolution.
        Assert.Equal(float.MaxValue, p.expToLevelUp);
        Assert.Null(p.NextSharkLevel);

        // At the top LevelUp changes nothing: the tier stays 2, and the next meal still adds its 3
        // points and is counted.
        p.LevelUp();
        p.EatOrBeBitten(new FakeFood(3f));
        Assert.Equal(2, p.currentLevel);
        Assert.Equal(3f, p.currentExp);
        Assert.Equal(2, p.totalFishAte);
        run.Step();
        Assert.False(p.expBar!.Object.ActiveSelf); // no next tier: the bar is off
    }

    [Fact]
    public void A_win_reached_by_a_meal_shows_that_meal_in_the_popup()
    {
        using var run = new RunFixture(mergeTutorialDone: true, thresholds: new float[] { 0, 1, 2 });
        run.Step(2);
        // Value 1 reaches the threshold of tier 1, and value 2, edible only from then on, reaches
        // the last tier and wins.
        run.Player.EatOrBeBitten(new FakeFood(1f));
        run.Player.EatOrBeBitten(new FakeFood(2f));
        run.Step();
        var popup = run.OpenEndPopup!;
        Assert.Equal(Gameplay.WIN_POPUP, popup.PopupName);
        // Two meals, two evolutions and 7 gems. The winning meal has to be counted before the win
        // is announced, or the popup would show one meal too few.
        Assert.Equal((true, 2, 7, 2), popup.Stats);
    }

    [Fact]
    public void A_meat_evolves_and_keeps_the_shark_s_place_on_the_bar()
    {
        using var run = new RunFixture(mergeTutorialDone: true, thresholds: new float[] { 0, 100, 200, 300 });
        var p = run.Player;
        p.SetExperience(50f);
        var meat = new FakeMeat();
        int meats = 0;
        p.OnMeatEat += () => meats++;
        p.EatMeat(meat);
        Assert.Equal(1, p.currentLevel);
        // The shark was halfway to 100, so after evolving it is placed halfway to 200, which is
        // 100. An ordinary meal that evolves it resets the bar to 0 instead.
        Assert.Equal(100f, p.currentExp);
        Assert.Equal((1, 1), (meat.Eaten, meats));

        p.levels.RemoveRange(2, 2); // now at the last tier: meat is left where it is
        p.EatMeat(meat);
        // The meat still reports itself available, so the count staying at 1 shows that the player
        // declined it.
        Assert.Equal(1, meat.Eaten);
    }

    [Theory]
    [InlineData(0, 0, "1")]
    [InlineData(3, 3, "4")]
    [InlineData(9, 4, "5")] // a stored type past the tiers starts at the top
    public void The_run_starts_at_the_tier_of_the_best_merged_shark_with_an_empty_bar(int bestMerged, int tier, string label)
    {
        using var run = new RunFixture(highestMerged: bestMerged, thresholds: new float[] { 0, 10, 20, 30, 40 });
        run.Step(2);
        Assert.Equal(tier, run.Player.currentLevel);
        Assert.Equal(0f, run.Player.currentExp);
        Assert.Equal(label, run.Player.levelLabel!.Text);
        // Starting above the first tier is not an evolution, so the total shown at the end begins
        // at 0.
        Assert.Equal(0, run.Player.totalEvolutions);
    }

    [Fact]
    public void A_max_level_run_whose_shark_starts_at_the_top_is_won_when_it_starts()
    {
        // Index 2 is the last of three tiers. Nothing is eaten and LevelUp is not called, so the
        // win has to come from the start of the run itself.
        using var run = new RunFixture(mergeTutorialDone: true, highestMerged: 2, thresholds: new float[] { 0, 10, 20 });
        run.Step(2);
        Assert.Equal(Gameplay.WIN_POPUP, run.OpenEndPopup!.PopupName);
    }

    [Fact]
    public void Tiers_switched_off_in_the_tuning_list_leave_the_run_and_later_tiers_move_down()
    {
        using var run = new RunFixture(thresholds: new float[] { 0, 10, 20, 30 });
        // Held by reference before the list changes, because its index moves from 2 to 1.
        var third = run.Player.levels[2];
        SharkDebugMenu.Instance!.EnableLevel2(false);
        // Despite its name, this removes only the tiers switched off in the tuning. EnableLevel2
        // counts from one: the tier that goes is index 1.
        run.Player.ClearSharkLevels();
        Assert.Equal(3, run.Player.levels.Count);
        Assert.Same(third, run.Player.levels[1]);
    }

    [Fact]
    public void An_evolution_rolls_the_model_swaps_it_slows_the_world_a_moment_and_changes_the_field_of_view_at_once()
    {
        using var run = new RunFixture(mergeTutorialDone: true, thresholds: new float[] { 0, 10, 20 });
        run.Step(2);
        var p = run.Player;
        var oldModel = p.modelTransform.GetChild(0).Object;
        // Although it is called an offset, the value becomes the camera's field of view as it
        // stands: 70 here gives 70 after a single frame.
        p.levels[1].CameraOffsetSettings.fovOffset = 70f;
        p.LevelUp();
        run.Step();
        Assert.Equal(70f, run.Parts.Camera.FieldOfView);
        // A few frames in, the model is already swapped while the roll, the slow motion and the
        // camera push are still under way.
        run.Step(5);
        Assert.True(oldModel.IsDestroyed);
        Assert.Equal(1, p.modelTransform.ChildCount);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, p.modelTransform.LocalRotation); // rolling
        Assert.Equal(p.evolveSlowMotionScale, run.Runtime.Time.TimeScale);
        Assert.True(run.Gameplay.cameraFollow!.CurrentPush > 0f);
        // By now all three effects must have ended and returned to exact rest values, so nothing
        // builds up over several evolutions.
        run.StepSeconds(1.5f);
        Assert.Equal(System.Numerics.Quaternion.Identity, p.modelTransform.LocalRotation);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.Equal(0f, run.Gameplay.cameraFollow.CurrentPush);
    }

    [Fact]
    public void Every_tier_in_reach_wears_a_model_made_when_the_shark_started()
    {
        using var run = new RunFixture(mergeTutorialDone: true, thresholds: new float[] { 0, 10, 20 });
        run.Step(2);
        var p = run.Player;
        var ahead = p.Transform.Find("Tier Models Ahead")!;
        // The holder is inactive, which keeps the waiting models out of the scene until their tier
        // comes.
        Assert.False(ahead.Object.ActiveSelf);
        // Copied to a list first, since each LevelUp below takes a child out of the holder. The
        // child order is the order of the tiers.
        var models = Enumerable.Range(0, ahead.ChildCount).Select(i => ahead.GetChild(i).Object).ToList();
        Assert.Equal(2, models.Count); // tiers 2 and 3

        foreach (var model in models)
        {
            p.LevelUp();
            run.Step(2);
            // The very object made in advance must be worn, not a new copy, so evolving does not
            // have to build a model in mid-run.
            Assert.Same(model, p.sharkView!.Object);
            Assert.Same(model, p.modelTransform.GetChild(0).Object);
            Assert.Equal(1, p.modelTransform.ChildCount);
            Assert.True(model.ActiveInHierarchy);
        }
        Assert.Equal(0, ahead.ChildCount);
    }

    [Fact]
    public void Leaving_the_run_in_the_middle_of_an_evolution_s_slow_down_gives_the_next_scene_normal_time()
    {
        using var run = new RunFixture(mergeTutorialDone: true, thresholds: new float[] { 0, 10, 20 });
        run.Player.LevelUp();
        // The slow down begins inside LevelUp, before any frame is stepped, so the scene is left
        // while time is still slowed.
        Assert.True(run.Runtime.Time.TimeScale < 1f);
        // The next scene holds only a bare object, with no component of its own that could put the
        // time scale back.
        run.Runtime.Scenes.Register("Elsewhere", _ => new Tidefang.Engine.Core.SceneObject("Nothing"));
        run.Runtime.Scenes.LoadScene("Elsewhere");
        run.Step(2);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Missing names a model that is not registered; Throws registers one whose factory raises an
    /// exception. Both must end the same way for the player.
    /// </summary>
    public enum BrokenModel { Missing, Throws }

    [Theory]
    [InlineData(BrokenModel.Missing)]
    [InlineData(BrokenModel.Throws)]
    public void A_tier_whose_model_fails_to_load_keeps_the_old_model_and_says_so_once(BrokenModel broken)
    {
        using var run = new RunFixture(mergeTutorialDone: true, thresholds: new float[] { 0, 10, 20, 30 });
        // Attached before the first frame, so an error logged while the run starts would also
        // break the exact count below.
        var log = new Tidefang.Engine.Diagnostics.LogCapture().Attach(run.Runtime.Log);
        run.Step(2);
        var p = run.Player;
        if (broken == BrokenModel.Throws)
            run.Runtime.Resources.RegisterTemplate("Test/BrokenModel", () => throw new InvalidOperationException("no mesh"));
        // The names change after the models ahead were made, so the evolution has to go by the
        // current sharkModel and not wear what was prepared under the old name.
        p.levels[1].sharkModel = p.levels[2].sharkModel = broken == BrokenModel.Missing ? "Test/NoSuchModel" : "Test/BrokenModel";
        var oldModel = p.modelTransform.GetChild(0).Object;
        var oldView = p.sharkView;

        p.LevelUp();
        p.LevelUp();
        run.Step(2);
        // Growth does not depend on the model: the tier still rises twice while the old body and
        // its view stay in use.
        Assert.Equal(2, p.currentLevel);
        Assert.False(oldModel.IsDestroyed);
        Assert.Same(oldModel, p.modelTransform.GetChild(0).Object);
        Assert.Equal(1, p.modelTransform.ChildCount);
        Assert.Same(oldView, p.sharkView);
        Assert.False(p.sharkView!.IsDestroyed);
        Assert.Equal(2, log.Count(Tidefang.Engine.Diagnostics.LogLevel.Error)); // once for each failed tier

        // Tier 3 kept its own model name, so this evolution shows that earlier failures do not
        // block a later swap.
        p.LevelUp(); // a tier whose model loads replaces it
        run.Step(2);
        Assert.True(oldModel.IsDestroyed);
        Assert.Equal(1, p.modelTransform.ChildCount);
        Assert.Same(p.sharkView!.Object, p.modelTransform.GetChild(0).Object);
    }

    /// <summary>
    /// A streak the test sets by hand, so the bonus is known before the meal.
    /// </summary>
    private sealed class FakeCombo : IComboStreak
    {
        public int CurrentCombo { get; set; }
        public int CurrentTierLevel { get; set; }
#pragma warning disable CS0067
        public event Action? OnComboChanged;
#pragma warning restore CS0067
    }

    /// <summary>
    /// Always available and only counts calls to Eat, so whether it is eaten is decided by the
    /// player alone.
    /// </summary>
    private sealed class FakeMeat : IMeatPickup
    {
        public int Eaten { get; private set; }
        public bool IsAvailable => true;
        public void Eat() => Eaten++;
    }
}
