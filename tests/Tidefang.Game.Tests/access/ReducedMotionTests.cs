/*
 * Plays evolutions, hits, confetti and a boss arrival with the reduced motion setting on and off,
 * and checks both what is shown and that the game's rules stay the same. Each test stores the
 * choice through MotionSettings in the runtime's store, triggers the effect, then steps frames and
 * reads the result. The settings popup and the stored value are tested as well, since the effects
 * depend on what Reduced returns. The boss has a class of its own, built on BossFixture.
 */
using System.Numerics;
using EventSystem;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Platform;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Hud;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.Tests.Run;
using Tidefang.Game.Tests.UI;
using Tidefang.Game.UI;
using Xunit;

namespace Tidefang.Game.Tests.Access;

/// <summary>The "REDUCED MOTION" setting: what it calms, what it leaves alone, and how it is stored.</summary>
public sealed class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_evolution_slows_the_world_and_pushes_the_camera_only_without_reduced_motion(bool reduced)
    {
        using var run = new RunFixture(mergeTutorialDone: true, thresholds: new float[] { 0, 10, 20 });
        MotionSettings.SetReduced(run.Runtime.Store, reduced);
        run.Step(2);
        run.Player.LevelUp();
        // A few frames only, so that the slowdown and the camera push are still under way when
        // they are read.
        run.Step(3);
        var camera = run.Gameplay.cameraFollow!;
        if (reduced)
        {
            Assert.Equal(1f, run.Runtime.Time.TimeScale);
            Assert.Equal(0f, camera.CurrentPush);
            Assert.Equal(0f, camera.CurrentKick);
        }
        else
        {
            Assert.True(run.Runtime.Time.TimeScale < 1f);
            Assert.True(camera.CurrentPush > 0f);
        }
        // The evolution itself happens either way.
        Assert.Equal(1, run.Player.currentLevel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_tints_the_edges_steadily_with_reduced_motion_and_the_invincible_time_is_the_same(bool reduced)
    {
        using var world = new UiTestRuntime();
        var (hp, vignette) = world.Runtime.Components.BuildDeferred(() =>
        {
            // The hearts display and the edge flash are built around this same HP, so damage dealt
            // to it below reaches the vignette without any further wiring.
            var h = new SceneObject("Shark").AddComponent<HP>();
            h.startingHP = 3;
            h.maxHP = 3;
            h.invincibleTime = 1.2f;
            var overlay = new SceneObject("Overlay");
            overlay.AddComponent<Canvas>();
            var v = HeartDisplayTemplate.EdgeFlash(overlay);
            HeartDisplayTemplate.Build(overlay, "Hearts", new(0.5f, 1f), new(0f, -300f), 0.5f, h, v);
            return (h, v);
        });
        MotionSettings.SetReduced(world.Runtime.Store, reduced);
        world.Step();

        hp.TakeDamage(1, DamageType.DeadAnim);
        var seen = new List<float>();
        for (int f = 0; f < 45; f++) // the flash's 0.8 s, less a frame
        {
            // The alpha is read before the step, so seen[0] is the tint straight after the hit,
            // before any time has passed.
            seen.Add(vignette.Color.A);
            world.Step();
        }
        if (reduced)
        {
            // Every sample must equal the steady alpha: with reduced motion the tint neither
            // pulses nor fades while it is watched.
            Assert.All(seen, a => Assert.Equal(HPUIHandler.VignetteSteadyAlpha, a, 3));
        }
        else
        {
            Assert.Equal(HPUIHandler.VignetteFlashAlpha, seen[0], 3);
            Assert.True(seen[^1] < seen[0] * 0.5f, "the flash fades");
        }
        // Runs past the end of the flash, as the steady tint has to go away too and not stay on
        // the screen.
        world.Runtime.StepSeconds(0.6f, UiTestRuntime.Frame);
        Assert.Equal(0f, vignette.Color.A, 3);

        // Invincibility: 1.2 s after the hit either way (0.8 + 0.6 s have passed: it is over; one
        // hit within it would have been ignored).
        Assert.True(hp.CanTakeDamage);
    }

    [Fact]
    public void Confetti_with_reduced_motion_stands_still_and_fades_out_quickly()
    {
        using var world = new UiTestRuntime();
        var confetti = world.Runtime.Components.BuildDeferred(() =>
        {
            var overlay = new SceneObject("Overlay");
            overlay.AddComponent<Canvas>();
            var area = UiBuilder.Element(overlay, "Confetti", Vector2.Zero, new Vector2(1080f, 1920f));
            return area.Object.AddComponent<ConfettiBurst>();
        });
        MotionSettings.SetReduced(world.Runtime.Store, true);
        world.Step();
        // The setting is already stored when Play is called, and IsCalm is read with no step
        // between, so the burst has to choose its manner at the start.
        confetti.Play();
        Assert.True(confetti.IsCalm);
        // The pieces are the children present after Play. The list is kept for the whole test, so
        // the later burst is expected to move these same objects.
        var pieces = Enumerable.Range(0, confetti.Transform.ChildCount).Select(i => confetti.Transform.GetChild(i)).ToList();
        // ToList takes the positions now; a lazy query would read them again at the comparison and
        // always match.
        var at = pieces.Select(p => p.LocalPosition).ToList();
        var turn = pieces.Select(p => p.LocalRotation).ToList();
        world.Runtime.StepSeconds(0.4f, UiTestRuntime.Frame);
        Assert.Equal(at, pieces.Select(p => p.LocalPosition).ToList());
        Assert.Equal(turn, pieces.Select(p => p.LocalRotation).ToList());
        Assert.True(confetti.IsPlaying);
        // 0.4 s have gone by already, so a whole calmLife more is sure to pass the end of the
        // burst.
        world.Runtime.StepSeconds(confetti.calmLife, UiTestRuntime.Frame);
        Assert.False(confetti.IsPlaying);
        // Finished pieces are switched off rather than left lying on the overlay, and remain there
        // for the next Play.
        Assert.All(pieces, p => Assert.False(p.Object.ActiveSelf));

        // Switched off again, the next burst flies.
        MotionSettings.SetReduced(world.Runtime.Store, false);
        confetti.Play();
        Assert.False(confetti.IsCalm);
        var start = pieces.Select(p => p.LocalPosition).ToList();
        world.Step(5);
        // The lists differ as soon as one piece has moved, so this asks for some flight, not for
        // every piece to move.
        Assert.NotEqual(start, pieces.Select(p => p.LocalPosition).ToList());
    }

    [Fact]
    public void The_switch_in_the_settings_stores_the_choice_and_shows_it_again()
    {
        using var world = new UiTestRuntime();
        new SceneObject("Event Bus").AddComponent<DefaultGameEventSystemManager>();
        UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(world.Runtime.Resources);
        world.Step();
        // OpenPopup goes through the static UIService.Instance, so the service and the popup
        // templates have to be in place before this call.
        var popup = Assert.IsType<SettingsPopup>(UIService.Instance!.OpenPopup(SettingsPopup.PopupName, closeOthers: false));
        world.Step(40);
        Assert.False(popup.reducedMotionToggle!.IsOn);
        // Setting the toggle must write to the store at once: the checks that follow run before
        // any frame and before Done is pressed.
        popup.reducedMotionToggle.IsOn = true;
        Assert.True(MotionSettings.Reduced(world.Runtime.Store));
        Assert.Equal(1, world.Runtime.Store.GetInt(MotionSettings.REDUCED_MOTION_KEY));
        popup.OnClickDone();
        world.Step(60);

        var again = Assert.IsType<SettingsPopup>(UIService.Instance!.OpenPopup(SettingsPopup.PopupName, closeOthers: false));
        world.Step(40);
        // The switch was off at the first opening, so being on here shows that the popup takes its
        // state from the stored choice.
        Assert.True(again.reducedMotionToggle!.IsOn);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("two")]
    [InlineData("float")]
    public void A_stored_value_that_is_not_on_or_off_reads_as_off_and_is_stored_back(string kind)
    {
        using var world = new UiTestRuntime();
        var store = world.Runtime.Store;
        // One value of the wrong type, one whole number outside 0 and 1, and a float. Even 1
        // stored as a float does not count as on.
        if (kind == "text") store.SetString(MotionSettings.REDUCED_MOTION_KEY, "yes");
        else if (kind == "two") store.SetInt(MotionSettings.REDUCED_MOTION_KEY, 2);
        else store.SetFloat(MotionSettings.REDUCED_MOTION_KEY, 1f);
        // Reduced has to be called before the next check, because reading the setting is what
        // repairs it. The default of -1 there tells a stored 0 from a missing key.
        Assert.False(MotionSettings.Reduced(store));
        Assert.Equal(0, store.GetInt(MotionSettings.REDUCED_MOTION_KEY, -1));
    }
}

/// <summary>The boss's arrival shakes the camera only without reduced motion; the fight comes at the same time.</summary>
public sealed class ReducedMotionBossTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_boss_s_arrival_shakes_the_camera_only_without_reduced_motion(bool reduced)
    {
        using var run = Tidefang.Game.Tests.Modes.BossFixture.Run(Tidefang.Game.Tests.Modes.BossFixture.Boss(time: 5f));
        MotionSettings.SetReduced(run.Runtime.Store, reduced);
        // The boss is due at 5 s and its warning follows; the extra 0.1 s steps just past the
        // warning, to where the swim-in begins.
        run.StepSeconds(5f + Tidefang.Game.Modes.BossMode.WARNING_SECONDS + 0.1f);
        var camera = run.Runtime.RenderWorld.MainCamera!.Transform;
        bool shook = false;
        for (float t = 0f; t < Tidefang.Game.Modes.BossMode.SWIM_IN_SECONDS + 0.5f; t += RunFixture.Frame)
        {
            run.Step();
            // Looks for a tween on the camera's transform in each frame and remembers any hit,
            // since the shake may be over before the loop is.
            shook |= run.Runtime.Tweens.IsTweening(camera);
        }
        Assert.Equal(!reduced, shook);
        // Both cases wait the same time, so the fight must have begun by now whether or not the
        // camera shook.
        run.StepSeconds(Tidefang.Game.Modes.BossMode.ARENA_DELAY);
        Assert.True(Tidefang.Game.Tests.Modes.BossFixture.Arena(run).IsFighting);
    }
}
