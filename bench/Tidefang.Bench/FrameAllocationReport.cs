using Tidefang.Engine.Diagnostics;

namespace Tidefang.Bench;

/// <summary>
/// The per-frame allocation probe over the benchmarks' frames (`-- frames`): each benchmark is set
/// up as for a timing, then 3000 of its frames are measured one by one. A mean hides the one frame
/// in a thousand that builds something; the worst frame and the count of allocating frames do not.
/// </summary>
internal static class FrameAllocationReport
{
    private const int Frames = 3000;

    public static void Run()
    {
        Console.WriteLine($"Bytes allocated per frame over {Frames} frames after each benchmark's warm-up:");
        Console.WriteLine("| frame | allocating frames | worst frame (B) | mean (B) |");
        Console.WriteLine("|---|---|---|---|");
        foreach (int sea in new[] { 1, 10 })
        {
            var b = new FishSeaBenchmarks { Sea = sea };
            Measure($"full sea {sea}", b.Setup, b.Frame, b.Cleanup);
        }
        foreach (bool eating in new[] { false, true })
        {
            var b = new ComboRunBenchmarks { Eating = eating };
            Measure(eating ? "combo run, eating and bitten" : "combo run, streak held", b.Setup, b.Frame, b.Cleanup);
        }
        {
            var b = new ComboRunBenchmarks { Eating = true, Evolving = true };
            Measure("combo run, eating, bitten and evolving", b.Setup, b.Frame, b.Cleanup);
        }
        foreach (var moment in new[] { "SwimIn", "Clearing", "Needle", "Lunge" })
        {
            var b = new BossBenchmarks { Moment = moment };
            Measure($"boss {moment}", b.Setup, b.Frame, b.Cleanup);
        }
        {
            var b = new MergeBoardBenchmarks();
            Measure("merge board, between payouts", b.Setup, b.IdleFrame, b.Cleanup);
            b = new MergeBoardBenchmarks();
            // Each shark's first payout makes its floating amount's tweens: sixteen payouts first.
            Measure("merge board, a payout every frame", () => { b.Setup(); for (int i = 0; i < 32; i++) b.PayoutFrame(); }, b.PayoutFrame, b.Cleanup);
            b = new MergeBoardBenchmarks { AsPlayed = true };
            Measure("merge board, idle gold as played", b.Setup, b.IdleFrame, b.Cleanup);
            var actions = new MergeBoardActions();
            Measure("merge board, buy, hatch, merge and sell by the pointer", actions.Setup, actions.Frame, actions.Cleanup);

        }
    }

    private static void Measure(string name, Action setup, Action frame, Action cleanup)
    {
        var previous = Console.Out;
        Console.SetOut(TextWriter.Null); // the setups' own lines
        try
        {
            setup();
        }
        finally
        {
            Console.SetOut(previous);
        }
        var probe = new FrameAllocations();
        for (int i = 0; i < Frames; i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            frame();
            probe.Count(GC.GetAllocatedBytesForCurrentThread() - start);
        }
        cleanup();
        // The setups retune the shark's tiers, the loaded content's own records: the next loads it afresh.
        Tidefang.Game.Data.GameContent.Current = null;
        Console.WriteLine($"| {name} | {probe.AllocatingFrames} | {probe.WorstBytes} | {probe.MeanBytes:0.#} |");
    }
}
