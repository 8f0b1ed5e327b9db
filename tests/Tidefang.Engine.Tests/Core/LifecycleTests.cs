/*
 * Pins the order in which a Runtime calls component callbacks, from creation through the updates
 * to destruction. Probe components append each callback to a static log; the tests build
 * SceneObject trees, call Step and compare what Take returns. Take also empties the log, so an
 * assertion sees only what was logged since the previous Take. The objects are made without naming
 * a runtime, yet the rt field steps them, so it has to exist before any of them.
 */
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tests.Core;

/// <summary>Records every callback it receives into a shared log, as "name:callback".</summary>
public class Probe : Component
{
    /// <summary>
    /// One list for all probes keeps their entries in call order, which is what lets tests compare
    /// order across objects. xUnit runs the tests of a class one after another, and the
    /// LifecycleTests constructor starts a new list for each.
    /// </summary>
    public static List<string> Log = new();
    public string Id = "";
    public Action<Probe>? OnCreateAction;
    public Action<Probe>? OnUpdateAction;

    /// <summary>
    /// The entry is logged before the action runs, so whatever the action sets off appears after
    /// it.
    /// </summary>
    protected internal override void OnCreate() { Log.Add($"{Id}:create"); OnCreateAction?.Invoke(this); }
    protected internal override void OnEnable() => Log.Add($"{Id}:enable");
    protected internal override void OnDisable() => Log.Add($"{Id}:disable");
    protected internal override void OnStart() => Log.Add($"{Id}:start");
    protected internal override void OnUpdate() { Log.Add($"{Id}:update"); OnUpdateAction?.Invoke(this); }
    protected internal override void OnFixedUpdate() => Log.Add($"{Id}:fixed");
    protected internal override void OnLateUpdate() => Log.Add($"{Id}:late");
    protected internal override void OnDestroy() => Log.Add($"{Id}:destroy");
    protected internal override void OnFocusChanged(bool hasFocus) => Log.Add($"{Id}:focus{hasFocus}");
    protected internal override void OnQuit() => Log.Add($"{Id}:quit");
}

/// <summary>
/// Lower orders run first, so -10 puts this ahead of plain Probe components, even ones added
/// earlier.
/// </summary>
[ExecutionOrder(-10)]
public class EarlyProbe : Probe { }

public sealed class LifecycleTests : IDisposable
{
    private const float Tiny = 0.001f; // far below a fixed step: no fixed updates in order checks
    private readonly Runtime rt = new();

    public LifecycleTests() => Probe.Log = new List<string>();
    public void Dispose() => rt.Dispose();

    /// <summary>
    /// On an active object the create and enable callbacks run inside AddComponent, before the id
    /// is set, so tests drop those entries or expect them nameless. On an inactive object the id is
    /// in place by the time of creation.
    /// </summary>
    private static Probe Add(SceneObject o, string id) { var p = o.AddComponent<Probe>(); p.Id = id; return p; }
    private static List<string> Take() { var l = Probe.Log.ToList(); Probe.Log.Clear(); return l; }

    [Fact]
    public void Active_object_creates_and_enables_at_once_and_starts_before_first_update()
    {
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        // Id is set after AddComponent, so the creation entries carry the empty id.
        Assert.Equal(new[] { ":create", ":enable" }, Take());
        p.Id = "a";
        rt.Step(Tiny);
        Assert.Equal(new[] { "a:start", "a:update", "a:late" }, Take());
    }

    /// <summary>
    /// Switching a tree off and on doesn't cost it its earlier places. Only renewing moves both of
    /// its components behind the later one, still in their own order.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "ahead1:update", "ahead2:update", "later:update" })]
    [InlineData(true, new[] { "later:update", "ahead1:update", "ahead2:update" })]
    public void A_tree_made_ahead_and_given_new_places_updates_after_what_was_made_before_it_keeping_its_own_order(bool renew, string[] updates)
    {
        var tree = new SceneObject("ahead");
        Add(tree, "ahead1");
        Add(new SceneObject("child", tree), "ahead2");
        tree.SetActive(false);
        var later = Add(new SceneObject("later"), "later");
        if (renew) rt.Components.RenewCreationOrder(tree);
        tree.SetActive(true);
        // This step absorbs the pending starts, and its log is dropped; the updates compared are
        // those of the second step.
        rt.Step(Tiny);
        Take();
        rt.Step(Tiny);
        Assert.Equal(updates, Take().Where(e => e.EndsWith(":update")));
        Assert.Throws<InvalidOperationException>(() => rt.Components.RenewCreationOrder(tree)); // only a tree switched off
    }

