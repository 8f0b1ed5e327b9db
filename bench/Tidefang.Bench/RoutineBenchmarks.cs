/*
 * Times the routine scheduler under a steady population of endless routines. Setup starts them on
 * one runtime and steps ten frames, so their first advances fall outside the measurement. Frame
 * then steps that population, while StartAndKill starts and kills one extra routine on top of it
 * without stepping a frame.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;
using Tidefang.Engine.Routines;

namespace Tidefang.Bench;

/// <summary>Frames with many live routines: waiting each frame, and waiting on timers.</summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private Runtime runtime = null!;

    [Params(1_000, 10_000)]
    public int Routines;

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    private static IEnumerator EveryHalfSecond()
    {
        while (true) yield return HalfSecond;
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        // Even indices wait a frame and odd ones half a second. Every third is tagged, which mixes
        // tags into both kinds: 0 is a tagged frame waiter, 3 a tagged timer waiter.
        for (int i = 0; i < Routines; i++)
            runtime.Routines.Start(i % 2 == 0 ? EveryFrame() : EveryHalfSecond(), RoutineStep.Update, i % 3 == 0 ? "tagged" : null);
        runtime.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Step(1f / 60f);

    /// <summary>Starting and killing routines: the cost of the update service's registrations.</summary>
    [Benchmark]
    public void StartAndKill()
    {
        var r = runtime.Routines.Start(EveryFrame());
        r.Kill();
    }
}
