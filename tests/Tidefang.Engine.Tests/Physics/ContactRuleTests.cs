/*
 * Pins down the life of a contact by comparing the exact callback log after single physics steps.
 * Most scenes pair a trigger "T" with a sphere "B", change one thing between steps and check which
 * entries follow. Separating, ignoring a layer pair or changing the kind of contact produces
 * exits, while switching off or destroying a side drops the contact silently. StepAndTake empties
 * the log, so an expectation covers only what happened since the previous take.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;

namespace Tidefang.Engine.Tests.Physics;

/// <summary>When contacts start and end, who hears them and in what order.</summary>
public sealed class ContactRuleTests : IDisposable
{
    private readonly PhysicsScene s = new();
    public void Dispose() => s.Dispose();

    /// <summary>
    /// T comes first because it is created first; a test that reuses this must keep that creation
    /// order.
    /// </summary>
    private static readonly string[] Entered = { "T enter B", "B enter T" };

    /// <summary>A trigger "T" with a solid sphere "B" inside it, both entered.</summary>
    private (SphereCollider t, SphereCollider b) TriggerWithVisitor()
    {
        // B reaches at most 1.5 from the centre, well inside radius 3, so a later change in the
        // log cannot come from a grazing touch.
        var t = s.Sphere("T", Vector3.Zero, 3f, trigger: true);
        var b = s.Sphere("B", new Vector3(1, 0, 0), 0.5f);
        Assert.Equal(Entered, s.StepAndTake());
        return (t, b);
    }

    /// <summary>
    /// The first value picks the branch that removes the side, the second says which collider is
    /// the victim.
    /// </summary>
    public static TheoryData<string, string> Removals() => new()
    {
        { "deactivate object", "B" }, { "deactivate object", "T" },
        { "deactivate parent", "B" },
        { "disable collider", "B" }, { "disable collider", "T" },
        { "destroy object", "B" }, { "destroy object", "T" },
        { "destroy collider", "B" },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Taking_a_side_away_ends_the_contact_without_an_exit(string how, string side)
    {
        var (t, b) = TriggerWithVisitor();
        var victim = side == "T" ? t : b;
        if (how == "deactivate parent")
        {
            // The parent is switched off, not the victim, so this case covers a collider that
            // becomes inactive only through its ancestors.
            var parent = new SceneObject(s.Runtime, "parent");
            victim.Transform.SetParent(parent.Transform);
            parent.SetActive(false);
        }
        else if (how == "deactivate object") victim.Object.SetActive(false);
        else if (how == "disable collider") victim.Enabled = false;
        else if (how == "destroy object") victim.Object.Destroy();
        else victim.Destroy();

        // Destruction completes at the end of a frame, so further frames are needed to catch an
        // exit sent late.
        s.StepFrames(3);
        Assert.Empty(s.Take());
        // A silent log alone could hide a leftover contact, so the count is checked too.
        Assert.Equal(0, s.World.ContactCount);
    }

    [Theory]
    [InlineData("deactivate object", "B")]
    [InlineData("deactivate object", "T")]
    [InlineData("disable collider", "B")]
    [InlineData("disable collider", "T")]
    public void Coming_back_while_still_inside_enters_again_on_the_next_step(string how, string side)
    {
        var (t, b) = TriggerWithVisitor();
        var victim = side == "T" ? t : b;
        // Disabling the collider leaves its object and log running, while deactivating the object
        // stops both, so the two ways are tested apart.
        Action<bool> set = how == "disable collider" ? on => victim.Enabled = on : on => victim.Object.SetActive(on);

        set(false);
        // Nobody hears an exit here, not even the side that stays active.
        Assert.Empty(s.StepAndTake());
        set(true);
        Assert.Equal(Entered, s.StepAndTake());

        // Off and on again between two steps also ends the old contact and starts a new one.
        set(false);
        set(true);
        // Both steps see B inside T, so comparing positions alone would report nothing. The new
        // enters show that switching off dropped the contact at once.
        Assert.Equal(Entered, s.StepAndTake());
    }

    [Fact]
    public void A_destroyed_object_moved_out_in_its_last_frame_still_exits()
    {
        // Destruction happens at the end of the frame, after that frame's physics step.
        var (_, b) = TriggerWithVisitor();
        // At 10 units B is clear of the combined reach of 3 + 0.5, and it is still alive when the
        // step runs, so the separation counts as an ordinary exit.
        b.Transform.Position = new Vector3(10, 0, 0);
        b.Object.Destroy();
        Assert.Equal(new[] { "T exit B", "B exit T" }, s.StepAndTake());
        Assert.True(b.Object.IsDestroyed);
    }

    [Fact]
    public void Every_running_component_of_the_object_that_implements_a_handler_hears_it()
    {
        // Sphere already attaches one log, so T ends up with three, one of them disabled. Two
        // running logs give two equal lines, and B adds none because it is created with log:
        // false.
        var t = s.Sphere("T", Vector3.Zero, 3f, trigger: true);
        var second = t.Object.AddComponent<ContactLog>();
        second.Sink = s.Log;
        var off = t.Object.AddComponent<ContactLog>();
        off.Sink = s.Log;
        off.Enabled = false;
        s.Sphere("B", Vector3.Zero, 0.5f, log: false);
        Assert.Equal(new[] { "T enter B", "T enter B" }, s.StepAndTake());
    }

    [Fact]
    public void The_parts_of_one_object_tree_never_touch_each_other()
    {
        // These four colliders overlap at the origin: two on the body itself, one on its child and
        // one on its grandchild. Being in one tree is all that keeps the log empty.
        var body = s.Sphere("body", Vector3.Zero, 1f);
        var sensor = s.Object("sensor", Vector3.Zero, parent: body.Object).AddComponent<SphereCollider>();
        sensor.Radius = 5f;
        sensor.IsTrigger = true;
        var grandchild = s.Object("tail", Vector3.Zero, parent: sensor.Object).AddComponent<BoxCollider>();
        var own = body.Object.AddComponent<BoxCollider>();
        _ = grandchild;
        _ = own;
        Assert.Empty(s.StepAndTake());

        // A sibling of the body's parent is not part of it.
        var other = s.Sphere("fish", new Vector3(3, 0, 0), 0.5f);
        // The fish begins at x = 2.5, beyond the body's radius of 1 but inside the sensor's 5, so
        // only the sensor reports it.
        Assert.Equal(new[] { "sensor enter fish", "fish enter sensor" }, s.StepAndTake());
        _ = other;
    }

    [Fact]
    public void Ignored_layer_pairs_make_no_contacts_and_end_open_ones()
    {
        int fish = s.Runtime.Layers.NameToLayer("Fish");
        int sensor = s.Runtime.Layers.NameToLayer("Sensor");
        var t = s.Sphere("T", Vector3.Zero, 3f, trigger: true);
        t.Object.Layer = sensor;
        var b = s.Sphere("B", Vector3.Zero, 0.5f);
        b.Object.Layer = fish;
        Assert.Equal(Entered, s.StepAndTake());

        s.World.IgnoreLayerCollision(fish, sensor);
        // Set as (fish, sensor) and read as (sensor, fish): the rule holds for both orders.
        Assert.True(s.World.GetIgnoreLayerCollision(sensor, fish));
        // Nothing has moved. Ignoring the pair ends the open contact with exits, unlike switching
        // a side off.
        Assert.Equal(new[] { "T exit B", "B exit T" }, s.StepAndTake());
        // Layer 0 is not ignored against the sensor layer, so the layer change alone brings the
        // contact back.
        b.Object.Layer = 0;
        Assert.Equal(Entered, s.StepAndTake());
        b.Object.Layer = fish;
        Assert.Equal(new[] { "T exit B", "B exit T" }, s.StepAndTake());
        // Passing false lifts the rule, and the overlap that was there throughout enters again.
        s.World.IgnoreLayerCollision(fish, sensor, false);
        Assert.Equal(Entered, s.StepAndTake());
    }

    [Fact]
    public void Callbacks_of_a_step_come_exits_first_then_by_collider_creation_order()
    {
        var t = s.Sphere("T", Vector3.Zero, 2f, trigger: true);
        var leaving = s.Sphere("leaving", Vector3.Zero, 0.2f);
        Assert.Equal(new[] { "T enter leaving", "leaving enter T" }, s.StepAndTake());

        // Created in this order, placed so that grid and distance order differ from it.
        var c0 = s.Sphere("c0", new Vector3(0, 0, 1.5f), 0.2f);
        var c1 = s.Sphere("c1", new Vector3(-1.5f, 0, 0), 0.2f);
        // By distance c2 would come first (0.2 against 1.5), and by x position c1 would, so only
        // creation order gives c0, c1, c2.
        var c2 = s.Sphere("c2", new Vector3(0.2f, 0, 0), 0.2f);
        // Moving it away before the step also keeps it from touching c2, which would otherwise
        // overlap it and add a hit to the log.
        leaving.Transform.Position = new Vector3(50, 0, 0);
        Assert.Equal(new[]
        {
            "T exit leaving", "leaving exit T",
            "T enter c0", "c0 enter T", "T enter c1", "c1 enter T", "T enter c2", "c2 enter T",
        }, s.StepAndTake());
        _ = (t, c0, c1, c2);
    }

    [Fact]
    public void A_callback_that_removes_a_collider_cancels_its_waiting_callbacks()
    {
        var t = s.Sphere("T", Vector3.Zero, 3f, trigger: true);
        var eaten = s.Sphere("eaten", new Vector3(50, 0, 0), 0.5f);
        var other = s.Sphere("other", new Vector3(60, 0, 0), 0.5f);
        // The trigger's owner "eats" what enters it, the way a pooled fish is switched off.
        t.GetComponent<ContactLog>()!.OnEnter = c => { if (c == eaten) c.Object.SetActive(false); };
        s.Step();
        eaten.Transform.Position = Vector3.Zero;
        // At about 1.73 from the centre this sphere is inside T but does not touch the eaten one,
        // whose radii together reach 1.
        other.Transform.Position = Vector3.One;
        // The eaten one never hears its own enter; the later pair is untouched.
        Assert.Equal(new[] { "T enter eaten", "T enter other", "other enter T" }, s.StepAndTake());

        // This time the callback switches off a collider whose contact with T is already open.
        // That contact disappears without an exit line.
        t.GetComponent<ContactLog>()!.OnEnter = c => { if (c == eaten) other.Enabled = false; };
        eaten.Object.SetActive(true);
        Assert.Equal(new[] { "T enter eaten", "eaten enter T" }, s.StepAndTake());
        // Only T with the eaten sphere remains.
        Assert.Equal(1, s.World.ContactCount);
    }

    [Fact]
    public void Turning_a_touching_solid_into_a_trigger_swaps_the_kind_of_contact()
    {
        var a = s.Sphere("A", Vector3.Zero, 1f);
        s.Sphere("B", new Vector3(1, 0, 0), 1f);
        Assert.Equal(new[] { "A hit B", "B hit A" }, s.StepAndTake());
        // The spheres stay 1 apart with radii adding up to 2, so the change of kind is the only
        // cause. The solid contact ends before the trigger contact starts, as exits go first.
        a.IsTrigger = true;
        Assert.Equal(new[] { "A part B", "B part A", "A enter B", "B enter A" }, s.StepAndTake());
        Assert.Empty(s.StepAndTake());
    }

    [Fact]
    public void Colliders_follow_parents_scale_and_rotation()
    {
        var t = s.Sphere("T", Vector3.Zero, 1f, trigger: true);

        // Moved through its parent only.
        var carrier = new SceneObject(s.Runtime, "carrier");
        carrier.Transform.Position = new Vector3(10, 0, 0);
        var child = s.Object("child", Vector3.Zero, parent: carrier).AddComponent<SphereCollider>();
        // Object writes a world position, which left the child at the origin inside T. Clearing
        // the local position puts it on its carrier at x = 10 before the first step.
        child.Transform.LocalPosition = Vector3.Zero;
        Assert.Empty(s.StepAndTake());
        carrier.Transform.Position = new Vector3(1.2f, 0, 0);
        Assert.Equal(new[] { "T enter child", "child enter T" }, s.StepAndTake());
        child.Enabled = false;

        // Growing: radius 1, 3.5 away, reaches the trigger once scaled by 2.6.
        var grower = s.Sphere("grower", new Vector3(-3.5f, 0, 0), 1f);
        Assert.Empty(s.StepAndTake());
        grower.Transform.LocalScale = new Vector3(2.6f);
        // The scaled edge is at -3.5 + 2.6 = -0.9, just past T's edge at -1.
        Assert.Equal(new[] { "T enter grower", "grower enter T" }, s.StepAndTake());

        // Left on, the grown sphere of radius 2.6 would touch the bar, whose nearest end is about
        // 2.45 from its centre, and spoil the next log.
        grower.Enabled = false;

        // A long bar turning round its centre sweeps into the trigger.
        var bar = s.Box("bar", new Vector3(0, 0, 2.5f), new Vector3(6f, 0.2f, 0.2f));
        Assert.Empty(s.StepAndTake());
        bar.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Lying along x, the bar stays at z = 2.4 or more. Turned by 90 degrees it runs along z
        // from -0.5 to 5.5 and crosses T.
        Assert.Equal(new[] { "T enter bar", "bar enter T" }, s.StepAndTake());
        _ = t;
    }

    [Fact]
    public void A_huge_expanding_trigger_reaches_far_colliders_and_keeps_them()
    {
        // Small cells make the grown trigger span many of them: 25 along an axis at radius 50, 100
        // at radius 200.
        s.Runtime.Physics.CellSize = 4f;
        var sphere = s.Sphere("sphere", Vector3.Zero, 0.5f, trigger: true);
        var near = s.Sphere("near", new Vector3(30, 0, 0), 0.5f);
        var far = s.Sphere("far", new Vector3(0, 0, -150), 0.5f);
        var outside = s.Sphere("outside", new Vector3(300, 0, 0), 0.5f);
        Assert.Empty(s.StepAndTake());
        sphere.Transform.LocalScale = new Vector3(100f); // radius 50
        Assert.Equal(new[] { "sphere enter near", "near enter sphere" }, s.StepAndTake());
        sphere.Transform.LocalScale = new Vector3(400f); // radius 200
        // The near sphere is not listed again, since growth does not restart an open contact. The
        // outside one begins at 299.5, beyond reach.
        Assert.Equal(new[] { "sphere enter far", "far enter sphere" }, s.StepAndTake());
        // A jump of some 70 units, yet still about 41.5 from the centre, so neither an exit nor an
        // enter may follow.
        near.Transform.Position = new Vector3(-40, 10, 5);
        Assert.Empty(s.StepAndTake());
        _ = outside;
    }

    [Fact]
    public void A_collider_sent_to_an_invalid_position_leaves_its_contacts_and_is_ignored()
    {
        var (_, b) = TriggerWithVisitor();
        b.Transform.Position = new Vector3(float.NaN, 0, 0);
        // An invalid position counts as leaving, so both sides hear an exit, unlike a collider
        // that is switched off.
        Assert.Equal(new[] { "T exit B", "B exit T" }, s.StepAndTake());
        Assert.Equal(new[] { "T" }, s.World.OverlapSphere(Vector3.Zero, 1000f, LayerMask.Everything).Select(c => c.Name));
        // A valid position is enough to bring it back; nothing has to be re-enabled.
        b.Transform.Position = Vector3.Zero;
        Assert.Equal(Entered, s.StepAndTake());
    }
}
