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

        protected internal override void OnUpdate()
        {
            var t = Transform;
            var p = t.Position + Velocity * Runtime.Time.DeltaTime;
            // Stay inside a 500-unit box so the scene's density is steady.
            if (MathF.Abs(p.X) > 250f) Velocity.X = -Velocity.X;
            if (MathF.Abs(p.Z) > 250f) Velocity.Z = -Velocity.Z;
            t.Position = p;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        var rng = new Random(1);
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject($"obj{i}");
            o.Transform.Position = new Vector3(rng.NextSingle() * 500f - 250f, 0, rng.NextSingle() * 500f - 250f);
            var d = o.AddComponent<Drifter>();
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
