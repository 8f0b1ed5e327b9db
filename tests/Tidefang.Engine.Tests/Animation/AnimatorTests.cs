/*
 * Pins down the Animator's rules: typed parameters, clip events and sampling, speed, the choice of
 * transitions, and Play. Most tests add states and transitions to one shared animator, advance it
 * by frames through the runtime or directly with Step, and compare the log, which collects entered
 * states and, for clips made by the Clip helper, their ends. Time comes only from these calls, so
 * frame counts can be set against clip lengths exactly. The nested Popup shows the pieces working
 * together, with clip ends calling back into a component that finally destroys its object.
 */
using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime rt = new();
    private readonly Animator anim;
    private readonly List<string> log = new();

    public AnimatorTests()
    {
        // The object is not handed a runtime, yet rt is what steps it. Field initialisers run
        // before this body, so rt already exists here.
        anim = new SceneObject("animated").AddComponent<Animator>();
        anim.OnStateEntered += name => log.Add("enter " + name);
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// OnEnd hands back a clip, so the result can go straight into AddState. The log line uses the
    /// clip's name, while "enter" lines use the state's name.
    /// </summary>
    private AnimationClip Clip(string name, float length, bool loop = false) =>
        new AnimationClip(name, length, loop).OnEnd(() => log.Add("end " + name));

    [Fact]
    public void Parameters_read_back_what_was_set_and_default_when_never_set()
    {
        Assert.Equal(0f, anim.GetFloat("swim"));
        Assert.False(anim.GetBool("charge"));
        Assert.False(anim.IsTriggerSet("eat"));

        anim.SetFloat("swim", -0.75f);
        anim.SetBool("charge", true);
        anim.SetTrigger("eat");
        Assert.Equal(-0.75f, anim.GetFloat("swim"));
        Assert.True(anim.GetBool("charge"));
        Assert.True(anim.IsTriggerSet("eat"));

        anim.ResetTrigger("eat");
        Assert.False(anim.IsTriggerSet("eat"));
        // The first set fixes a name's kind: "swim" is a float from then on, and "eat" remains a
        // trigger even after its reset, so using either as another kind throws.
        Assert.Throws<InvalidOperationException>(() => anim.SetBool("swim", true));
        Assert.Throws<InvalidOperationException>(() => anim.GetFloat("eat"));
    }

    [Fact]
    public void The_first_state_plays_from_the_first_update_and_a_one_shot_clip_ends_once()
    {
        anim.AddState("Open", Clip("Open", 0.5f));
        // Adding the first state does not enter it yet; that happens in the first update.
        Assert.Null(anim.CurrentStateName);

        // The update that enters the state also advances it: 29 frames are 0.483 s, or 0.967 of
        // the 0.5 s clip.
        rt.StepFrames(29, Dt);
        Assert.Equal("Open", anim.CurrentStateName);
        Assert.Equal(new[] { "enter Open" }, log);
        Assert.InRange(anim.NormalizedTime, 0.95f, 0.99f);

        rt.Step(Dt); // 30 frames of 1/60 s: exactly the clip's length
        Assert.Equal(new[] { "enter Open", "end Open" }, log);
        Assert.Equal(1f, anim.NormalizedTime);

        rt.StepFrames(60, Dt);
        Assert.Equal(2, log.Count); // holds at the end: no second end event

        anim.Play("Open"); // a new play ends once more
        // 40 frames are about 0.67 s, enough to pass the end of the clip again and show that it
        // fires once for this play.
        rt.StepFrames(40, Dt);
        Assert.Equal(new[] { "enter Open", "end Open", "enter Open", "end Open" }, log);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_loop_in_time_order()
    {
        var clip = new AnimationClip("Swim", 0.25f, loop: true)
            .AddEvent(0f, () => log.Add("start"))
            .AddEvent(0.5f, () => log.Add("half"))
            .OnEnd(() => log.Add("end"));
        anim.AddState("Swim", clip);

        rt.Step(Dt); // enters: the start event fires at once
        // Play reaches the clip's events at time 0 before OnStateEntered is raised, hence "start"
        // ahead of "enter Swim".
        Assert.Equal(new[] { "start", "enter Swim" }, log);
        log.Clear();

        rt.StepSeconds(1f - Dt, Dt); // one second in total: four loops
        Assert.Equal(4, log.Count(e => e == "end"));
        Assert.Equal(4, log.Count(e => e == "half"));
        Assert.Equal(4, log.Count(e => e == "start")); // each loop's end is the next one's start
        // NormalizedTime keeps counting over loops and does not wrap: 1 s of a 0.25 s clip reads
        // 4.
        Assert.Equal(4f, anim.NormalizedTime, 3);

        // A single long step crosses several loops and still fires every one, in order.
        log.Clear();
        // 0.5 s is two loops, from 4 to 6. The step passes 4.5, 5, 5.5 and 6, and at each whole
        // number the old loop's end fires before the new loop's start.
        anim.Step(0.5f);
        Assert.Equal(new[] { "half", "end", "start", "half", "end", "start" }, log);
    }

    [Fact]
    public void The_sample_callback_sees_the_normalized_time()
    {
        var samples = new List<float>();
        anim.AddState("Grow", new AnimationClip("Grow", 1f, sample: samples.Add));
        anim.Play("Grow");
        anim.Step(0.25f);
        anim.Step(0.5f);
        anim.Step(0.5f);
        // Play samples at 0 at once. The steps then add up to 0.25, 0.75 and 1.25, and the last is
        // held at 1 because the clip does not loop.
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, samples);

        var looped = new List<float>();
        anim.AddState("Pulse", new AnimationClip("Pulse", 1f, loop: true, sample: looped.Add));
        anim.Play("Pulse");
        anim.Step(0.75f);
        anim.Step(0.5f);
        // For a looping clip the callback gets the place within the loop, 1.25 wrapped to 0.25,
        // while NormalizedTime below keeps the full 1.25.
        Assert.Equal(new[] { 0f, 0.75f, 0.25f }, looped);
        Assert.Equal(1.25f, anim.NormalizedTime, 4);
    }

    [Theory]
    [InlineData(1f, 30, true)]
    [InlineData(1f, 29, false)]
    [InlineData(2f, 15, true)]    // twice as fast
    [InlineData(2f, 14, false)]
    [InlineData(0.5f, 60, true)]
    [InlineData(0f, 600, false)]  // frozen
    public void Speed_scales_playback(float speed, int frames, bool ended)
    {
        anim.AddState("Open", Clip("Open", 0.5f));
        anim.Play("Open");
        anim.Speed = speed;
        // The clip ends once frames / 60 * speed reaches 0.5 s: 30 frames at speed 1, 15 at 2, 60
        // at 0.5. The rows with one frame less prove that it does not end early.
        rt.StepFrames(frames, Dt);
        Assert.Equal(ended, log.Contains("end Open"));
    }

    [Fact]
    public void Speed_zero_freezes_time_events_and_transitions_until_it_moves_again()
    {
        anim.AddState("Idle", Clip("Idle", 1f));
        anim.AddState("Eat", Clip("Eat", 0.2f));
        anim.AddAnyStateTransition("Eat").WhenTrigger("eat");
        rt.StepFrames(10, Dt);
        float frozenAt = anim.NormalizedTime;

        anim.Speed = 0f;
        // Triggers can still be set while the animator is frozen. This one stays pending, and the
        // first step after the speed returns takes it.
        anim.SetTrigger("eat");
        rt.StepFrames(120, Dt);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(frozenAt, anim.NormalizedTime);
        Assert.True(anim.IsTriggerSet("eat"));

        anim.Speed = 1f;
        rt.Step(Dt);
        Assert.Equal("Eat", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("eat"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_takes_it()
    {
        anim.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        anim.AddState("Eat", new AnimationClip("Eat", 0.2f));
        anim.AddAnyStateTransition("Eat").WhenTrigger("eat");
        // An exit time is a fraction of the clip, so 1 lets Eat play its full 0.2 s before going
        // back.
        anim.AddTransition("Eat", "Idle").WithExitTime(1f);

        rt.Step(Dt);
        anim.SetTrigger("eat");
        rt.Step(Dt);
        Assert.Equal("Eat", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("eat"));

        // 0.5 s is long enough for Eat to end and for a leftover trigger to start it again, which
        // the last assertion on the log would show.
        rt.StepSeconds(0.5f, Dt);
        Assert.Equal("Idle", anim.CurrentStateName); // no leftover trigger sends it back to Eat
        Assert.Equal(new[] { "enter Idle", "enter Eat", "enter Idle" }, log);
    }

    [Fact]
    public void A_trigger_nobody_can_take_yet_waits_until_a_transition_can()
    {
        anim.AddState("Intro", new AnimationClip("Intro", 0.5f));
        anim.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        anim.AddState("Hit", new AnimationClip("Hit", 0.2f));
        anim.AddTransition("Intro", "Idle");          // no condition: at the clip's end
        // This transition leaves from Idle only, so a trigger set during Intro finds nothing that
        // can take it.
        anim.AddTransition("Idle", "Hit").WhenTrigger("Hit");

        rt.Step(Dt);
        anim.SetTrigger("Hit");
        // With the first frame this makes about 0.32 s, still inside the 0.5 s Intro.
        rt.StepSeconds(0.3f, Dt);
        Assert.Equal("Intro", anim.CurrentStateName);
        Assert.True(anim.IsTriggerSet("Hit"));

        // At about 0.72 s Intro has ended, Idle was entered, and the waiting trigger has led on to
        // Hit. Hit has no transition out, so it is still current although its 0.2 s clip is over
        // by then.
        rt.StepSeconds(0.4f, Dt);
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("Hit"));
    }

    [Fact]
    public void Bool_and_float_conditions_and_exit_time_must_all_hold()
    {
        anim.AddState("Swim", new AnimationClip("Swim", 1f, loop: true));
        anim.AddState("TurnLeft", new AnimationClip("TurnLeft", 1f, loop: true));
        anim.AddState("Charge", new AnimationClip("Charge", 1f, loop: true));
        anim.AddTransition("Swim", "TurnLeft").WhenLess("swim", -0.5f);
        anim.AddTransition("TurnLeft", "Swim").WhenGreater("swim", -0.5f);
        // All three parts must hold at once: the bool, the float limit and half of the clip
        // played.
        anim.AddTransition("Swim", "Charge").WhenBool("charge", true).WhenGreater("swim", 0.5f).WithExitTime(0.5f);
        anim.AddTransition("Charge", "Swim").WhenBool("charge", false);

        rt.Step(Dt);
        // Both limits are strict and both sit at -0.5, so at that exact value neither Swim nor
        // TurnLeft would give way to the other.
        anim.SetFloat("swim", -0.5f); // not strictly less
        rt.Step(Dt);
        Assert.Equal("Swim", anim.CurrentStateName);
        anim.SetFloat("swim", -0.6f);
        rt.Step(Dt);
        Assert.Equal("TurnLeft", anim.CurrentStateName);
        anim.SetFloat("swim", 0.9f);
        // 0.9 also meets Charge's float condition, but its bool has not been set, so Swim stays
        // current.
        rt.Step(Dt);
        Assert.Equal("Swim", anim.CurrentStateName);

        anim.SetBool("charge", true);
        // The exit time is 0.5 of a 1 s clip. After 0.4 s it is not reached; 0.2 s more carries
        // the state past it.
        rt.StepSeconds(0.4f, Dt);
        Assert.Equal("Swim", anim.CurrentStateName); // waits for its exit time
        rt.StepSeconds(0.2f, Dt);
        Assert.Equal("Charge", anim.CurrentStateName);
        anim.SetBool("charge", false);
        // A transition with a condition and no exit time can leave in the middle of a clip; one
        // step is enough.
        rt.Step(Dt);
        Assert.Equal("Swim", anim.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_go_first_and_do_not_re_enter_their_own_target_unless_allowed()
    {
        anim.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        anim.AddState("Hurt", new AnimationClip("Hurt", 1f, loop: true));
        anim.AddState("Die", new AnimationClip("Die", 1f));
        anim.AddTransition("Idle", "Hurt").WhenTrigger("hurt");
        // The same trigger also drives Idle to Hurt, added first. Ending in Die shows that
        // any-state transitions win by kind and not by the order in which they were added.
        anim.AddAnyStateTransition("Die").WhenTrigger("hurt");
        var again = anim.AddAnyStateTransition("Hurt").WhenBool("again", true);
        // Off unless set, as the Die transition shows below: without it a bool that stays true
        // would enter Hurt once and then let it play.
        again.CanTransitionToSelf = true;

        rt.Step(Dt);
        anim.SetTrigger("hurt");
        rt.Step(Dt);
        Assert.Equal("Die", anim.CurrentStateName);

        anim.SetTrigger("hurt");
        rt.StepFrames(3, Dt);
        Assert.Equal("Die", anim.CurrentStateName); // no self re-entry
        Assert.Equal(1, log.Count(e => e == "enter Die"));

        Assert.True(anim.IsTriggerSet("hurt")); // refused, so not used up
        // Clears the refused trigger so that only the bool drives the steps that follow.
        anim.ResetTrigger("hurt");
        anim.SetBool("again", true);
        rt.StepFrames(3, Dt);
        Assert.Equal(3, log.Count(e => e == "enter Hurt")); // re-entered every step while the bool holds
    }

    [Fact]
    public void Play_switches_at_once_and_unknown_states_are_refused()
    {
        anim.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        anim.AddState("Win", Clip("Win", 1f));
        // The second argument is a normalized start time. Starting at 0.5 of a 1 s clip leaves 0.5
        // s to its end, which the steps below cover.
        anim.Play("Win", 0.5f);
        Assert.Equal("Win", anim.CurrentStateName);
        Assert.Equal(0.5f, anim.NormalizedTime);
        rt.StepSeconds(0.5f, Dt);
        Assert.Contains("end Win", log);
        // An unknown name, a state name used twice and a transition to a missing state are refused
        // at the call itself, so states must be added before the transitions that name them.
        Assert.Throws<ArgumentException>(() => anim.Play("Nowhere"));
        Assert.Throws<ArgumentException>(() => anim.AddState("Idle"));
        Assert.Throws<ArgumentException>(() => anim.AddTransition("Idle", "Nowhere"));
    }

    [Fact]
    public void An_event_that_switches_state_stops_the_old_clip_s_remaining_events()
    {
        // Event times are normalized: 0.5 of this 0.5 s clip is at 0.25 s.
        var first = new AnimationClip("First", 0.5f)
            .AddEvent(0.5f, () => { log.Add("first half"); anim.Play("Second"); })
            .OnEnd(() => log.Add("first end"));
        anim.AddState("First", first);
        anim.AddState("Second", Clip("Second", 1f));
        anim.Play("First");
        anim.Step(0.5f); // passes both events in one step
        Assert.Equal(new[] { "enter First", "first half", "enter Second" }, log);
        // The rest of the step after the switch is not carried over: 0.25 s were left, yet Second
        // stands at its start.
        Assert.Equal(0f, anim.NormalizedTime);
    }

    [Fact]
    public void A_disabled_or_inactive_animator_stands_still()
    {
        anim.AddState("Open", Clip("Open", 0.5f));
        rt.Step(Dt);
        float t = anim.NormalizedTime;
        anim.Enabled = false;
        rt.StepFrames(60, Dt);
        Assert.Equal(t, anim.NormalizedTime);
        // Neither pause resets the clip: it goes on from t, and the 60 frames at the end are more
        // than the whole clip needs.
        anim.Enabled = true;
        anim.Object.SetActive(false);
        rt.StepFrames(60, Dt);
        Assert.Equal(t, anim.NormalizedTime);
        anim.Object.SetActive(true);
        rt.StepFrames(60, Dt);
        Assert.Contains("end Open", log);
    }

    /// <summary>The popup protocol: the open clip's end and the close clip's end call back into the popup.</summary>
    private sealed class Popup : Component
    {
        public readonly List<string> Calls = new();
        public Animator Anim = null!;

        /// <summary>
        /// Needs an Animator on the same object already, which is why the test adds that component
        /// first. The clips drive the object's scale: from 0 to 1 on opening and back to 0 on
        /// closing.
        /// </summary>
        protected internal override void OnCreate()
        {
            Anim = GetComponent<Animator>()!;
            Anim.AddState("Open", new AnimationClip("Open", 0.3f, sample: t => Transform.LocalScale = new System.Numerics.Vector3(t)).OnEnd(AnimatorInvokeOpen));
            Anim.AddState("Shown", new AnimationClip("Shown", 1f, loop: true));
            // The state and its trigger share a name, while the clip is called "Close".
            // Transitions and CurrentStateName go by the state's name, not the clip's.
            Anim.AddState("DoTransitionOut", new AnimationClip("Close", 0.2f, sample: t => Transform.LocalScale = new System.Numerics.Vector3(1f - t)).OnEnd(AnimatorInvokeClose));
            Anim.AddTransition("Open", "Shown");
            Anim.AddAnyStateTransition("DoTransitionOut").WhenTrigger("DoTransitionOut");
            // Playing from here samples the open clip at 0 straight away, which sets the scale to
            // 0 before the first step.
            Anim.Play("Open");
        }

        public void Close() => Anim.SetTrigger("DoTransitionOut");
        private void AnimatorInvokeOpen() => Calls.Add("opened");
        /// <summary>
        /// Destroys the object, and the Animator with it, from inside a callback of that Animator's
        /// own clip.
        /// </summary>
        private void AnimatorInvokeClose() { Calls.Add("closed"); Object.Destroy(); }
    }

    [Fact]
    public void A_popup_hears_the_end_of_its_open_and_close_transitions_once_each()
    {
        // BuildDeferred hands back what the callback returns, and Popup.OnCreate has run by then:
        // the scale is checked below without a single step.
        var obj = rt.Components.BuildDeferred(() =>
        {
            var o = new SceneObject("popup");
            o.AddComponent<Animator>();
            o.AddComponent<Popup>();
            return o;
        });
        var popup = obj.GetComponent<Popup>()!;
        Assert.Equal(0f, obj.Transform.LocalScale.X); // posed at the start before it is ever drawn

        rt.StepSeconds(0.5f, Dt);
        Assert.Equal(new[] { "opened" }, popup.Calls);
        Assert.Equal("Shown", popup.Anim.CurrentStateName);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 4);

        popup.Close();
        // Both calls set the same trigger before the next step, so one transition takes them
        // together, and an any-state transition does not enter its own target again.
        popup.Close(); // a second close while closing changes nothing
        rt.StepSeconds(0.5f, Dt);
        Assert.Equal(new[] { "opened", "closed" }, popup.Calls);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_zero_length_clip_is_at_its_end_on_its_first_step()
    {
        // Marked as looping on purpose: a loop of no length could otherwise fire its end without
        // limit. Two steps give a single end event, and the time stands at 1.
        anim.AddState("Blink", Clip("Blink", 0f, loop: true));
        rt.Step(Dt);
        rt.Step(Dt);
        Assert.Equal(1, log.Count(e => e == "end Blink"));
        Assert.Equal(1f, anim.NormalizedTime);
    }
}
