/*
 * Drives the run controller through a RunFixture and checks how a run starts, pays, ends and shows
 * its interface. Each test builds its own fixture, acts on it with touches or direct calls such as
 * Win, Lose and LevelUp, steps frames so the scene can react, then reads Gameplay, Player,
 * Currency and the open end popup. Stepping matters: popups and labels are mostly read after at
 * least one frame. The last theory uses FishMetLater to bring in new fish by carrying the shark
 * forward.
 */
using Tidefang.Game.Data;
using Tidefang.Game.Run;

namespace Tidefang.Game.Tests.Run;

/// <summary>The run controller: how a run may start, and what a win or a loss pays and opens.</summary>
public class GameplayTests
{
    private static readonly System.Numerics.Vector2 Centre = RunFixture.At(540f, 900f);

    /// <summary>
    /// AtOnce means started within 30 frames without a touch, OnFirstTap means started only after
    /// the tap, and Never means that even the tap leaves the run waiting.
    /// </summary>
    public enum Start { AtOnce, OnFirstTap, Never }

    [Theory]
    [InlineData(true, 0, Start.AtOnce)]
    [InlineData(true, 1, Start.AtOnce)]
    [InlineData(false, 0, Start.OnFirstTap)]
    [InlineData(false, 2, Start.Never)]
    public void The_start_gate_follows_the_merge_tutorial_and_the_level(bool mergeTutorialDone, int level, Start expected)
    {
        using var run = new RunFixture(level, mergeTutorialDone);
        int started = 0;
        // The handler is attached after the fixture is built, so a start raised during
        // construction would be missed. The count is therefore asserted only for the case that
        // waits for the tap.
        run.Gameplay.OnGameplayStarted += () => started++;
        run.Step(30);
        Assert.Equal(expected == Start.AtOnce, run.Gameplay.gameplayStarted);

        run.Tap(Centre);
        run.Step(30);
        bool running = expected != Start.Never;
        Assert.Equal(running, run.Gameplay.gameplayStarted);
        Assert.Equal(running ? run.Player.speed : 0f, run.Player.currentSpeed);
        Assert.Equal(running, run.Player.IsSteeringBound);
        // The merge button is offered only where the run cannot start.
        Assert.Equal(expected == Start.Never, run.Gameplay.mergeButtonObject!.ActiveInHierarchy);
        if (expected == Start.Never)
        {
            Assert.False(run.Player.expBar!.Object.ActiveInHierarchy);
            Assert.False(run.Gameplay.expBar!.Object.ActiveInHierarchy);
            Assert.False(run.Player.levelLabel!.Object.ActiveInHierarchy);
        }
        if (expected == Start.OnFirstTap) Assert.Equal(1, started);
    }

    [Fact]
    public void The_first_tap_of_level_0_steers_from_where_it_touched_down()
    {
        using var run = new RunFixture(level: 0);
        run.Press(RunFixture.At(300f, 900f));
        Assert.True(run.Gameplay.gameplayStarted);
        // The press that starts the run must also become the steering origin. The 125 pixel drag
        // from 300 to 425 then shifts the heading by about 50 in a second; measured from a stale
        // origin, the same finger position would give a different shift.
        Assert.Equal(300f, run.Player.prevMousePos.X);
        run.Move(RunFixture.At(425f, 900f));
        float before = run.Heading;
        run.StepSeconds(1f);
        Assert.InRange(run.Heading - before, 48f, 52f);
    }

