using System.Diagnostics;

namespace Tidefang.Bench;

/// <summary>
/// How the physics step grows from 1,000 to 10,000 colliders against the floor (the plain loop of
/// <see cref="PhysicsBenchmarks"/>) grown the same way. The two sizes and the floor are timed in
/// turn, round after round in one process, so a machine whose load drifts during the run weighs on
/// every figure of a round alike; each ratio is the median of the rounds. It also counts the steps
/// that allocated after warm-up.
/// </summary>
public static class PhysicsRatioReport
{
    private const int Rounds = 15;

    public static void Run()
    {
        var small = new PhysicsBenchmarks { Colliders = 1_000 };
        var large = new PhysicsBenchmarks { Colliders = 10_000 };
        small.Setup();
        large.Setup();
        try
        {
            Report("all moving", small, large, b => b.StepAllMoving());
            Report("a tenth moving", small, large, b => b.StepTenthMoving());
        }
        finally
        {
            small.Cleanup();
            large.Cleanup();
        }
    }

    private static void Report(string name, PhysicsBenchmarks small, PhysicsBenchmarks large, Action<PhysicsBenchmarks> step)
    {
        for (int i = 0; i < 200; i++)
        {
            step(small);
            step(large);
        }
        var stepRatios = new double[Rounds];
        var floorRatios = new double[Rounds];
        var smallTimes = new double[Rounds];
        var largeTimes = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            smallTimes[r] = Time(small, 500, step);
            largeTimes[r] = Time(large, 50, step);
            double floorSmall = Time(small, 20_000, b => b.Floor()), floorLarge = Time(large, 2_000, b => b.Floor());
            stepRatios[r] = largeTimes[r] / smallTimes[r];
            floorRatios[r] = floorLarge / floorSmall;
        }
        int allocating = AllocatingSteps(small, step) + AllocatingSteps(large, step);
        double stepRatio = Median(stepRatios), floorRatio = Median(floorRatios);
        Console.WriteLine(
            $"{name}: step 1k {Median(smallTimes):F1} us, 10k {Median(largeTimes):F1} us, ratio {stepRatio:F2}x; " +
            $"floor ratio {floorRatio:F2}x; step ratio / floor ratio {stepRatio / floorRatio:F2}; " +
            $"allocating steps after warm-up {allocating} of 1000");
    }

    private static double Time(PhysicsBenchmarks b, int steps, Action<PhysicsBenchmarks> step)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) step(b);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;
    }

    private static int AllocatingSteps(PhysicsBenchmarks b, Action<PhysicsBenchmarks> step)
    {
        int allocating = 0;
        for (int i = 0; i < 500; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            step(b);
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        return allocating;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