    [Fact]
    public void Inactive_object_defers_creation_until_first_activation()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        var p = Add(o, "a");
        rt.Step(Tiny);
        Assert.Empty(Take());
        o.SetActive(true);
        Assert.Equal(new[] { "a:create", "a:enable" }, Take());
        // Creation happens once: switching off and on again brings only disable and enable.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(new[] { "a:disable", "a:enable" }, Take());
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Child_of_inactive_parent_gets_no_callbacks_and_is_created_when_parent_activates()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent);
        Add(child, "c");
        // ActiveSelf is the child's own switch and stays true, while ActiveInHierarchy also
        // depends on the parent, and callbacks follow the latter.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        rt.StepFrames(3, Tiny);
        Assert.Empty(Take());
        parent.SetActive(true);
        rt.Step(Tiny);
        Assert.Equal(new[] { "c:create", "c:enable", "c:start", "c:update", "c:late" }, Take());
    }

    [Fact]
    public void Disabled_component_is_created_but_neither_enabled_nor_started_until_enabled()
    {
        var o = new SceneObject("a");
        // The object is switched off first so that the component can be disabled before its
        // creation; on an active object OnEnable would already have run inside AddComponent.
        o.SetActive(false);
        var p = Add(o, "a");
        p.Enabled = false;
        o.SetActive(true);
        rt.Step(Tiny);
        Assert.Equal(new[] { "a:create" }, Take());
        p.Enabled = true;
        rt.Step(Tiny);
        Assert.Equal(new[] { "a:enable", "a:start", "a:update", "a:late" }, Take());
    }

    [Fact]
    public void Start_runs_once_even_after_disable_and_enable()
    {
        var p = Add(new SceneObject("a"), "a");
        rt.Step(Tiny);
        p.Enabled = false;
        p.Enabled = true;
        rt.Step(Tiny);
        // The log here spans both steps, so a single entry proves that enabling again brought no
        // second start.
        Assert.Single(Take(), e => e == "a:start");
    }

    [Fact]
    public void Fixed_steps_run_from_an_accumulator_at_fifty_hertz()
    {
        var p = Add(new SceneObject("a"), "a");
        Take();
        rt.Step(0.05f); // 2 fixed steps, 0.01 carried
        Assert.Equal(2, Take().Count(e => e == "a:fixed"));
        rt.Step(0.01f); // carry reaches 0.02
        Assert.Equal(1, Take().Count(e => e == "a:fixed"));
        Assert.Equal(3, rt.Time.FixedStepCount);
        // The carry was used up by the step before, and 0.005 s alone is short of the 0.02 s a
        // fixed step takes.
        rt.Step(0.005f);
        Assert.Equal(0, Take().Count(e => e == "a:fixed"));
    }

    [Fact]
    public void Fixed_time_steps_add_up_over_many_sixtieth_frames()
    {
        rt.StepFrames(60, 1f / 60f);
        // Sixty frames of 1/60 s make one second, which holds 1 / 0.02 = 50 fixed steps. A frame
        // length isn't a multiple of 0.02, so the count is right only if the remainder carries
        // over without rounding drift costing a step.
        Assert.Equal(50, rt.Time.FixedStepCount);
        Assert.Equal(60, rt.Time.FrameCount);
        Assert.Equal(1f, rt.Time.Time, 3);
    }

    [Fact]
    public void Components_run_in_creation_order_with_execution_order_first()
    {
        var o = new SceneObject("a");
        Add(o, "first");
        Add(o, "second");
        // Added last but expected first: execution order is compared before creation order, which
        // then decides between the other two.
        var e = o.AddComponent<EarlyProbe>();
        e.Id = "early";
        Take();
        rt.Step(Tiny);
        var updates = Take().Where(x => x.EndsWith(":update")).ToList();
        Assert.Equal(new[] { "early:update", "first:update", "second:update" }, updates);
    }

    [Fact]
    public void Component_added_during_update_starts_and_updates_on_the_next_frame()
    {
        var o = new SceneObject("a");
        var p = Add(o, "a");
        bool added = false;
        p.OnUpdateAction = self =>
        {
            // Without this check the probe would add another component on each later update, and
            // the second frame would log more than two.
            if (added) return;
            added = true;
            Add(self.Object, "b");
        };
        rt.Step(Tiny);
        var first = Take();
        Assert.Contains(":create", first);
        Assert.DoesNotContain(first, e => e.StartsWith("b:update") || e.StartsWith("b:start") || e == "b:late");
        rt.Step(Tiny);
        var second = Take();
        // The new component's start comes before the older one's update, because pending starts
        // run ahead of the whole update pass; late updates wait until both have updated.
        Assert.Equal(new[] { "b:start", "a:update", "b:update", "a:late", "b:late" }, second);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_parents_before_children()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        Add(parent, "p");
        Add(child, "c");
        rt.Step(Tiny);
        Take();
        var p = parent.GetComponent<Probe>()!;
        p.OnUpdateAction = self => self.Object.Destroy();
        rt.Step(Tiny);
        var log = Take();
        // Both still updated in the frame of the request; destruction comes at its end.
        Assert.Equal(new[] { "p:update", "c:update", "p:late", "c:late", "p:disable", "p:destroy", "c:disable", "c:destroy" }, log);
        // Destroying the parent takes the child with it and removes the root from the scene, so
        // the next step has nothing left to call.
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Empty(rt.Scenes.ActiveScene.RootObjects);
        rt.Step(Tiny);
        Assert.Empty(Take());
    }

    [Fact]
    public void Destroying_a_never_created_component_skips_on_destroy()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        Add(o, "a");
        // With no OnCreate behind it, the component gets neither OnDisable nor OnDestroy, and the
        // step that removes it logs nothing.
        o.Destroy();
        rt.Step(Tiny);
        Assert.Empty(Take());
    }

    [Fact]
    public void Destroying_one_component_leaves_the_others()
    {
        var o = new SceneObject("a");
        var a = Add(o, "a");
        Add(o, "b");
        rt.Step(Tiny);
        Take();
        // Asked for between steps, so the frame that ends it is the next Step: the component still
        // gets one update and one late update there.
        a.Destroy();
        Assert.Same(a, o.GetComponent<Probe>()); // still there until the end of the frame
        rt.Step(Tiny);
        Assert.Equal(new[] { "a:update", "b:update", "a:late", "b:late", "a:disable", "a:destroy" }, Take());
        Assert.Equal("b", o.GetComponent<Probe>()!.Id);
    }

    [Fact]
    public void Focus_and_quit_reach_running_components_only()
    {
        var a = Add(new SceneObject("a"), "a");
        var off = new SceneObject("off");
        Add(off, "off");
        // The component was created and enabled while its object was active; being switched off
        // now is what keeps the focus and quit notices from it.
        off.SetActive(false);
        Take();
        rt.NotifyFocusChanged(false);
        rt.NotifyQuit();
        Assert.Equal(new[] { "a:focusFalse", "a:quit" }, Take());
        Assert.True(a.IsActiveAndEnabled);
    }

    [Fact]
    public void Deferred_build_creates_after_the_whole_tree_exists()
    {
        Probe? seenSibling = null;
        // Within the callback AddComponent calls nothing on the component; creation and enabling
        // follow once the callback returns, one component at a time in the order added. Ids and
        // actions set inside are therefore in place when OnCreate runs, and the log entries carry
        // names.
        rt.Components.BuildDeferred(() =>
        {
            var o = new SceneObject("a");
            var first = o.AddComponent<Probe>();
            first.Id = "first";
            // Last() finds the second probe only if it is already attached when the first one's
            // OnCreate runs.
            first.OnCreateAction = self => seenSibling = self.Object.GetComponents<Probe>().Last();
            var second = o.AddComponent<Probe>();
            second.Id = "second";
            Assert.Empty(Probe.Log);
        });
        Assert.Equal(new[] { "first:create", "first:enable", "second:create", "second:enable" }, Take());
        Assert.Equal("second", seenSibling!.Id);
    }

    [Fact]
    public void Get_component_in_children_and_parents_respects_inactive_flag()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var p = Add(leaf, "leaf");
        mid.SetActive(false);
        // The leaf itself wasn't switched off, but its parent was, and that is enough for the
        // default search to pass it over.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(p, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(leaf.GetComponentInParent<Camera2>());
        var rp = Add(root, "root");
        // The search begins at the object itself, so from leaf it finds the leaf's own probe
        // before the root's. The mid object has none, so from there it climbs to the active root.
        Assert.Same(p, leaf.GetComponentInParent<Probe>(includeInactive: true));
        Assert.Same(rp, mid.GetComponentInParent<Probe>());
    }

    private sealed class Camera2 : Component { }
}
