/*
 * Provides the shared test scene: a Runtime, helpers that build colliders in it, and a log of the
 * callbacks they receive. Object attaches a ContactLog that writes into the scene's Log, and
 * Sphere, Box and Capsule add a collider on top. A test then moves things, calls StepAndTake and
 * compares the returned lines. Step advances 0.02 s, and expected velocities depend on that
 * number.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;

namespace Tidefang.Engine.Tests.Physics;

/// <summary>Writes every contact callback of its object into a shared log as "self verb other".</summary>
public sealed class ContactLog : Component, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionExitHandler
{
    /// <summary>
    /// Starts as a private list; until it is pointed at PhysicsScene.Log, its lines do not show up
    /// in Take.
    /// </summary>
    public List<string> Sink = new();
    /// <summary>
    /// Filled on enter only and not emptied by Take, so a test reading a single entry relies on one
    /// hit in the object's whole life.
    /// </summary>
    public List<Collision> Collisions = new();
    public Action<Collider>? OnEnter;

    public void OnTriggerEnter(Collider other)
    {
        Sink.Add($"{Name} enter {other.Name}");
        // Runs after the line is written, so a callback that switches colliders off cannot lose
        // this entry.
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => Sink.Add($"{Name} exit {other.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        Sink.Add($"{Name} hit {collision.Collider.Name}");
        Collisions.Add(collision);
    }

    public void OnCollisionExit(Collision collision) => Sink.Add($"{Name} part {collision.Collider.Name}");
}

/// <summary>A runtime plus helpers that place logged colliders and step single physics steps.</summary>
public sealed class PhysicsScene : IDisposable
{
    public readonly Runtime Runtime = new();
    public readonly List<string> Log = new();

    public PhysicsWorld World => Runtime.Physics;

    public void Dispose() => Runtime.Dispose();

    /// <summary>One frame of exactly one fixed step.</summary>
    public void Step() => Runtime.Step(0.02f);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps once and returns what was logged during the step.</summary>
    public List<string> StepAndTake()
    {
        // The log is not cleared first, so lines left by an earlier Step are returned as well.
        Step();
        return Take();
    }

    public List<string> Take()
    {
        // The sinks hold this same list, so it is copied and cleared; a new list would cut them
        // off.
        var l = Log.ToList();
        Log.Clear();
        return l;
    }

    public SceneObject Object(string name, Vector3 position, bool log = true, SceneObject? parent = null)
    {
        var o = new SceneObject(Runtime, name, parent);
        // Set after parenting and in world space, so a child lands here wherever its parent is.
        o.Transform.Position = position;
        if (log) o.AddComponent<ContactLog>().Sink = Log;
        return o;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, bool log = true)
    {
        var c = Object(name, position, log).AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Vector3 euler = default, bool log = true)
    {
        var o = Object(name, position, log);
        o.Transform.LocalEulerAngles = euler;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, CapsuleDirection direction,
        bool trigger = false, Vector3 euler = default, bool log = true)
    {
        var o = Object(name, position, log);
        o.Transform.LocalEulerAngles = euler;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        // The full length including both round ends: 4 reaches 2 each way from the centre.
        c.Height = height;
        c.Direction = direction;
        c.IsTrigger = trigger;
        return c;
    }
}
