/*
 * Checks what a paused Runtime holds still and what it keeps running. Make builds an object
 * carrying a Clock, two routines and a position tween, either in the scene or persistent, and the
 * tests compare the counts before and after a pause. Scene objects must freeze in all of these
 * together. Waits on game seconds freeze for persistent objects too, because game time itself
 * stops. Setting Paused is only a request, and FrameFrozen tells whether the current frame honours
 * it.
 */
using System.Collections;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Routines;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.Tests.Core;

/// <summary>A paused runtime: the loaded scenes stand still whole, persistent objects run on, and a change waits for the next frame.</summary>
public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// Counts each kind of callback separately, so a pause that misses one of them shows up in that
    /// count.
    /// </summary>
    private sealed class Clock : Component
    {
        public int Updates, FixedUpdates, LateUpdates, RoutineSteps, WaitsDone;

        protected internal override void OnUpdate() => Updates++;
        protected internal override void OnFixedUpdate() => FixedUpdates++;
        protected internal override void OnLateUpdate() => LateUpdates++;

        /// <summary>
        /// Starts one routine that counts a step each time it resumes and one that finishes after a
        /// second of game time.
        /// </summary>
        public void Begin()
        {
            StartRoutine(EveryFrame());
            StartRoutine(AfterSeconds());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }

        private IEnumerator AfterSeconds()
        {
            yield return Wait.Seconds(1f);
            WaitsDone++;
        }
    }

    private const float Frame = 1f / 60f;
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    private (Clock Clock, SceneObject Object) Make(string name, bool persistent)
    {
        var obj = new SceneObject(runtime, name);
        if (persistent) obj.MarkPersistent();
        var clock = obj.AddComponent<Clock>();
        clock.Begin();
        // The tween moves 10 units in 2 s; SetTarget ties it to this object's transform.
        obj.Transform.TweenPosition(new Vector3(10f, 0f, 0f), 2f).SetTarget(obj.Transform);
        return (clock, obj);
    }

    [Fact]
    public void Scene_objects_stand_still_and_persistent_ones_run_on_while_paused()
    {
        var (scene, sceneObj) = Make("In the scene", persistent: false);
        var (kept, keptObj) = Make("Kept", persistent: true);
        // Six frames are 0.1 s, so the one-second wait and the two-second tween are both still
        // under way when the pause comes.
        runtime.StepFrames(6, Frame);
        var before = (scene.Updates, scene.FixedUpdates, scene.LateUpdates, scene.RoutineSteps, sceneObj.Transform.Position);
        float gameTime = runtime.Time.Time;
        int fixedSteps = runtime.Time.FixedStepCount;
        int keptUpdates = kept.Updates;

        runtime.Paused = true;
        // Five seconds would outlast both the wait and the tween if either kept running.
        runtime.StepSeconds(5f, Frame);

        Assert.Equal(before, (scene.Updates, scene.FixedUpdates, scene.LateUpdates, scene.RoutineSteps, sceneObj.Transform.Position));
        Assert.Equal(0, scene.WaitsDone);
        Assert.Equal(gameTime, runtime.Time.Time);
        Assert.Equal(fixedSteps, runtime.Time.FixedStepCount);
        // Five seconds hold 300 frames; 299 leaves room for one lost to rounding.
        Assert.True(kept.Updates >= keptUpdates + 299);
        Assert.Equal(0, kept.WaitsDone); // a wait on game seconds waits for game time, on any object
        Assert.NotEqual(Vector3.Zero, keptObj.Transform.Position);

        runtime.Paused = false;
        // With the 0.1 s from before the pause this makes 1.2 s of game time, enough to end the
        // wait once.
        runtime.StepSeconds(1.1f, Frame);
        Assert.Equal(1, scene.WaitsDone);
        Assert.True(scene.Updates > before.Updates);
    }

    [Fact]
    public void A_pause_asked_for_during_a_frame_starts_with_the_next_frame()
    {
        var (scene, _) = Make("In the scene", persistent: false);
        runtime.Step(Frame);
        int updates = scene.Updates;
        runtime.BeginFrame(Frame);
        runtime.Paused = true; // as a component does in its update
        // The frame already under way keeps the state it began with, so its callbacks are not cut
        // off halfway.
        Assert.False(runtime.FrameFrozen);
        runtime.EndFrame();
        runtime.Step(Frame);
        Assert.True(runtime.FrameFrozen);
        // The one extra update belongs to the frame in which the pause was asked for.
        Assert.Equal(updates + 1, scene.Updates);
    }
}