    [Theory]
    [InlineData(true, 3, 1.5f)]
    [InlineData(false, 3, 1.5f)]
    [InlineData(true, 0, 1f)]
    [InlineData(false, 11, 1f)]
    public void A_run_pays_the_best_merged_types_row_times_the_multiplier_and_gems_only_on_a_win(bool win, int bestMerged, float multiplier)
    {
        // Five thresholds give tiers 0 to 4. Capping the starting type at 3 keeps the shark below
        // the top tier, where a max level run would win by itself; the next line stores the
        // uncapped type, which is the one the payout has to use.
        using var run = new RunFixture(mergeTutorialDone: true, highestMerged: Math.Min(bestMerged, 3), thresholds: new float[] { 0, 10, 20, 30, 40 }, winGems: 7);
        run.Runtime.Store.SetInt(Gameplay.HIGHEST_MERGED_TYPE_KEY, bestMerged);
        run.Currency.Currency = 1000f;
        run.Currency.Gems = 4f;
        run.Currency.extraCoinsPowerUp = multiplier;
        var row = run.Content.Economy.RowFor(bestMerged);

        if (win) run.Gameplay.Win(); else run.Gameplay.Lose();
        run.Step();

        Assert.Equal(1000f, run.Gameplay.LastCurrency);
        // The multiplier applies to gold alone: with 1.5, a win adds one and a half times winGold,
        // while gems go from 4 to exactly 11.
        Assert.Equal(1000f + (win ? row.winGold : row.defeatGold) * multiplier, run.Currency.Currency, 3);
        Assert.Equal(win ? 11f : 4f, run.Currency.Gems);
        var popup = run.OpenEndPopup!;
        Assert.Equal(win ? Gameplay.WIN_POPUP : Gameplay.LOSE_POPUP, popup.PopupName);
        // The first value is the win flag and the third the gems paid. The other two stay 0
        // because this shark neither ate nor evolved.
        Assert.Equal((win, 0, win ? 7 : 0, 0), popup.Stats);
        Assert.False(run.Player.moving);
        Assert.True(run.Player.Stopped);
    }

    [Fact]
    public void After_the_game_is_over_a_death_loses_nothing_more_and_closing_the_popup_is_announced()
    {
        using var run = new RunFixture(mergeTutorialDone: true);
        int losses = 0, aboutToLeave = 0, over = 0;
        run.Gameplay.OnLose += () => losses++;
        run.Gameplay.OnGameOver += () => over++;
        run.Gameplay.OnGameOverAboutSceneChange += () => aboutToLeave++;
        run.Gameplay.Win();
        // Read after the win has paid, so any change from here on would come from the death.
        float balance = run.Currency.Currency;
        run.Player.Die(DamageType.DeadAnim);
        run.Step();
        Assert.Equal(0, losses);
        Assert.Equal(1, over);
        Assert.Equal(balance, run.Currency.Currency);

        run.OpenEndPopup!.Close();
        Assert.Equal(1, aboutToLeave);
    }

