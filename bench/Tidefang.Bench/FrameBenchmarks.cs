using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;

namespace Tidefang.Bench;

/// <summary>One engine frame of a scene where every object carries an updating component.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime runtime = null!;

    [Params(1_000, 10_000)]
    public int Objects;

    private sealed class Drifter : Component
    {
        public Vector3 Velocity;
        public float HalfSize;

        protected internal override void OnUpdate()
        {
            var t = Transform;
            var p = t.Position + Velocity * Runtime.Time.DeltaTime;
            // Stay inside the box so the scene's density is steady.
            if (MathF.Abs(p.X) > HalfSize) Velocity.X = -Velocity.X;
            if (MathF.Abs(p.Z) > HalfSize) Velocity.Z = -Velocity.Z;
            t.Position = p;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        var rng = new Random(1);
        // The sea grows with the number of objects: the same density (one per 250 square units) at every size,
        // so a cost that grows faster than the count would show.
        float half = 250f * MathF.Sqrt(Objects / 1000f);
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject($"obj{i}");
            o.Transform.Position = new Vector3(rng.NextSingle() * 2f * half - half, 0, rng.NextSingle() * 2f * half - half);
            var d = o.AddComponent<Drifter>();
            d.HalfSize = half;
            d.Velocity = new Vector3(rng.NextSingle() * 10f - 5f, 0, rng.NextSingle() * 10f - 5f);
            BenchScene.AddCollider(o);
        }
        // Warm up: starts, list merges, first fixed steps.
        runtime.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Step(1f / 60f);
}
