/*
 * Checks what pauses a run (Escape, the HUD button, loss of focus), what stands still meanwhile
 * and how play goes on. StartedRun gives a run already in play with the pause popup registered; a
 * test then notes the state, pauses, lets time pass with StepSeconds and compares. Resuming from
 * the popup takes time: it closes and a countdown runs while Runtime.Paused is still true, so
 * tests must step past RunCountdown.Seconds before they expect movement. PauseController.Unpause,
 * called directly, needs no popup.
 */
using System.Numerics;
using Tidefang.Engine.Input;
using Tidefang.Game.Framework;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Tests.Run;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>Pausing a run: what opens it, what it freezes, and how the menu leads on.</summary>
public class PauseTests
{
    /// <summary>
    /// The finished merge tutorial lets the run start by itself within two steps, which the assert
    /// confirms. A fishChance of 0 keeps food from spawning, and 1 is for tests that need fish to
    /// watch.
    /// </summary>
    private static RunFixture StartedRun(float fishChance = 0f)
    {
        var run = new RunFixture(level: 1, mergeTutorialDone: true);
        run.Runtime.Resources.RegisterTemplate(UIService.POPUPS_PATH + PauseController.PAUSE_POPUP, PausePopupTemplate.Build);
        // Set on every tier before the first step, so no fish can spawn at the default chance.
        foreach (var tier in run.Player.levels) tier.FoodSpawnChance = fishChance;
        run.Step(2);
        Assert.True(run.Gameplay.gameplayStarted);
        return run;
    }

    private static PauseController Pause(RunFixture run) => PauseController.Of(run.Runtime)!;

    private static bool PauseButtonShown(RunFixture run) => run.Runtime.Scenes.FindFirst<PauseButton>()!.visual!.ActiveInHierarchy;

    private static void PressKey(RunFixture run, Key key)
    {
        run.Runtime.Keyboard.KeyDown(key);
        run.Step();
        run.Runtime.Keyboard.KeyUp(key);
        run.Step();
    }

