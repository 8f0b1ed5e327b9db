using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;
using Tidefang.Game;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Creatures;
using Tidefang.Game.Scenes.Gameplay;

namespace Tidefang.Bench;

/// <summary>
/// A run frame with the shark swimming through a full sea: every spawn point its tracker covers
/// holds a fish (spawn chance 1), and every fish moves (idle swims, chases and flights), while
/// points ahead fill and points behind give their fish back. <see cref="Sea"/> 10 gives the
/// tracker ten times the area, for ten times the fish at the content's density. With
/// <see cref="Recorded"/> the session is recorded as the player's are (a finger moving every frame),
/// so the recorder's cost shows beside the same frame without it.
/// </summary>
[MemoryDiagnoser]
public class FishSeaBenchmarks
{
    private const float Dt = 1f / 60f;

    [Params(1, 10)]
    public int Sea;

    [Params(false, true)]
    public bool Recorded;

    private Tidefang.Engine.Replays.SessionRecorder? recorder;
    private int frame;

    private Runtime runtime = null!;
    private Player shark = null!;

    /// <summary>Fish alive in the sea after the warm-up (printed once, so the figures can be read against it).</summary>
    public int LiveFish { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        if (Recorded) recorder = Tidefang.Engine.Replays.SessionRecorder.Start(runtime, new Tidefang.Engine.Replays.RecordingHeader(), Stream.Null);
        GameEntry.Boot(runtime, PreviewScenes.NameOf(Tidefang.Game.Data.Difficulty.Green, "Day"));
        runtime.StepFrames(3, Dt);
        shark = runtime.Scenes.FindFirst<Player>()!;
        foreach (var tier in shark.levels) tier.FoodSpawnChance = 1f;
        // Ten times the fish at the same density: the tracker covers ten times the sea.
        var tracker = shark.foodTracker!.GetComponent<Tidefang.Engine.Physics.SphereCollider>()!;
        tracker.Radius = SeaLife.TrackerRadius * MathF.Sqrt(Sea);
        // The shark swims straight into rocks and bigger fish: it is kept alive so the sea measured is
        // the one around a swimming shark, not the still sea after its end.
        (shark.hp as HP)?.AddHitPoints(1_000_000);
        // Swim long enough for the pool to hold every fish the sea needs.
        for (int i = 0; i < 4000; i++) Frame();
        LiveFish = runtime.Scenes.FindAll<Food>().Count(f => f.exp >= 0f);
        Console.WriteLine($"// sea {Sea}: {LiveFish} live fish");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        recorder?.Close();
        runtime.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        // The shark at cruising speed, straight on (it waits for the first tap, so it is moved here).
        var t = shark.Transform;
        t.Position += t.Forward * (shark.speed * Dt);
        // A host hands over the window's size and the cursor every frame.
        runtime.Input.Move(0, new Vector2(270f + (frame++ & 63), 480f));
        runtime.SetScreenSize(540, 960);
        runtime.Step(Dt);
    }
}
