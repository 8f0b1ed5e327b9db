using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;

namespace Tidefang.Bench;

/// <summary>
/// One physics step over a sea of colliders kept at a constant density (one per 16 square units,
/// so a larger count means a larger sea, as in the game): every collider moving, or one in ten
/// moving among static scenery; plus the two queries the game uses most. The floor is the same
/// count of plain objects moved in the order they were allocated: a step that grows with the count
/// faster than the floor does walks memory out of order or does more than linear work. A second,
/// wide floor (<see cref="WideFloor"/>) only explains: it walks as many bytes per object as the step
/// keeps per collider.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private Runtime runtime = null!;
    private Transform[] transforms = null!;
    private Vector3[] velocities = null!;
    private float half;
    private readonly List<Collider> found = new();
    private FloorItem[] floor = null!;
    private float[][] wideFloor = null!;

    /// <summary>
    /// What the step keeps of one collider: its object (transform and collider component) as the
    /// heap holds it, its slot in the world's arrays, and its entries in the sorted copy of the grid.
    /// </summary>
    public static int BytesPerCollider { get; } = ObjectBytes() + PhysicsWorld.SlotBytes;

    /// <summary>A plain object with a place and a velocity, as the floor moves them.</summary>
    private sealed class FloorItem
    {
        public Vector3 Position;
        public Vector3 Velocity;
    }

    [Params(1_000, 10_000)]
    public int Colliders;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        var rng = new Random(7);
        half = MathF.Sqrt(Colliders * 16f) * 0.5f;
        transforms = new Transform[Colliders];
        velocities = new Vector3[Colliders];
        int obstacle = runtime.Layers.NameToLayer("Obstacle");
        for (int i = 0; i < Colliders; i++)
        {
            transforms[i] = MakeCollider(runtime, rng, i, $"c{i}", obstacle, half);
            velocities[i] = new Vector3(R(rng, -5f, 5f), 0f, R(rng, -5f, 5f));
        }
        floor = new FloorItem[Colliders];
        for (int i = 0; i < Colliders; i++) floor[i] = new FloorItem { Position = transforms[i].Position, Velocity = velocities[i] };
        // Warm up: first placement, contact tables and pools at their steady sizes.
        for (int i = 0; i < 50; i++) StepAllMoving();
        wideFloor = new float[Colliders][];
        for (int i = 0; i < Colliders; i++)
        {
            var item = wideFloor[i] = new float[Math.Max(6, (BytesPerCollider - 24) / sizeof(float))]; // less the array's own header
            var p = transforms[i].Position;
            var v = velocities[i];
            (item[0], item[1], item[2], item[3], item[4], item[5]) = (p.X, p.Y, p.Z, v.X, v.Y, v.Z);
        }
    }

    /// <summary>One object of the sea: a trigger sphere (three in five), a box on the obstacle layer, or a capsule.</summary>
    private static Transform MakeCollider(Runtime runtime, Random rng, int i, string name, int obstacle, float half)
    {
        var o = new SceneObject(runtime, name);
        o.Transform.Position = new Vector3(R(rng, -half, half), R(rng, -2f, 2f), R(rng, -half, half));
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(rng, 0f, 6.28f));
        switch (i % 5)
        {
            case 0:
            case 1:
            case 2:
                var fish = o.AddComponent<SphereCollider>();
                fish.Radius = 0.5f;
                fish.IsTrigger = true;
                break;
            case 3:
                var rock = o.AddComponent<BoxCollider>();
                rock.Size = new Vector3(R(rng, 1f, 3f), 2f, R(rng, 1f, 3f));
                o.Layer = obstacle;
                break;
            default:
                var body = o.AddComponent<CapsuleCollider>();
                body.Radius = 0.5f;
                body.Height = 2.5f;
                body.Direction = CapsuleDirection.Z;
                break;
        }
        return o.Transform;
    }

    /// <summary>Heap bytes of one object of the sea with its collider, averaged over the five kinds,
    /// made in a world with room to spare (so none of the world's own arrays grow meanwhile).</summary>
    private static int ObjectBytes()
    {
        using var scratch = new Runtime();
        var rng = new Random(1);
        int obstacle = scratch.Layers.NameToLayer("Obstacle");
        for (int i = 0; i < 300; i++) MakeCollider(scratch, rng, i, "c", obstacle, 10f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 300; i < 305; i++) MakeCollider(scratch, rng, i, "c", obstacle, 10f);
        return (int)((GC.GetAllocatedBytesForCurrentThread() - before) / 5);
    }

    private static float R(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    private void Move(int stride)
    {
        const float dt = 0.02f;
        for (int i = 0; i < transforms.Length; i += stride)
        {
            var t = transforms[i];
            var p = t.Position + velocities[i] * dt;
            if (MathF.Abs(p.X) > half) velocities[i].X = -velocities[i].X;
            if (MathF.Abs(p.Z) > half) velocities[i].Z = -velocities[i].Z;
            t.Position = p;
        }
    }

    /// <summary>Moving every collider without stepping physics: the part of the steps below that is not physics.</summary>
    [Benchmark(Baseline = true)]
    public void MoveOnly() => Move(1);

    /// <summary>The same count of plain objects walked in allocation order: the linear floor.</summary>
    [Benchmark]
    public void Floor()
    {
        const float dt = 0.02f;
        var items = floor;
        for (int i = 0; i < items.Length; i++)
        {
            var f = items[i];
            var p = f.Position + f.Velocity * dt;
            if (MathF.Abs(p.X) > half) f.Velocity.X = -f.Velocity.X;
            if (MathF.Abs(p.Z) > half) f.Velocity.Z = -f.Velocity.Z;
            f.Position = p;
        }
    }

    /// <summary>
    /// Not a target, an explanation: plain objects as large as what one collider brought into the
    /// world (<see cref="BytesPerCollider"/>), walked in allocation order, each moved like the floor's
    /// and every one of its cache lines read and written once. At 10,000 of them they no longer fit a
    /// core's own cache, as the step's data does not.
    /// </summary>
    [Benchmark]
    public void WideFloor()
    {
        const float dt = 0.02f;
        var items = wideFloor;
        for (int i = 0; i < items.Length; i++)
        {
            var f = items[i];
            float x = f[0] + f[3] * dt, z = f[2] + f[5] * dt;
            if (MathF.Abs(x) > half) f[3] = -f[3];
            if (MathF.Abs(z) > half) f[5] = -f[5];
            f[0] = x;
            f[2] = z;
            for (int k = 16; k < f.Length; k += 16) f[k] += dt;
        }
    }

    [Benchmark]
    public void StepAllMoving()
    {
        Move(1);
        runtime.Physics.Step();
    }

    [Benchmark]
    public void StepTenthMoving()
    {
        Move(10);
        runtime.Physics.Step();
    }

    /// <summary>A 50-unit pointer-style ray somewhere across the sea.</summary>
    [Benchmark]
    public bool Raycast()
    {
        var origin = new Vector3(-half * 0.5f, 0f, -half * 0.5f);
        return runtime.Physics.Raycast(new Ray(origin, new Vector3(1f, 0f, 0.7f)), 50f, LayerMask.Everything, out _);
    }

    /// <summary>The boss arrival's obstacle sweep: radius 30 around a point.</summary>
    [Benchmark]
    public int OverlapSphere() => runtime.Physics.OverlapSphere(Vector3.Zero, 30f, LayerMask.Everything, found);
}
