/*
 * Times the tween update by calling it directly, without stepping a whole frame. Each benchmark
 * has its own targeted setup, which creates one of the three runtimes, fills it with endless
 * tweens and warms it up. A benchmark may use only the runtime its own setup made. Cleanup is
 * shared by all three, so it skips the runtimes that are still null.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Bench;

/// <summary>
/// One tween update of many running tweens (endless back-and-forth loops, so none ends while
/// measured): plain numbers, transform positions, and two-step sequences.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float Dt = 1f / 60f;

    private Runtime? numbers;
    private Runtime? positions;
    private Runtime? sequences;
    private float[] values = Array.Empty<float>();

    [Params(1_000, 10_000)]
    public int Tweens;

    [GlobalSetup(Target = nameof(NumberTweens))]
    public void SetupNumbers()
    {
        values = new float[Tweens];
        numbers = new Runtime();
        for (int i = 0; i < Tweens; i++)
        {
            // The lambdas need a copy per iteration: a for loop has a single i, so capturing it
            // would make every tween index values[Tweens], past the end, once the loop is over.
            int k = i;
            // Durations run from 0.5 s (i % 7 = 0) to 1.1 s (i % 7 = 6), so the loops don't all
            // turn round in the same frame.
            numbers.Tweens.To(() => values[k], v => values[k] = v, 1f, 0.5f + (i % 7) * 0.1f)
                .SetEase(Ease.OutSine).SetLoops(-1, LoopType.Yoyo);
        }
        WarmUp(numbers);
    }

    [GlobalSetup(Target = nameof(PositionTweens))]
    public void SetupPositions()
    {
        positions = new Runtime();
        for (int i = 0; i < Tweens; i++)
        {
            var t = new SceneObject($"p{i}").Transform;
            // Targets form a grid a hundred wide, the integer division giving the row: i = 250
            // heads for (50, 1, 2).
            t.TweenPosition(new Vector3(i % 100, 1f, i / 100), 0.5f + (i % 7) * 0.1f)
                .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        WarmUp(positions);
    }

    [GlobalSetup(Target = nameof(SequenceTweens))]
    public void SetupSequences()
    {
        sequences = new Runtime();
        for (int i = 0; i < Tweens; i++)
        {
            var t = new SceneObject($"s{i}").Transform;
            // One pass lasts 0.6 s: scale and height together for 0.25 s, the scale back for 0.25
            // s, then a 0.1 s pause.
            sequences.Tweens.Sequence()
                .Append(t.TweenScale(1.2f, 0.25f).SetEase(Ease.OutBack))
                .Join(t.TweenLocalPositionY(1f, 0.25f))
                .Append(t.TweenScale(1f, 0.25f))
                .AppendInterval(0.1f)
                .SetLoops(-1);
        }
        WarmUp(sequences);
    }

    /// <summary>Merges the new tweens and reads every start value before measuring.</summary>
    private static void WarmUp(Runtime runtime)
    {
        for (int f = 0; f < 3; f++) runtime.Tweens.Update(Dt, Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        numbers?.Dispose();
        positions?.Dispose();
        sequences?.Dispose();
    }

    [Benchmark]
    public void NumberTweens() => numbers!.Tweens.Update(Dt, Dt);

    [Benchmark]
    public void PositionTweens() => positions!.Tweens.Update(Dt, Dt);

    /// <summary>Each sequence drives three tweens.</summary>
    [Benchmark]
    public void SequenceTweens() => sequences!.Tweens.Update(Dt, Dt);
}
