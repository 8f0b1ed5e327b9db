using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;
using Tidefang.Game;
using Tidefang.Game.Flow;
using Tidefang.Game.Scenes.Gameplay;

namespace Tidefang.Bench;

/// <summary>
/// Frames of the run scene before its start: theme, nine sea-floor tiles with their spawn points,
/// the player's shark waiting for the tap and the follow camera. One plain frame, and a frame in
/// which the look-ahead point changes cell every frame, so the tile map rearranges the block each
/// time (its worst case).
/// </summary>
[MemoryDiagnoser]
public class RunSceneBenchmarks
{
    private Runtime runtime = null!;
    private LevelGenerator map = null!;
    private Transform shark = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        GameEntry.Boot(runtime, PreviewScenes.NameOf(Tidefang.Game.Data.Difficulty.Green, "Day"));
        runtime.StepFrames(5);
        map = runtime.Scenes.FindFirst<LevelGenerator>()!;
        shark = map.target!;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Step(1f / 60f);

    [Benchmark]
    public void FrameCrossingCells()
    {
        frame++;
        // Alternate between two cells along z: every frame moves a whole row of tiles.
        shark.Position = new Vector3(0f, 0f, (frame & 1) == 0 ? 0f : 300f);
        runtime.Step(1f / 60f);
    }
}
