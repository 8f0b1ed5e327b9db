/*
 * Pins down on which frame, in which phase and how often UpdateService runs the callbacks handed
 * to it. The tests schedule on the service made in the constructor, step the runtime by hand at 60
 * frames per second and compare the frame numbers that a Counter recorded. Cancel, pause and
 * resume find a registration by its callback, through the registry in Tools.AllCurrentCoroutines.
 * Services share the fate of what is registered there: destroying one also ends the tagged
 * routines of another. RepeatActionUntil routines are untagged and stay outside it.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Scenes;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Tests.Framework;

public sealed class UpdateServiceTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime rt = new();
    private readonly UpdateService service;

    public UpdateServiceTests()
    {
        // Field initialisers run before the constructor body, so the runtime already exists when
        // this scene object is made.
        service = new SceneObject("services").AddComponent<UpdateService>();
    }

    public void Dispose() => rt.Dispose();

    /// <summary>Callbacks as methods of an object, so each call site makes an equal delegate.</summary>
    private sealed class Counter
    {
        /// <summary>
        /// Holds the frame number of a Tick as positive and that of a Tock as negative, so one list
        /// shows which callback ran and when.
        /// </summary>
        public readonly List<int> Frames = new();
        private readonly Runtime rt;
        public Counter(Runtime rt) => this.rt = rt;
        public int Calls => Frames.Count;
        public void Tick() => Frames.Add(rt.Time.FrameCount);
        public void Tock() => Frames.Add(-rt.Time.FrameCount);
    }

    private sealed class Order : Component
    {
        /// <summary>
        /// Has to be set before the first step, because both update methods use it without a check.
        /// </summary>
        public List<string> Log = null!;
        protected override void OnUpdate() => Log.Add("component update");
        protected override void OnLateUpdate() => Log.Add("component late");
    }

    [Fact]
    public void Instance_is_published_at_creation_and_withdrawn_on_destroy()
    {
        Assert.Same(service, UpdateService.Instance);
        var second = new SceneObject("other").AddComponent<UpdateService>();
        Assert.Same(second, UpdateService.Instance);
        // The first service still exists, yet the instance becomes null and does not fall back to
        // it.
        second.Object.Destroy();
        rt.Step(Dt);
        Assert.Null(UpdateService.Instance);
    }

    [Fact]
    public void A_prepared_update_runs_from_the_frame_after_it_is_added_in_the_order_of_adding_makes_nothing_then_and_cancels_as_any()
    {
        var log = new List<string>();
        Action early = () => log.Add("prepared"), later = () => log.Add("added");
        // Prepared before the other action is added but added after it, so the log below shows
        // that the order of adding counts, not that of preparing.
        var prepared = service.Tools.PrepareUpdate(early);
        rt.StepFrames(2, Dt);
        Assert.Empty(log); // prepared only: it does not run
        service.AddActionToUpdate(later);
        // Only the add itself lies between the two readings, and the counter belongs to this
        // thread, so other threads' allocations do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        service.Tools.AddPreparedToUpdate(prepared);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        service.Tools.AddPreparedToUpdate(prepared); // a second add is nothing
        rt.Step(Dt);
        Assert.Equal(new[] { "added", "prepared" }, log); // where an action added then would run
        // Cancelled by the original delegate, not by the prepared handle: the registration is
        // filed under the callback.
        service.CancelAction(early);
        rt.Step(Dt);
        Assert.Equal(new[] { "added", "prepared", "added" }, log);
    }

    [Fact]
    public void Update_action_first_runs_on_the_next_frame_and_then_every_frame()
    {
        var c = new Counter(rt);
        rt.Step(Dt); // frame 1
        // Added between frames 1 and 2, so three steps give calls on 2, 3 and 4.
        service.AddActionToUpdate(c.Tick);
        Assert.Empty(c.Frames);
        rt.StepFrames(3, Dt);
        Assert.Equal(new[] { 2, 3, 4 }, c.Frames);
    }

    [Fact]
    public void Update_fixed_and_late_actions_run_in_their_phases()
    {
        var log = new List<string>();
        var order = new SceneObject("order").AddComponent<Order>();
        order.Log = log;
        // Counted apart from the log, because the number of fixed steps in a single frame varies.
        var fixedCounter = new Counter(rt);
        service.AddActionToUpdate(() => log.Add("update action"));
        service.AddActionToLateUpdate(() => log.Add("late action"));
        service.AddActionToFixedUpdate(fixedCounter.Tick);

        rt.Step(Dt);
        // In both phases the component's own method comes before the service's action.
        Assert.Equal(new[] { "component update", "update action", "component late", "late action" }, log);

        // 50 fixed steps per second of frame time, whatever the frame rate.
        fixedCounter.Frames.Clear();
        // Sixty frames make one second and so about 50 fixed steps; the range allows one either
        // way, for time carried over or rounded at the edges.
        rt.StepFrames(60, Dt);
        Assert.InRange(fixedCounter.Calls, 49, 51);
    }

    [Fact]
    public void Cancelling_at_once_means_the_action_never_runs()
    {
        var c = new Counter(rt);
        service.AddActionToUpdate(c.Tick);
        // This c.Tick is a new delegate object, equal to the one added above; the match rests on
        // equality of target and method, not on reference.
        service.CancelAction(c.Tick);
        rt.StepFrames(5, Dt);
        Assert.Empty(c.Frames);
        Assert.Equal(0, service.Tools.AllCurrentCoroutines.GetValueCount(c.Tick));
    }

    [Fact]
    public void One_cancel_ends_one_registration_the_oldest()
    {
        var c = new Counter(rt);
        service.RepeatActionAfter(1f, c.Tick);
        service.RepeatActionAfter(2f, c.Tock);   // a different callback, for contrast
        service.RepeatActionAfter(2f, c.Tick);
        service.CancelAction(c.Tick);            // the 1 s repetition goes, the 2 s one stays

        // A 2 s repetition calls at 2, 4 and 6 s, hence 3; had the 1 s one survived instead, there
        // would be 6 ticks. The extra 0.05 s keeps the last call clear of rounding.
        rt.StepSeconds(6.05f, Dt);
        int ticks = c.Frames.Count(f => f > 0);
        int tocks = c.Frames.Count(f => f < 0);
        Assert.Equal(3, ticks);
        Assert.Equal(3, tocks);

        service.CancelAction(c.Tick);
        service.CancelAction(c.Tick); // nothing left: no effect
        rt.StepSeconds(4f, Dt);
        // Tock goes on repeating, so only the positive entries are compared.
        Assert.Equal(3, c.Frames.Count(f => f > 0));
    }

    [Fact]
    public void Repeat_every_first_calls_after_one_interval()
    {
        var c = new Counter(rt);
        service.RepeatActionAfter(0.5f, c.Tick);
        rt.StepFrames(29, Dt); // 0.483 s
        Assert.Empty(c.Frames);
        rt.StepFrames(2, Dt);  // 0.517 s
        Assert.Single(c.Frames);
        // About 1.517 s have now passed, which covers the calls at 0.5, 1.0 and 1.5 s.
        rt.StepSeconds(1.0f, Dt);
        Assert.Equal(3, c.Calls);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(5, 6)]
    public void Execute_after_frames_runs_on_the_frames_plus_one_th_frame_after_the_request(int frames, int frameAfterRequest)
    {
        var c = new Counter(rt);
        rt.Step(Dt);
        int requestFrame = rt.Time.FrameCount;
        service.ExecuteActionAfterFrames(frames, c.Tick);
        // Goes three frames beyond the expected one, so the exact comparison also proves a single
        // call. With frames = 2 and the request after frame 1, the call falls on frame 4.
        rt.StepFrames(frames + 4, Dt);
        Assert.Equal(new[] { requestFrame + frameAfterRequest }, c.Frames);
        Assert.Equal(0, service.Tools.AllCurrentCoroutines.GetValueCount(c.Tick));
    }

    [Fact]
    public void Execute_after_frames_requested_during_an_update_runs_on_the_next_frame()
    {
        var c = new Counter(rt);
        int requestFrame = -1;
        // Cancels itself after one request; otherwise each later frame would ask again and
        // overwrite requestFrame.
        void Request()
        {
            requestFrame = rt.Time.FrameCount;
            service.ExecuteActionAfterFrames(0, c.Tick);
            service.CancelAction(Request);
        }
        service.AddActionToUpdate(Request);
        rt.StepFrames(4, Dt);
        // The same delay as for a request made between frames: asking in the middle of an update
        // does not let the action run in that frame.
        Assert.Equal(new[] { requestFrame + 1 }, c.Frames);
    }

    [Fact]
    public void A_delayed_action_that_ran_cannot_be_cancelled_and_a_second_schedule_can()
    {
        var c = new Counter(rt);
        service.ExecuteActionAfterSeconds(0.5f, c.Tick);
        rt.StepSeconds(0.6f, Dt);
        Assert.Single(c.Frames);
        Assert.Equal(0, service.Tools.AllCurrentCoroutines.GetValueCount(c.Tick));

        service.ExecuteActionAfterSeconds(0.5f, c.Tick);
        // A cancel takes the oldest registration. If the finished one were still held, it would be
        // taken here and the pending action would run after all.
        service.CancelAction(c.Tick); // reaches the pending one only
        rt.StepSeconds(1f, Dt);
        Assert.Single(c.Frames);
    }

    [Fact]
    public void A_delayed_action_may_schedule_itself_again()
    {
        int calls = 0;
        void Again()
        {
            calls++;
            // Each call asks for the next from within itself, so the three calls fall on three
            // successive frames, and the two spare steps show that no fourth follows.
            if (calls < 3) service.ExecuteActionAfterFrames(0, Again);
        }
        service.ExecuteActionAfterFrames(0, Again);
        rt.StepFrames(5, Dt);
        Assert.Equal(3, calls);
        // Checks that none of the three runs leaves an entry behind, though each new one was
        // registered while the previous was still running.
        Assert.Equal(0, service.Tools.AllCurrentCoroutines.GetValueCount(Again));
    }

    [Fact]
    public void Pause_stops_a_repetition_and_resume_continues_it_with_the_remaining_wait()
    {
        var c = new Counter(rt);
        service.RepeatActionAfter(1f, c.Tick);
        // Half of the 1 s wait is used up here and 0.5 s remains. The 3 s under pause do not
        // count, so 0.45 s after resuming is still too early and a further 0.1 s brings the call.
        rt.StepSeconds(0.5f, Dt);
        service.PauseAction(c.Tick);
        rt.StepSeconds(3f, Dt);
        Assert.Empty(c.Frames);

        service.ResumeAction(c.Tick);
        rt.StepSeconds(0.45f, Dt);
        Assert.Empty(c.Frames);
        rt.StepSeconds(0.1f, Dt);
        Assert.Single(c.Frames);
        rt.StepSeconds(1f, Dt);
        Assert.Equal(2, c.Calls);
    }

    [Fact]
    public void Pause_takes_the_oldest_registration_and_resume_only_what_was_paused()
    {
        var c = new Counter(rt);
        service.AddActionToUpdate(c.Tick);
        service.AddActionToUpdate(c.Tick);
        service.ResumeAction(c.Tick); // none paused: nothing happens
        service.PauseAction(c.Tick);
        rt.StepFrames(3, Dt);
        Assert.Equal(3, c.Calls); // only the second registration runs

        service.ResumeAction(c.Tick);
        rt.StepFrames(2, Dt);
        // Both registrations run again: 3 calls so far plus 2 frames with 2 calls each make 7.
        Assert.Equal(7, c.Calls);
    }

    [Fact]
    public void Repeat_until_calls_from_the_next_frame_while_the_condition_holds()
    {
        var c = new Counter(rt);
        // The condition is tested before each call: it holds at 0, 1 and 2 calls and fails at 3,
        // which ends the routine.
        service.RepeatActionUntil(() => c.Calls < 3, c.Tick);
        rt.StepFrames(10, Dt);
        Assert.Equal(3, c.Calls);

        var never = new Counter(rt);
        // False from the start, so the action is not called even once.
        service.RepeatActionUntil(() => false, never.Tick);
        rt.StepFrames(3, Dt);
        Assert.Empty(never.Frames);
    }

    [Fact]
    public void Clear_all_actions_spares_repeat_until_and_keeps_the_registry()
    {
        var tagged = new Counter(rt);
        var untagged = new Counter(rt);
        service.AddActionToUpdate(tagged.Tick);
        service.RepeatActionUntil(() => true, untagged.Tick);
        rt.Step(Dt);

        // Both counters stand at 1 here; the three frames that follow raise only the untagged one,
        // to 4.
        service.ClearAllActions();
        rt.StepFrames(3, Dt);
        Assert.Equal(1, tagged.Calls);
        Assert.Equal(4, untagged.Calls);
        // The routine has stopped but its entry stays, so the registry's count says what is
        // registered, not what is running.
        Assert.Equal(1, service.Tools.AllCurrentCoroutines.GetValueCount(tagged.Tick));

        // Resume and cancel both find the leftover entry; neither may set the stopped routine
        // going again.
        service.ResumeAction(tagged.Tick); // addresses a routine that no longer runs
        service.CancelAction(tagged.Tick);
        rt.StepFrames(2, Dt);
        Assert.Equal(1, tagged.Calls);
    }

    [Fact]
    public void Destroying_a_service_stops_every_tagged_routine_whichever_service_started_it_and_its_own_untagged_ones()
    {
        var persistentService = new SceneObject("persistent").AddComponent<UpdateServiceDontDestroy>();
        var other = new Counter(rt);
        var mine = new Counter(rt);
        var mineUntil = new Counter(rt);
        var othersUntil = new Counter(rt);
        persistentService.AddActionToUpdate(other.Tick);
        persistentService.RepeatActionUntil(() => true, othersUntil.Tick);
        service.AddActionToUpdate(mine.Tick);
        service.RepeatActionUntil(() => true, mineUntil.Tick);
        rt.Step(Dt);

        // Destruction waits for the end of the frame, so the next step still runs all four
        // callbacks and brings them to 2. The three frames after it reach only othersUntil, which
        // ends at 5.
        service.Object.Destroy();
        rt.Step(Dt); // destroyed at the end of this frame
        rt.StepFrames(3, Dt);

        Assert.Equal(2, mine.Calls);
        Assert.Equal(2, other.Calls);
        Assert.Equal(2, mineUntil.Calls);
        Assert.Equal(5, othersUntil.Calls); // another service's untagged routine is not this one's to end
        // Empty although othersUntil is still running, since an untagged routine has no entry
        // here.
        Assert.Equal(0, service.Tools.AllCurrentCoroutines.GetKeysCount());
    }

    [Fact]
    public void The_persistent_service_survives_a_scene_load_and_keeps_its_own_instance()
    {
        // The next scene brings a service of its own, so the base instance must end up as a new
        // object rather than null.
        rt.Scenes.Register("Next", _ => new SceneObject("next-services").AddComponent<UpdateService>());
        var persistentService = new SceneObject("persistent").AddComponent<UpdateServiceDontDestroy>();
        Assert.Same(persistentService, UpdateServiceDontDestroy.Instance);
        Assert.Same(service, UpdateService.Instance); // the persistent one did not take the base instance

        rt.Scenes.LoadSceneAsync("Next");
        rt.StepFrames(2, Dt);

        Assert.True(service.IsDestroyed);
        Assert.False(persistentService.IsDestroyed);
        Assert.Same(persistentService, UpdateServiceDontDestroy.Instance);
        Assert.NotNull(UpdateService.Instance);
        Assert.NotSame(service, UpdateService.Instance);

        // Still usable after the old scene's service cleared every tagged routine.
        var c = new Counter(rt);
        // The load ended the tagged routines that existed then; one registered afterwards has to
        // run on both of the next frames.
        persistentService.AddActionToUpdate(c.Tick);
        rt.StepFrames(2, Dt);
        Assert.Equal(2, c.Calls);
    }

    [Fact]
    public void A_callback_may_cancel_itself()
    {
        var c = new Counter(rt);
        void Once()
        {
            c.Tick();
            // Cancels the registration whose call is still in progress: this call finishes, and
            // the three later frames bring no other.
            service.CancelAction(Once);
        }
        service.AddActionToUpdate(Once);
        rt.StepFrames(4, Dt);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void The_demonstration_component_logs_once_after_a_second()
    {
        // Attached before the component is made, so nothing it logs from its creation onwards is
        // missed.
        var capture = new LogCapture().Attach(rt.Log);
        new SceneObject("demo").AddComponent<ImplementationTestUpdateService>();
        rt.StepSeconds(0.9f, Dt);
        Assert.Empty(capture.Entries);
        // By 2.9 s a repetition every second would have logged twice, so a count of 1 shows a
        // single delayed action.
        rt.StepSeconds(2f, Dt);
        Assert.Equal(1, capture.Count(LogLevel.Info));
        Assert.True(capture.Contains(LogLevel.Info, "Test update service"));
    }
}
