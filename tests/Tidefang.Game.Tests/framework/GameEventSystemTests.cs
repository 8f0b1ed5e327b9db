/*
 * Pins down the rules of the event bus: listeners are stored per event class, run in registration
 * order and may add, remove, dispatch or clear while a dispatch is running. A removal during a
 * dispatch empties the slot, and the empty slots are compacted when the outermost dispatch ends,
 * so running loops keep their positions. Listeners append to a shared log whose order is the main
 * evidence, while SlotCount and DispatchingCounter expose the inner state. The last test covers
 * the manager component that publishes a bus.
 */
using EventSystem;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Tests.Framework;

public sealed class GameEventSystemTests
{
    private readonly GameEventSystem bus = new();
    private readonly List<string> log = new();

    /// <summary>
    /// Named methods on an object let a test build an equal delegate again for removal, which
    /// separate lambdas would not allow. The name tells two objects with the same method apart in
    /// the log.
    /// </summary>
    private sealed class Listener(string name, List<string> log)
    {
        public void OnLoaded(LevelLoadedEvent e) => log.Add(name);
        public void OnAny() => log.Add(name);
    }

    [Fact]
    public void Dispatch_without_listeners_returns_false()
    {
        // The result of Dispatch tells whether the class had listeners. Here no list exists yet
        // for the class, the other way of having none.
        Assert.False(bus.Dispatch(new LevelLoadedEvent()));

        var a = new Listener("a", log);
        bus.AddEventListener<LevelLoadedEvent>(a.OnLoaded);
        bus.RemoveEventListener<LevelLoadedEvent>(a.OnLoaded);
        Assert.False(bus.Dispatch(new LevelLoadedEvent())); // a list that exists but is empty
        Assert.Empty(log);
    }

    [Fact]
    public void Listeners_run_in_registration_order_and_a_double_registration_runs_twice()
    {
        var a = new Listener("a", log);
        var b = new Listener("b", log);
        bus.AddEventListener<LevelLoadedEvent>(a.OnLoaded);
        bus.AddEventListener<LevelLoadedEvent>(b.OnAny);
        // The bus does not filter duplicates, so a runs at its first and its third position.
        bus.AddEventListener<LevelLoadedEvent>(a.OnLoaded);

        Assert.True(bus.Dispatch(new LevelLoadedEvent()));
        Assert.Equal(new[] { "a", "b", "a" }, log);
    }

    [Fact]
    public void The_key_is_the_class_named_at_the_call_not_the_run_time_class()
    {
        // The type argument is the key. Dispatch infers it from the static type of its argument,
        // so a LevelLoadedEvent passed plainly reaches only "loaded"; naming GameEvent explicitly
        // sends the same kind of object only to "base".
        bus.AddEventListener<GameEvent>(() => log.Add("base"));
        bus.AddEventListener<LevelLoadedEvent>(() => log.Add("loaded"));

        Assert.True(bus.Dispatch(new LevelLoadedEvent()));
        Assert.Equal(new[] { "loaded" }, log);

        log.Clear();
        Assert.True(bus.Dispatch<GameEvent>(new LevelLoadedEvent()));
        Assert.Equal(new[] { "base" }, log);
    }

    [Fact]
    public void Removing_one_of_two_registrations_removes_the_first_and_keeps_the_later()
    {
        var a = new Listener("a", log);
        var b = new Listener("b", log);
        bus.AddEventListener<LevelLoadedEvent>(a.OnLoaded);
        bus.AddEventListener<LevelLoadedEvent>(b.OnLoaded);
        bus.AddEventListener<LevelLoadedEvent>(a.OnLoaded);

        // A fresh delegate for the same function on the same object finds the registration.
        bus.RemoveEventListener<LevelLoadedEvent>(new Action<LevelLoadedEvent>(a.OnLoaded));
        // From a, b, a the first a is taken out, which leaves b before a; removing the later one
        // would have logged a, b.
        bus.Dispatch(new LevelLoadedEvent());
        Assert.Equal(new[] { "b", "a" }, log);
    }

    [Fact]
    public void The_same_function_on_another_object_is_another_callback()
    {
        var a1 = new Listener("a1", log);
        var a2 = new Listener("a2", log);
        bus.AddEventListener<LevelCompletedEvent>(a1.OnAny);
        // Delegates are equal only when both method and target match, so a2's handler does not
        // find a1's registration.
        bus.RemoveEvent<LevelCompletedEvent>(a2.OnAny);
        bus.Dispatch(new LevelCompletedEvent());
        Assert.Equal(new[] { "a1" }, log);
    }

