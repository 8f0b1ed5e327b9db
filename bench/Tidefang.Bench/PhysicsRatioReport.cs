using System.Diagnostics;

namespace Tidefang.Bench;

/// <summary>
/// How the physics step grows from 1,000 to 10,000 colliders against the floor (the plain loop of
/// <see cref="PhysicsBenchmarks"/>) grown the same way. The two sizes and the floor are timed in
/// turn, round after round in one process, so a machine whose load drifts during the run weighs on
/// every figure of a round alike; each ratio is the median of the rounds, and again from the
/// fastest round of each (the one least slowed by other work on the machine). It also counts the
/// steps that allocated after warm-up, and, to explain what is left, grows a wide floor: plain
/// objects as large as what the step keeps per collider (see <see cref="PhysicsBenchmarks.WideFloor"/>).
/// </summary>
public static class PhysicsRatioReport
{
    private const int Rounds = 45;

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
        var smallTimes = new double[Rounds];
        var largeTimes = new double[Rounds];
        var floorSmall = new double[Rounds];
        var floorLarge = new double[Rounds];
        var wideSmall = new double[Rounds];
        var wideLarge = new double[Rounds];
        var stepRatios = new double[Rounds];
        var floorRatios = new double[Rounds];
        var wideRatios = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            smallTimes[r] = Time(small, 170, step);
            largeTimes[r] = Time(large, 17, step);
            floorSmall[r] = Time(small, 7_000, b => b.Floor());
            floorLarge[r] = Time(large, 700, b => b.Floor());
            wideSmall[r] = Time(small, 700, b => b.WideFloor());
            wideLarge[r] = Time(large, 70, b => b.WideFloor());
            stepRatios[r] = largeTimes[r] / smallTimes[r];
            floorRatios[r] = floorLarge[r] / floorSmall[r];
            wideRatios[r] = wideLarge[r] / wideSmall[r];
        }
        int allocating = AllocatingSteps(small, step) + AllocatingSteps(large, step);
        double stepRatio = Median(stepRatios), floorRatio = Median(floorRatios), wideRatio = Median(wideRatios);
        // The fastest round of each is the one least slowed by other work on the machine.
        double bestStep = largeTimes.Min() / smallTimes.Min(), bestFloor = floorLarge.Min() / floorSmall.Min();
        Console.WriteLine(
            $"{name}: step 1k {Median(smallTimes):F1} us, 10k {Median(largeTimes):F1} us, ratio {stepRatio:F2}x; " +
            $"floor ratio {floorRatio:F2}x; step ratio / floor ratio {stepRatio / floorRatio:F2}; " +
            $"allocating steps after warm-up {allocating} of 1000");
        Console.WriteLine(
            $"  fastest rounds: step 1k {smallTimes.Min():F1} us, 10k {largeTimes.Min():F1} us, ratio {bestStep:F2}x; " +
            $"floor ratio {bestFloor:F2}x; step ratio / floor ratio {bestStep / bestFloor:F2}");
        Console.WriteLine(
            $"  to explain, not a target: a wide floor of {PhysicsBenchmarks.BytesPerCollider} B objects grows {wideRatio:F2}x; " +
            $"step ratio / wide floor ratio {stepRatio / wideRatio:F2}");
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