    [Fact]
    public void The_button_to_the_merge_board_is_drawn_over_the_power_up_choice_s_dim_not_under_it()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true, withPowerUpChoice: true);
        run.Step(30);
        var drawn = new List<Tidefang.Engine.UI.UiDrawItem>();
        run.Runtime.Ui.CollectGraphics(run.Gameplay.GetComponent<Tidefang.Engine.UI.Canvas>()!, drawn);
        // The list is in drawing order, so a higher index is painted later and lies on top.
        int dim = drawn.FindIndex(d => d.Graphic.Object.Name == "Dim");
        var button = run.Gameplay.GoToMergingSceneButton!.Object;
        // The graphic found may sit on a child of the button, so the search climbs the parents
        // until it meets the button or runs out.
        bool UnderButton(Tidefang.Engine.Core.Transform? t)
        {
            for (; t != null; t = t.Parent) if (t.Object == button) return true;
            return false;
        }
        int merge = drawn.FindIndex(d => UnderButton(d.Graphic.Transform));
        // FindIndex gives -1 for no match. Without this check a missing dim would let the order
        // test below pass for nothing.
        Assert.True(dim >= 0 && merge >= 0, "both drawn");
        Assert.True(merge > dim, "the merge button is dimmed as if it could not be pressed");
    }

    [Fact]
    public void Losing_the_last_heart_loses_the_run()
    {
        using var run = new RunFixture(mergeTutorialDone: true, hitPoints: 1);
        // Past the start's grace, in which no fish bites.
        run.StepSeconds(run.Gameplay.fairStart!.graceSeconds + 0.1f);
        // A value of 9 is far above what a starting shark can eat, so the fish bites and takes the
        // single heart. The chasing flag is what makes the recorded source CHASING_FISH.
        run.Player.EatOrBeBitten(new FakeFood(exp: 9f, chasing: true));
        run.Step();
        Assert.True(run.Player.dead);
        Assert.Equal(DamageSource.CHASING_FISH, run.Player.lastDamageSource);
        Assert.Equal(Gameplay.LOSE_POPUP, run.OpenEndPopup!.PopupName);
    }

    [Fact]
    public void A_max_level_run_is_won_at_the_top_tier()
    {
        using var run = new RunFixture(mergeTutorialDone: true, thresholds: new float[] { 0, 10, 20 }, mode: GameModeType.MaxLevel);
        run.Step(5);
        Assert.True(run.Parts.Gameplay.gameModes!.ActiveMode!.Object.ActiveSelf);
        // With three tiers, the first evolution reaches index 1 and must not end the run; the
        // second reaches index 2, the last, and wins.
        run.Player.LevelUp();
        Assert.Null(run.OpenEndPopup);
        run.Player.LevelUp();
        run.Step();
        Assert.Equal(Gameplay.WIN_POPUP, run.OpenEndPopup!.PopupName);
    }

    [Fact]
    public void A_win_on_the_start_itself_leaves_no_lesson_no_jump_no_bars_and_no_fish_numbers_behind()
    {
        // The third level, two tiers, the evolve power-up: the shark starts at its top tier and wins at once.
        using var run = new RunFixture(level: 2, mergeTutorialDone: true, withPowerUpChoice: true, withTutorial: true,
            thresholds: new float[] { 0f, 40f });
        var tutorial = (Tutorial)run.Gameplay.tutorial!;
        // The evolve power-up is on the left, so OnChooseLeft lifts the shark from tier 0 to tier
        // 1, the top of two.
        run.Gameplay.powerUpUI!.Setup(new EvolvePowerUp(), new CoinsPowerUp());
        run.Step(2);
        run.Gameplay.powerUpUI.OnChooseLeft();
        run.TouchToStart();
        run.Step(2);
        Assert.True(run.Gameplay.IsOver);
        Assert.Equal(Gameplay.WIN_POPUP, run.OpenEndPopup!.PopupName);

        run.StepSeconds(1.5f); // past the lesson's first step
        Assert.False(tutorial.InLesson);
        Assert.False(run.Player.IsJumpBound);
        run.Tap(Centre);
        run.Step(10);
        // The tap after the win must not lift the shark: its height is still the starting one.
        Assert.Equal(run.Player.startingYpos, run.Player.Transform.Position.Y);
        Assert.False(run.Gameplay.expBar!.Object.ActiveInHierarchy);
        Assert.False(run.Player.expBar!.Object.ActiveInHierarchy);
        // Single throws unless exactly one unpooled fish exists, so the label check cannot pass
        // because the placed fish is absent.
        var placed = run.Runtime.Scenes.FindAll<Food>().Single(f => f.isNotPooled);
        Assert.False(placed.expLabel!.Object.ActiveSelf);
    }

    // Fish switched on by spawn points the shark meets after the scene started (it is carried
    // forward, as the sea floor and spawn points move with it).
    private static List<Food> FishMetLater(RunFixture run)
    {
        // A chance of 1 makes the spawn points reached below yield fish instead of leaving it to
        // luck.
        foreach (var tier in run.Player.levels) tier.FoodSpawnChance = 1f;
        // Six hops of 40 units carry the shark 240 units forward, with five frames after each for
        // the floor and spawn points to follow.
        for (int i = 0; i < 6; i++)
        {
            run.Player.Transform.Position += new System.Numerics.Vector3(0f, 0f, 40f);
            run.Step(5);
        }
        // Fish with a negative exp are not in play and are left out.
        var fish = run.Runtime.Scenes.FindAll<Food>().Where(f => f.IsActiveAndEnabled && f.exp >= 0f).ToList();
        // Assert.All passes on an empty list, so the callers rely on this check to prove
        // something.
        Assert.NotEmpty(fish);
        return fish;
    }

    [Theory]
    [InlineData(false)] // a later level before the merge tutorial: the run never starts
    [InlineData(true)]  // the power-up choice
    public void Fish_switched_on_before_the_run_starts_keep_their_numbers_hidden(bool choice)
    {
        // One flag sets up both cases: false leaves the merge tutorial undone, so level 1 cannot
        // start; true lets it start, but only after a power-up is chosen.
        using var run = new RunFixture(level: 1, mergeTutorialDone: choice, withPowerUpChoice: choice);
        run.Step(3);
        Assert.False(run.Gameplay.gameplayStarted);
        var fish = FishMetLater(run);
        Assert.All(fish, f => Assert.False(f.expLabel!.Object.ActiveSelf));
        if (!choice) return;

        run.Gameplay.powerUpUI!.OnChooseLeft();
        run.Step();
        Assert.All(fish, f => Assert.True(f.expLabel!.Object.ActiveSelf));
        // Two groups are checked: fish already out must gain their numbers when the run starts,
        // and fish met afterwards must come with them showing.
        Assert.All(FishMetLater(run), f => Assert.True(f.expLabel!.Object.ActiveSelf));
    }
}
