using BenchmarkDotNet.Attributes;
using Tidefang.Desktop;
using Tidefang.Desktop.Layers;
using Tidefang.Engine.Core;
using Tidefang.Game;
using Tidefang.Game.Debug;
using Tidefang.Game.Scenes.Gameplay;

namespace Tidefang.Bench;

/// <summary>
/// The debug panel's own cost per frame over the run scene: closed (it only looks for F1; also
/// after it has been open once), and open on the longest page (the gameplay page), laid out by the
/// panel library with its input handled, with and without the frame-rate graph. Drawing the triangles on the GPU is not in
/// these figures (no window here); the capture script debug-bench.txt measures drawn frames.
/// </summary>
[MemoryDiagnoser]
public class DebugPanelBenchmarks
{
    private Runtime runtime = null!;
    private DebugMenuLayer layer = null!;
    private HostFrame frame = null!;
    private int index;

    public enum PanelState { Closed, ClosedAfterOpening, Open, OpenWithGraph }

    [Params(PanelState.Closed, PanelState.ClosedAfterOpening, PanelState.Open, PanelState.OpenWithGraph)]
    public PanelState State;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        GameEntry.Boot(runtime, PreviewScenes.NameOf(Game.Data.Difficulty.Green, "Day"));
        runtime.StepFrames(5);
        layer = new DebugMenuLayer(Path.Combine(AppContext.BaseDirectory, "assets"));
        frame = new HostFrame();
        var menu = DebugMenu.Instance!;
        runtime.Store.SetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY, 2);
        if (State != PanelState.Closed) menu.OpenDebug();
        if (State == PanelState.OpenWithGraph) runtime.Scenes.FindFirst<FrameRateGraph>(includeInactive: true)!.Object.SetActive(true);
        for (int i = 0; i < 10; i++) PanelFrame();
        if (State == PanelState.ClosedAfterOpening) menu.CloseDebug();
        for (int i = 0; i < 10; i++) PanelFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        layer.Dispose();
        runtime.Dispose();
    }

    [Benchmark]
    public void PanelFrame()
    {
        frame.Reset(index++, 540, 960);
        frame.Time = index / 60.0;
        layer.CaptureInput(frame);
    }
}
