/*
 * Checks how a boss encounter starts, both when a countdown runs out and when the shark reaches a
 * set tier. Either trigger leads to the same chain: the warning sign, the boss swimming in, then
 * the hand-over to the arena. The tests count OnWarningLabelShown, so they subscribe before
 * stepping time, and they usually check just before and just after the expected moment. Others cut
 * the chain off by death, a debug switch or a second start, and check that no boss, or no second
 * one, comes.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Modes;
using Tidefang.Game.Run;
using Tidefang.Game.Tests.Run;

namespace Tidefang.Game.Tests.Modes;

public sealed class BossModeTests
{
    private static int Warnings(RunFixture run)
    {
        int count = 0;
        run.BossMode().OnWarningLabelShown += () => count++;
        return count;
    }

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(15f, 75f)]
    public void The_warning_comes_when_the_boss_time_and_the_extra_time_have_run(float extra, float warningAt)
    {
        using var run = BossFixture.Run(BossFixture.Boss(time: 60f));
        var mode = run.BossMode();
        // The extra time is set after the scene is built and must still delay the warning, so it
        // has to be added while the countdown runs: 60 + 15 gives 75.
        mode.powerUpExtraTime = extra;
        int warnings = 0;
        mode.OnWarningLabelShown += () => warnings++;
        Assert.True(mode.IsCounting);
        // The checks sit half a second either side of the due time, at 74.5 and 75.5 seconds in
        // the second case.
        run.StepSeconds(warningAt - 0.5f);
        Assert.Equal(0, warnings);
        Assert.True(mode.warningPopup!.ActiveSelf == false);
        run.StepSeconds(1f);
        Assert.Equal(1, warnings);
        Assert.True(mode.warningPopup!.ActiveSelf);
        Assert.False(mode.IsCounting);
        // The hearts shown hide and the combo streak freezes at the warning.
        Assert.True(run.Gameplay.hpCenter!.GetComponent<HPUIHandler>()!.IsHidden);
        Assert.True(ComboStreakManager.Instance!.Frozen);
    }

    [Fact]
    public void The_hud_shows_the_time_left_while_the_countdown_runs()
    {
        using var run = BossFixture.Run(BossFixture.Boss(time: 75f));
        var timer = run.Runtime.Scenes.FindFirst<BossTimerLabel>()!;
        // After two frames slightly less than 75 seconds is left, yet 1:15 is expected, so the
        // part second must not simply be cut off.
        run.Step(2);
        Assert.True(timer.panel!.ActiveSelf);
        Assert.Equal("1:15", timer.label!.Text);
        run.StepSeconds(30f);
        Assert.Equal("0:45", timer.label.Text);
        // In all 76 seconds have passed, one more than the countdown, so the panel must be gone.
        run.StepSeconds(46f);
        Assert.False(timer.panel.ActiveSelf);
    }

    [Fact]
    public void The_open_debug_menu_pauses_the_countdown_and_closing_it_resumes_from_the_same_time()
    {
        using var run = BossFixture.Run(BossFixture.Boss(time: 60f));
        var mode = run.BossMode();
        run.StepSeconds(10f);
        // This value counts up from the start, so it stands near 10 here. It must be exactly the
        // same after 20 seconds with the menu open, then grow by about 5 once it is closed.
        float before = mode.currentTime;
        DebugMenu.Instance!.OpenDebug();
        run.StepSeconds(20f);
        Assert.Equal(before, mode.currentTime);
        DebugMenu.Instance.CloseDebug();
        run.StepSeconds(5f);
        Assert.InRange(mode.currentTime, before + 4.9f, before + 5.1f);
    }

    [Theory]
    [InlineData(GameModeType.Boss)]
    [InlineData(GameModeType.EvolveLevel)]
    public void With_the_encounter_disabled_no_boss_comes_in_either_mode(GameModeType type)
    {
        // Either trigger would fire within the 30 seconds: the countdown after 10, or the single
        // LevelUp, which reaches goal tier 1. The switch is thrown after the scene is built and
        // must still hold both back.
        using var run = BossFixture.Run(BossFixture.Boss(time: 10f), mode: type, sharkEvolveLevel: 1);
        SharkDebugMenu.Instance!.DisableBossEncounter = true;
        int warnings = 0;
        run.BossMode().OnWarningLabelShown += () => warnings++;
        run.Player.LevelUp();
        run.StepSeconds(30f);
        Assert.Equal(0, warnings);
        Assert.Null(run.BossMode().SpawnedBoss);
    }

    [Fact]
    public void The_developer_key_brings_the_boss_about_a_second_later()
    {
        // With 600 seconds on the countdown, a warning this early can only come from the key.
        using var run = BossFixture.Run(BossFixture.Boss(time: 600f));
        int warnings = 0;
        run.BossMode().OnWarningLabelShown += () => warnings++;
        run.Runtime.Keyboard.KeyDown(Engine.Input.Key.B);
        // The key is held for one frame so that the game sees it go down; the waits then check at
        // about 0.9 and 1.1 seconds.
        run.Step();
        run.Runtime.Keyboard.KeyUp(Engine.Input.Key.B);
        run.StepSeconds(0.9f);
        Assert.Equal(0, warnings);
        run.StepSeconds(0.2f);
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void The_boss_swims_in_clears_the_sea_and_hands_over_to_the_arena()
    {
        using var run = BossFixture.Run(BossFixture.Boss(time: 5f));
        var mode = run.BossMode();
        var shark = run.Player.Transform.Position;
        // A rock near the shark and one far off.
        SceneObject Rock(Vector3 at)
        {
            // The obstacle layer, the collider and the Obstacle component together make this
            // object count as a rock when the sea is cleared.
            var rock = new SceneObject("Rock") { Layer = run.Runtime.Layers.NameToLayer(Player.OBSTACLE_LAYER) };
            rock.AddComponent<SphereCollider>().Radius = 1f;
            rock.AddComponent<Obstacle>();
            rock.Transform.Position = at;
            return rock;
        }
        // The 0.1 second carries the run just into the warning and is taken off the next step, so
        // the two together end where the warning ends.
        run.StepSeconds(5f + 0.1f);
        // Rocks placed once the shark is stopped by the warning's end: one near it, one far behind.
        run.StepSeconds(BossMode.WARNING_SECONDS - 0.1f);
        shark = run.Player.Transform.Position;
        // This rock is about 14 units from the shark and the other 60, so the clearing must reach
        // the first and leave the second.
        var near = Rock(shark + new Vector3(12f, 0f, -8f));
        var far = Rock(shark + new Vector3(0f, 0f, -60f));
        run.Step(3);
        var boss = mode.SpawnedBoss!;
        Assert.NotNull(boss);
        Assert.True(run.Player.BossEngaged);
        Assert.True(run.Player.Stopped);
        var forward = run.Player.Transform.Forward;
        Assert.InRange(Vector3.Distance(boss.Transform.Position, run.Player.Transform.Position), 150f, 201f);
        // Facing the shark.
        Assert.True(Vector3.Dot(boss.Transform.Forward, -forward) > 0.99f);

        run.StepSeconds(BossMode.SWIM_IN_SECONDS);
        // The boss's nose stops short of the stopped shark (half the test boss's 20 units behind it).
        float stop = BossMode.STOP_DISTANCE + 10f;
        // The shark's height is replaced by 0, the level the boss is expected to swim at, so a
        // boss at another height would widen the measured distance.
        var at = run.Player.Transform.Position;
        Assert.InRange(Vector3.Distance(boss.Transform.Position, new Vector3(at.X, 0f, at.Z)), stop - 0.5f, stop + 1.5f);
        run.Step(2);
        Assert.False(near.IsAlive);
        Assert.True(far.IsAlive);
        Assert.True(mode.FoodDisposeSphere!.Object.ActiveSelf);

        // The small addition carries the run just past the delay. From then on the swimming shark
        // and boss are hidden, and the camera follows the arena's own point and no longer the
        // player.
        run.StepSeconds(BossMode.ARENA_DELAY + 0.05f);
        var arena = run.Arena();
        Assert.True(arena.IsFighting);
        Assert.False(run.Player.Object.ActiveSelf);
        Assert.False(boss.ActiveSelf);
        Assert.Same(arena.cameraPosition, run.Gameplay.cameraFollow!.follow);
        Assert.Null(run.Gameplay.cameraFollow.player);
    }

    [Fact]
    public void Death_during_the_warning_drops_the_boss_and_hides_the_sign()
    {
        using var run = BossFixture.Run(BossFixture.Boss(time: 3f));
        // The countdown ends at 3 seconds, so at 3.2 the sign is up and the boss still to come.
        // Death here has to cancel the pending arrival as well as hide the sign.
        run.StepSeconds(3.2f);
        Assert.True(run.BossMode().warningPopup!.ActiveSelf);
        run.Kill();
        run.Step();
        Assert.False(run.BossMode().warningPopup!.ActiveSelf);
        run.StepSeconds(10f);
        Assert.Null(run.BossMode().SpawnedBoss);
        Assert.Equal(Gameplay.LOSE_POPUP, run.OpenEndPopup!.PopupName);
    }

    [Fact]
    public void A_second_start_of_the_run_never_brings_a_second_boss()
    {
        using var run = BossFixture.Run(BossFixture.Boss(time: 2f));
        int warnings = 0;
        run.BossMode().OnWarningLabelShown += () => warnings++;
        run.StepSeconds(2.2f);
        // The first warning has already come. Had this second start set the two-second countdown
        // going again, another warning would fall within the next three seconds.
        run.Gameplay.RaiseGameplayStarted();
        run.StepSeconds(3f);
        Assert.Equal(1, warnings);
        Assert.False(run.BossMode().IsCounting);
    }
}

public sealed class ReachLevelModeTests
{
    [Fact]
    public void Only_the_evolve_tier_brings_the_boss_five_seconds_later_and_the_countdown_never_runs()
    {
        // The boss time is only one second, so a countdown running by mistake would give a warning
        // within the first three.
        using var run = BossFixture.Run(BossFixture.Boss(time: 1f), mode: GameModeType.EvolveLevel, sharkEvolveLevel: 2);
        var mode = run.BossMode();
        int warnings = 0;
        mode.OnWarningLabelShown += () => warnings++;
        run.StepSeconds(3f);
        Assert.False(mode.IsCounting);
        // This reaches tier 1, below the goal of 2; ten seconds, twice the delay, must pass
        // without a warning.
        run.Player.LevelUp();
        run.StepSeconds(10f);
        Assert.Equal(0, warnings);
        run.Player.LevelUp();
        // Five seconds of game time; the evolution's brief slow motion makes them a little longer.
        run.StepSeconds(ReachLevelMode.BOSS_DELAY - 0.1f);
        Assert.Equal(0, warnings);
        // This ends half a second past the delay, and that slack takes up the slow motion.
        run.StepSeconds(0.6f);
        Assert.Equal(1, warnings);
        run.StepSeconds(BossMode.WARNING_SECONDS);
        Assert.NotNull(mode.SpawnedBoss);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(ReachLevelMode.BOSS_DELAY + 1f)]
    public void Death_before_the_boss_swims_in_drops_it(float deathAfter)
    {
        using var run = BossFixture.Run(BossFixture.Boss(), mode: GameModeType.EvolveLevel, sharkEvolveLevel: 1);
        run.Player.LevelUp();
        // The first case dies while the delay still runs, the second about a second after the
        // warning has come up; neither may leave a boss or a sign behind.
        run.StepSeconds(deathAfter);
        run.Kill();
        run.StepSeconds(12f);
        Assert.Null(run.BossMode().SpawnedBoss);
        Assert.False(run.BossMode().warningPopup!.ActiveSelf);
        Assert.Equal(Gameplay.LOSE_POPUP, run.OpenEndPopup!.PopupName);
    }

    [Fact]
    public void With_tiers_switched_off_below_the_goal_the_top_tier_left_brings_the_boss_and_it_is_logged_once()
    {
        using var run = BossFixture.Run(BossFixture.Boss(), mode: GameModeType.EvolveLevel, sharkEvolveLevel: 4,
            thresholds: new float[] { 0, 10, 20, 30, 40 });
        // The capture has to be attached before the tiers change, since the warning could be
        // logged from then on.
        var log = new Tidefang.Engine.Diagnostics.LogCapture().Attach(run.Runtime.Log);
        var tuning = Tidefang.Game.Debug.SharkDebugMenu.Instance!;
        tuning.EnableLevel2(false);
        tuning.EnableLevel3(false);
        // The switches only show in the player's list once it is rebuilt here. Five thresholds
        // give tiers 0 to 4; with two off, three are left, so the top index is 2 and goal 4 is out
        // of reach.
        run.Player.ClearSharkLevels();
        Assert.Equal(3, run.Player.levels.Count);
        int warnings = 0;
        run.BossMode().OnWarningLabelShown += () => warnings++;

        // Two level-ups climb from 0 to the top tier 2 and must bring the boss. The third changes
        // nothing, so it may add neither a second warning sign nor a second log entry.
        run.Player.LevelUp();
        run.Player.LevelUp();
        run.Player.LevelUp(); // already at the top: nothing
        run.StepSeconds(ReachLevelMode.BOSS_DELAY + 0.6f);
        Assert.Equal(1, warnings);
        Assert.Equal(1, log.Count(Tidefang.Engine.Diagnostics.LogLevel.Warning));
        Assert.True(log.Contains(Tidefang.Engine.Diagnostics.LogLevel.Warning, "goal tier 4"));
    }

    [Fact]
    public void A_shark_that_starts_past_the_goal_still_meets_the_boss()
    {
        // With goal 0 the starting tier already meets it, and no LevelUp is ever called, so the
        // mode must notice this at the start.
        using var run = BossFixture.Run(BossFixture.Boss(), mode: GameModeType.EvolveLevel, sharkEvolveLevel: 0);
        int warnings = 0;
        run.BossMode().OnWarningLabelShown += () => warnings++;
        run.StepSeconds(ReachLevelMode.BOSS_DELAY + 0.2f);
        Assert.Equal(1, warnings);
    }
}