    [Fact]
    public void Typed_and_parameterless_registrations_are_removed_by_their_own_remove()
    {
        var a = new Listener("a", log);
        bus.AddEventListener<LevelLoadedEvent>(a.OnLoaded);
        bus.AddEventListener<LevelLoadedEvent>(a.OnAny);

        // RemoveEvent takes parameterless handlers and RemoveEventListener typed ones. Each call
        // must lower the count by one and leave the other form registered.
        bus.RemoveEvent<LevelLoadedEvent>(a.OnAny);
        Assert.Equal(1, bus.ListenerCount<LevelLoadedEvent>());
        bus.RemoveEventListener<LevelLoadedEvent>(a.OnLoaded);
        Assert.Equal(0, bus.ListenerCount<LevelLoadedEvent>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_a_handler_never_added_changes_nothing(bool classHasAList)
    {
        var a = new Listener("a", log);
        var stranger = new Listener("x", log);
        // Covers both ways a removal can miss: the class has a list without this handler, or it
        // has no list. The LevelLoadedEvent removal below meets the second in both runs.
        if (classHasAList) bus.AddEventListener<LevelCompletedEvent>(a.OnAny);

        bus.RemoveEvent<LevelCompletedEvent>(stranger.OnAny);
        bus.RemoveEventListener<LevelLoadedEvent>(stranger.OnLoaded);

        Assert.Equal(classHasAList, bus.Dispatch(new LevelCompletedEvent()));
        Assert.False(bus.Dispatch(new LevelLoadedEvent()));
        Assert.Equal(classHasAList ? new[] { "a" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void A_listener_removed_during_its_own_class_dispatch_is_skipped_and_compacted_afterwards()
    {
        var b = new Listener("b", log);
        // Starts at -1 so that a listener which never ran cannot pass for a real slot count.
        int slotsDuringDispatch = -1;
        bus.AddEventListener<LevelLoadedEvent>(() =>
        {
            log.Add("a");
            bus.RemoveEventListener<LevelLoadedEvent>(b.OnLoaded);
            slotsDuringDispatch = bus.SlotCount<LevelLoadedEvent>();
        });
        bus.AddEventListener<LevelLoadedEvent>(b.OnLoaded);
        bus.AddEventListener<LevelLoadedEvent>(() => log.Add("c"));

        // The first listener empties slot 1 while the loop is at slot 0. Had the list shifted, "c"
        // would have moved into slot 1 and positions would no longer match; instead slot 1 is
        // skipped, and the list shrinks from 3 to 2 afterwards.
        bus.Dispatch(new LevelLoadedEvent());

        Assert.Equal(new[] { "a", "c" }, log);
        Assert.Equal(3, slotsDuringDispatch); // emptied, not shifted
        Assert.Equal(2, bus.SlotCount<LevelLoadedEvent>());
    }

    [Fact]
    public void A_nested_dispatch_runs_to_completion_inside_the_outer_listener_and_compaction_waits_for_the_outer_end()
    {
        var inner2 = new Listener("inner2", log);
        int innerSlotsAfterInnerDispatch = -1;
        int depthInInner = -1;
        bus.AddEventListener<SuccessPopupClosedEvent>(() =>
        {
            log.Add("outer1");
            bus.Dispatch(new ForceOverrideUserLevelEvent(1));
            // Read after the inner dispatch has returned but while the outer one is still running,
            // the only moment at which delayed compaction can be seen.
            innerSlotsAfterInnerDispatch = bus.SlotCount<ForceOverrideUserLevelEvent>();
        });
        bus.AddEventListener<SuccessPopupClosedEvent>(() => log.Add("outer2"));
        bus.AddEventListener<ForceOverrideUserLevelEvent>(e =>
        {
            log.Add($"inner1:{e.LevelsToModify}");
            depthInInner = bus.DispatchingCounter;
            bus.RemoveEvent<ForceOverrideUserLevelEvent>(inner2.OnAny);
        });
        bus.AddEventListener<ForceOverrideUserLevelEvent>(inner2.OnAny);
        bus.AddEventListener<ForceOverrideUserLevelEvent>(_ => log.Add("inner3"));

        // The outer dispatch raises the counter to 1 and the nested one to 2. The inner event
        // finishes before "outer2" runs, "inner2" is skipped because "inner1" removed it, and its
        // slot disappears only once the counter is back at 0.
        bus.Dispatch(new SuccessPopupClosedEvent());

        Assert.Equal(new[] { "outer1", "inner1:1", "inner3", "outer2" }, log);
        Assert.Equal(2, depthInInner);
        Assert.Equal(3, innerSlotsAfterInnerDispatch); // the outer dispatch was still running
        Assert.Equal(2, bus.SlotCount<ForceOverrideUserLevelEvent>());
        Assert.Equal(0, bus.DispatchingCounter);
    }

    [Fact]
    public void A_listener_added_during_its_own_class_dispatch_first_hears_the_next_dispatch()
    {
        bus.AddEventListener<LevelLoadedEvent>(() =>
        {
            log.Add("a");
            // A listener added here must wait, since a loop that also visited new entries would
            // run it at once. Each dispatch adds one more, so the second dispatch hears the one
            // from the first but not the one it adds itself.
            bus.AddEventListener<LevelLoadedEvent>(() => log.Add("late"));
        });
        bus.Dispatch(new LevelLoadedEvent());
        Assert.Equal(new[] { "a" }, log);
        bus.Dispatch(new LevelLoadedEvent());
        Assert.Equal(new[] { "a", "a", "late" }, log);
    }

    [Fact]
    public void A_throwing_listener_ends_the_dispatch_but_leaves_the_bus_working()
    {
        var a = new Listener("a", log);
        bus.AddEventListener<LevelLoadedEvent>(a.OnLoaded);
        bus.AddEventListener<LevelLoadedEvent>(() =>
        {
            // Removing a listener before throwing leaves an empty slot, so the test can tell
            // whether the clean-up runs on the failure path as well. Of the three slots, two must
            // remain.
            bus.RemoveEventListener<LevelLoadedEvent>(a.OnLoaded);
            throw new InvalidOperationException("boom");
        });
        bus.AddEventListener<LevelLoadedEvent>(() => log.Add("never"));

        Assert.Throws<InvalidOperationException>(() => bus.Dispatch(new LevelLoadedEvent()));
        Assert.Equal(new[] { "a" }, log);
        Assert.Equal(0, bus.DispatchingCounter);
        // Compaction still ran: the removed slot is gone even though the dispatch failed.
        Assert.Equal(2, bus.SlotCount<LevelLoadedEvent>());

        // A nested failure caught by an outer listener leaves the outer dispatch in charge of compaction.
        var other = new GameEventSystem();
        var gone = new Listener("gone", log);
        other.AddEventListener<LevelCompletedEvent>(gone.OnAny);
        other.AddEventListener<LevelCompletedEvent>(() => { other.RemoveEvent<LevelCompletedEvent>(gone.OnAny); throw new InvalidOperationException(); });
        int slotsAfterInnerFailure = -1;
        other.AddEventListener<LevelLoadedEvent>(() =>
        {
            // The exception is caught inside the outer listener, so the outer dispatch carries on
            // with the counter still above 0.
            try { other.Dispatch(new LevelCompletedEvent()); } catch (InvalidOperationException) { }
            slotsAfterInnerFailure = other.SlotCount<LevelCompletedEvent>();
        });
        // The inner class keeps both slots, one of them empty, until this call ends; then only the
        // throwing listener is left.
        other.Dispatch(new LevelLoadedEvent());
        Assert.Equal(2, slotsAfterInnerFailure);
        Assert.Equal(1, other.SlotCount<LevelCompletedEvent>());
    }

    [Fact]
    public void Clear_drops_every_listener_even_in_the_middle_of_a_dispatch()
    {
        bus.AddEventListener<LevelLoadedEvent>(() => { log.Add("a"); bus.Clear(); });
        bus.AddEventListener<LevelLoadedEvent>(() => log.Add("b"));
        bus.AddEventListener<LevelCompletedEvent>(() => log.Add("c"));

        // Returns true because the class had listeners when the dispatch began, although Clear
        // stops "b" from running. Both later dispatches find nothing.
        Assert.True(bus.Dispatch(new LevelLoadedEvent()));
        Assert.False(bus.Dispatch(new LevelCompletedEvent()));
        Assert.False(bus.Dispatch(new LevelLoadedEvent()));
        Assert.Equal(new[] { "a" }, log);
    }

    [Fact]
    public void The_manager_publishes_itself_at_creation_and_the_last_one_created_wins()
    {
        using var rt = new Runtime();
        var first = new SceneObject("boot").AddComponent<DefaultGameEventSystemManager>();
        Assert.Same(first, DefaultGameEventSystemManager.Instance);
        var second = new SceneObject("boot2").AddComponent<DefaultGameEventSystemManager>();
        Assert.Same(second, DefaultGameEventSystemManager.Instance);
        // Each manager owns a separate bus, so listeners registered on the first are not heard
        // through the second.
        Assert.NotSame(first.GameEventSystem, second.GameEventSystem);
        Assert.Same(second.GameEventSystem, ((IGameEventSystemManager)second).GameEventSystem);

        // Destroying the published manager leaves Instance null after a frame; it does not fall
        // back to the first one, which is still there.
        second.Object.Destroy();
        rt.Step(1f / 60f);
        Assert.Null(DefaultGameEventSystemManager.Instance);
    }
}
