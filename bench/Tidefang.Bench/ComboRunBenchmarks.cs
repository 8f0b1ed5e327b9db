using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;
using Tidefang.Game;
using Tidefang.Game.Debug;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Gameplay;

namespace Tidefang.Bench;

/// <summary>
/// A run frame through a full sea (as the fish-sea benchmark) with a gold combo streak held open,
/// its sign and bar on screen, the gold trail lit and golden rush running (golden skin and
/// sparkles): the window and the rush are made long enough to last the whole measurement, and
/// the shark's health deep enough that no bite ends the run.
/// </summary>
[MemoryDiagnoser]
public class ComboRunBenchmarks
{
    private const float Dt = 1f / 60f;

    /// <summary>False: the shark swims through the sea without touching it (the run's steady frame with the streak held);
    /// true: it eats and is bitten as in play, so meals (each a tween, a dash and a new count) fall in the measurement.</summary>
    [Params(false, true)]
    public bool Eating;

    /// <summary>For the per-frame allocation report only (with <see cref="Eating"/>): once set up, the tiers
    /// but the last (whose evolution wins the run) come back in reach, so evolutions fall in the frames.</summary>
    public bool Evolving;

    private Runtime runtime = null!;
    private Player shark = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        GameEntry.Boot(runtime, PreviewScenes.NameOf(Tidefang.Game.Data.Difficulty.Green, "Day"));
        runtime.StepFrames(3, Dt);
        shark = runtime.Scenes.FindFirst<Player>()!;
        var authored = shark.levels.Select(t => t.exp).ToArray();
        foreach (var tier in shark.levels)
        {
            tier.FoodSpawnChance = 1f;
            tier.exp *= 1000f; // the meals below must not evolve the shark
        }
        // Bites and rocks must not end the run (an end resets the streak).
        (shark.hp as HP)?.AddHitPoints(1_000_000);
        var run = runtime.Scenes.FindFirst<Gameplay>()!;
        run.OnPowerUpChosen();
        var streak = runtime.Scenes.FindFirst<ComboStreakManager>()!;
        streak.comboTimer = 1e7f;
        SharkDebugMenu.Instance!.GoldenRushTime = 1e7f;
        var meal = new Meal();
        for (int i = 0; i < 30; i++)
        {
            shark.EatOrBeBitten(meal);
            runtime.Step(Dt);
        }
        if (!Eating) run.gameplayStarted = false; // contacts are ignored; the shark keeps swimming
        for (int i = 0; i < 4000; i++) Frame();
        if (streak.CurrentTierLevel != 2 || shark.goldenRush is not { IsActive: true } || run.IsOver)
            throw new InvalidOperationException("the streak is not gold, golden rush is off or the run ended");
        if (Evolving)
            for (int i = 0; i < shark.levels.Count - 1; i++) shark.levels[i].exp = authored[i];
        Console.WriteLine($"// combo {streak.CurrentCombo}, golden rush {shark.goldenRush.IsActive}, {runtime.Scenes.FindAll<Food>().Count(f => f.exp >= 0f)} live fish");
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Step(Dt); // the run has started: the shark swims by itself

    private sealed class Meal : IFood
    {
        public float Exp => 1f;
        public bool IsChasingFish => false;
        public bool IsGaviota => false;
        public void Eat() { }
        public void SetExpLabelActive(bool active) { }
    }
}