    [Fact]
    public void Sixty_seconds_of_pause_leave_the_shark_the_fish_the_timers_and_the_invincibility_where_they_were()
    {
        using var run = StartedRun(fishChance: 1f);
        // The finger goes down and drags to the right, which sets the shark moving, and it stays
        // down until it is lifted during the pause.
        run.Runtime.Input.Press(0, new Vector2(540f, 900f));
        run.Runtime.Input.Move(0, new Vector2(700f, 900f));
        run.StepSeconds(3f);
        var fish = run.Runtime.Scenes.FindAll<Food>().Where(f => f.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(fish);

        var hp = run.Runtime.Scenes.FindFirst<HP>();
        Assert.NotNull(hp);
        // The hit starts the invincibility; its time must not run out during the pause.
        hp.TakeDamage(1, DamageType.DeadAnim);
        Assert.False(hp.CanTakeDamage);
        int timerFired = 0, framesFired = 0;
        run.Runtime.Keyboard.KeyDown(Key.Escape);
        run.Step();
        // Both are added after the step that took Escape, so sixty seconds of pause must not fire
        // them, though they need only half a second and three frames.
        UpdateService.Instance!.ExecuteActionAfterSeconds(0.5f, () => timerFired++);
        UpdateService.Instance.ExecuteActionAfterFrames(3, () => framesFired++);
        run.Runtime.Keyboard.KeyUp(Key.Escape);
        run.Step();

        Assert.True(run.Runtime.Paused);
        // Taken once the pause holds, so that a last moving step before it does not count as a
        // change.
        var shark = (run.Player.Transform.Position, run.Heading, run.Player.IsJumping);
        var fishAt = fish.Select(f => f.Transform.Position).ToList();
        float gameTime = run.Runtime.Time.Time;
        run.Runtime.Input.Release(0, new Vector2(700f, 900f)); // the finger lifted during the pause
        run.StepSeconds(60f);

        Assert.Equal(shark, (run.Player.Transform.Position, run.Heading, run.Player.IsJumping));
        Assert.Equal(fishAt, fish.Select(f => f.Transform.Position).ToList());
        Assert.Equal(gameTime, run.Runtime.Time.Time);
        Assert.False(hp.CanTakeDamage);
        Assert.Equal((0, 0), (timerFired, framesFired));
        Assert.IsType<PausePopup>(run.Runtime.Scenes.FindFirst<PausePopup>());

        PressKey(run, Key.Escape); // resume: a 3-2-1 over the still run, then it goes on
        // The extra second leaves time for the popup to close before the countdown, and for both
        // timers to fire after it.
        run.StepSeconds(1f + RunCountdown.Seconds);
        Assert.False(run.Runtime.Paused);
        Assert.Null(run.Runtime.Scenes.FindFirst<PausePopup>());
        Assert.Equal((1, 1), (timerFired, framesFired));
        // The shark becomes vulnerable only after more playing time, so the invincibility went on
        // from where it stopped.
        run.StepSeconds(1.2f);
        Assert.True(hp.CanTakeDamage);
        Assert.NotEqual(shark.Position, run.Player.Transform.Position);
    }

    [Fact]
    public void A_run_paused_midway_goes_on_exactly_as_one_that_never_paused()
    {
        // The game's statics follow the latest run, so the two runs go one after the other.
        var straight = Play(pauseFor: 0f);
        var paused = Play(pauseFor: 60f);
        // Compares every position in order and without tolerance, so a single step of drift
        // anywhere fails the test.
        Assert.Equal(straight, paused);
    }

    private static List<Vector3> Play(float pauseFor)
    {
        using var run = StartedRun(fishChance: 1f);
        run.Runtime.Input.Press(0, new Vector2(540f, 900f));
        run.Runtime.Input.Move(0, new Vector2(400f, 900f));
        run.StepSeconds(2f);
        if (pauseFor > 0f)
        {
            Pause(run).Pause();
            run.StepSeconds(pauseFor);
            // The popup's resume does not lift the pause at once, so the loop steps through the
            // countdown and the path starts right where play goes on.
            run.Runtime.Scenes.FindFirst<PausePopup>()!.OnClickResume();
            while (run.Runtime.Paused) run.Step();
        }
        // Coming back from the menu gives a short grace without bites; the run that never paused
        // gets the same at the same moment, so the two differ by the pause alone.
        else run.Gameplay.fairStart!.Grace(run.Gameplay.fairStart.resumeGraceSeconds);
        var path = new List<Vector3>();
        for (int frame = 0; frame < 240; frame++)
        {
            run.Step();
            path.Add(run.Player.Transform.Position);
        }
        // The fish are added at the end, so a pause that disturbed only them would show too.
        path.AddRange(run.Runtime.Scenes.FindAll<Food>().Select(f => f.Transform.Position));
        return path;
    }

    [Fact]
    public void The_debug_menus_hold_on_the_boss_countdown_works_beside_the_pause()
    {
        using var run = Modes.BossFixture.Run(Modes.BossFixture.Boss(time: 60f));
        // This run does not come from StartedRun, so the popup has to be registered here.
        run.Runtime.Resources.RegisterTemplate(UIService.POPUPS_PATH + PauseController.PAUSE_POPUP, PausePopupTemplate.Build);
        var mode = Modes.BossFixture.BossMode(run);
        run.StepSeconds(10f);
        float before = mode.currentTime;

        Pause(run).Pause();
        run.StepSeconds(60f);
        Assert.Equal(before, mode.currentTime);
        // The menu is opened during the pause, so two holds are on the countdown at once; resuming
        // must lift only the pause's.
        Tidefang.Game.Debug.DebugMenu.Instance!.OpenDebug();
        run.Runtime.Scenes.FindFirst<PausePopup>()!.OnClickResume();
        run.StepSeconds(20f);
        Assert.False(run.Runtime.Paused);
        Assert.Equal(before, mode.currentTime); // still held by the open menu
        Tidefang.Game.Debug.DebugMenu.Instance.CloseDebug();
        run.StepSeconds(5f);
        // Five seconds of play take off about five seconds: the time spent held is not made up for
        // afterwards.
        Assert.InRange(mode.currentTime, before + 4.9f, before + 5.1f);
    }

    [Fact]
    public void Focus_loss_pauses_and_coming_back_does_not_resume()
    {
        using var run = StartedRun();
        run.Runtime.NotifyFocusChanged(false);
        run.Step();
        Assert.True(run.Runtime.Paused);
        run.Runtime.NotifyFocusChanged(true);
        // Two seconds are given so that a delayed resume would show as well.
        run.StepSeconds(2f);
        Assert.True(run.Runtime.Paused);
        Assert.NotNull(run.Runtime.Scenes.FindFirst<PausePopup>());
    }

    [Fact]
    public void The_hud_button_pauses_and_the_menus_resume_button_and_space_resume()
    {
        using var run = StartedRun();
        var button = run.Runtime.Scenes.FindAll<Tidefang.Engine.UI.Button>().Single(b => b.Transform.Parent!.Object.Name == "Pause Button");
        button.Click();
        run.Step();
        Assert.True(run.Runtime.Paused);
        run.StepSeconds(1f);
        PressKey(run, Key.Space); // the popup's main button: resume
        run.StepSeconds(1f);
        // The menu is gone and a 3-2-1 counts over the still run; then it goes on with a grace without bites.
        Assert.Null(run.Runtime.Scenes.FindFirst<PausePopup>());
        Assert.True(run.Runtime.Paused);
        var count = run.Gameplay.countdown!.label!;
        Assert.True(count.Object.ActiveInHierarchy);
        // One second after the key press the count may show 3 or 2, as part of that second goes to
        // closing the popup.
        Assert.Contains(count.Text, new[] { "3", "2" });
        run.StepSeconds(RunCountdown.Seconds);
        Assert.False(run.Runtime.Paused);
        Assert.False(count.Object.ActiveInHierarchy);
        Assert.True(run.Gameplay.fairStart!.InGrace);
        // A chasing food would bite a shark it can eat, so the empty list of hits shows that the
        // grace holds it off.
        run.Player.EatOrBeBitten(new FakeFood(exp: 9f, chasing: true));
        Assert.Empty(run.Health.Hits);
    }

    [Fact]
    public void No_pause_before_the_run_starts_or_after_it_ended()
    {
        // With the merge tutorial not done the run waits to start, so Escape has nothing to pause.
        using var waiting = new RunFixture(level: 1, mergeTutorialDone: false);
        PressKey(waiting, Key.Escape);
        Assert.False(waiting.Runtime.Paused);
        Assert.False(PauseButtonShown(waiting));

        using var run = StartedRun();
        Assert.True(PauseButtonShown(run));
        run.Gameplay.Lose();
        run.Step();
        Assert.False(PauseButtonShown(run));
        // Key and focus loss are separate ways into the pause, so both are tried on the lost run.
        PressKey(run, Key.Escape);
        run.Runtime.NotifyFocusChanged(false);
        run.Step();
        Assert.False(run.Runtime.Paused);
    }

    [Fact]
    public void Quit_and_merge_board_leave_the_pause_first()
    {
        using var run = StartedRun();
        Pause(run).Pause();
        run.StepSeconds(1f);
        var popup = run.Runtime.Scenes.FindFirst<PausePopup>()!;
        popup.quitButton!.Click();
        // Checked without a step in between: the click itself must lift the pause before it asks
        // to quit or changes scene.
        Assert.False(run.Runtime.Paused);
        Assert.True(run.Runtime.QuitRequested);

        using var second = StartedRun();
        // An empty scene is registered so that the merge button has somewhere to lead.
        second.Runtime.Scenes.Register(Gameplay.MERGING_SCENE, _ => { });
        Pause(second).Pause();
        second.StepSeconds(1f);
        second.Runtime.Scenes.FindFirst<PausePopup>()!.mergeButton!.Click();
        Assert.False(second.Runtime.Paused);
        Assert.NotNull(second.Gameplay.startStrategy);
    }

    /// <summary>
    /// Both moments fall while the evolution still slows time: 0.1 s in the slow part, 0.5 s while
    /// the speed climbs back, so the scale is below 1 when Escape comes.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)] // in the ease back
    public void A_pause_inside_an_evolution_s_slow_down_does_not_hold_the_world_slowed(float pauseAfter)
    {
        using var run = StartedRun();
        run.Player.LevelUp();
        run.StepSeconds(pauseAfter);
        Assert.True(run.Runtime.Time.TimeScale < 1f);
        PressKey(run, Key.Escape);
        Assert.True(run.Runtime.Paused);
        run.StepSeconds(1f);
        // Under the pause menu the overlay's animations run at full speed again.
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Pause(run).Unpause();
        run.Step(2);
        // The pause must not bring back the slowed scale it found, or the run would go on slowed.
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
    }
}
