using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;
using Tidefang.Game;
using Tidefang.Game.Modes;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Gameplay;

namespace Tidefang.Bench;

/// <summary>
/// Frames of a boss level (the developer scene Run-Boss) at four moments, each held so that the
/// whole measurement falls inside it: the boss swimming in, the sea clearing (the sphere growing
/// through the fish, the camera shaking), the needle sweeping the roulette, and the player's shark
/// lunging at the boss. The swim, the clearing and the lunge are held by slowing the game clock
/// a thousandfold once they have begun; the needle sweeps for as long as no one taps.
/// </summary>
[MemoryDiagnoser]
public class BossBenchmarks
{
    private const float Dt = 1f / 60f;

    [Params("SwimIn", "Clearing", "Needle", "Lunge")]
    public string Moment = "Needle";

    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        GameEntry.Boot(runtime, BossPreviewScenes.Boss);
        runtime.StepFrames(3, Dt);
        var run = runtime.Scenes.FindFirst<Gameplay>()!;
        foreach (var tier in run.player.levels) tier.FoodSpawnChance = 1f;
        (run.player.hp as HP)?.AddHitPoints(1_000_000);
        runtime.StepFrames(300, Dt); // a sea full of fish around the shark
        var mode = run.BossMode!;
        var arena = mode.bossArena!;
        mode.SpawnRightNow();
        Until(() => mode.SpawnedBoss != null);
        if (Moment == "SwimIn")
        {
            runtime.StepFrames(10, Dt);
            Hold();
            return;
        }
        Until(() => mode.FoodDisposeSphere!.Object.ActiveSelf);
        if (Moment == "Clearing")
        {
            runtime.StepFrames(5, Dt);
            Hold();
            return;
        }
        var roulette = arena.player!.newRoulette!;
        Until(() => roulette.isRunning);
        runtime.StepFrames(60, Dt);
        if (Moment == "Needle") return;
        runtime.Input.Press(0, new Vector2(540f, 900f));
        runtime.Step(Dt);
        runtime.Input.Release(0, new Vector2(540f, 900f));
        Until(() => arena.player.fightingSharkView!.IsLunging);
        Hold();
    }

    private void Hold() => runtime.Time.TimeScale = 0.001f;

    private void Until(Func<bool> condition)
    {
        for (int i = 0; i < 6000 && !condition(); i++) runtime.Step(Dt);
        if (!condition()) throw new InvalidOperationException($"the {Moment} moment was never reached");
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Step(Dt);
}
