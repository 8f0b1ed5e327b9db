/*
 * Boots the debug sample scene through the game's own entry point and checks the pages and the
 * camera that result. The analytics SDK is a static shared by the process, so the constructor
 * swaps in an in-memory one and Dispose puts the saved one back. Values meant to be loaded from
 * the store have to be written before Boot.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Debug;
using Tidefang.Game.Platform;

namespace Tidefang.Game.Tests.Debug;

public sealed class DebugSampleSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the SDK that was set
    /// before the swap.
    /// </summary>
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Runtime runtime = new();

    public DebugSampleSceneTests() => AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);

    public void Dispose()
    {
        // The runtime goes first, so whatever it does while shutting down still meets the
        // in-memory SDK.
        runtime.Dispose();
        AnalyticsSdk.Instance = savedSdk;
    }

    private void Boot()
    {
        GameEntry.Boot(runtime, "Debug-Sample");
        runtime.StepFrames(3, Frame);
    }

    [Fact]
    public void The_framework_pages_come_first_then_the_sample_pages_all_collected_for_copying()
    {
        Boot();

        var titles = new[] { "Camera Settings", "Generic Settings", "Sample: One Call", "Sample: Chained", "Sample: In Memory" };
        Assert.Equal(titles, DebugMenu.Instance!.allCurrentDebugPages.Select(p => p.Title));
        Assert.Equal(titles, DebugGeneric.Instance!.allCurrentDebugPages.Select(p => p.Title));
        var sample = runtime.Scenes.FindFirst<DebugMenuSample>()!;
        Assert.Equal("点击移动", sample.Reported["Sample Text"]);
        Assert.Equal("Small", sample.Reported["Sample Options"]);
        Assert.Equal(50f, sample.Reported["Chained Decimal"]);
        Assert.Equal(50f, runtime.Store.GetFloat("DebugFloatSampleChainedDecimal"));
        // The in-memory sample page must leave no trace in the runtime's store.
        Assert.False(runtime.Store.HasKey("DebugFloatMemory Decimal"));
    }

    [Fact]
    public void The_debug_camera_puts_the_offsets_on_top_of_the_pose_it_started_with()
    {
        runtime.Store.SetFloat("DebugCameraMain CameraCamPositionY", 2f);
        runtime.Store.SetFloat("DebugCameraMain CameraCamFOV", -5f);
        Boot();
        var camera = DebugCamera.Instance!.TargetCamera!;
        // The starting height 5.5 plus the stored offset 2 gives 7.5, and the field of view 55
        // plus -5 gives 50. After the reset both return to 5.5 and 55.
        Assert.Equal(new Vector3(0f, 7.5f, -9f), camera.Transform.Position);
        Assert.Equal(50f, camera.FieldOfView, 3);

        var editor = DebugGeneric.Instance!.CameraDebugSettings!.allDebugCameras[0];
        editor.ResetData();

        Assert.Equal(new Vector3(0f, 5.5f, -9f), camera.Transform.Position);
        Assert.Equal(55f, camera.FieldOfView, 3);
        Assert.Equal(Vector3.Zero, DebugGeneric.Instance.MainCameraOffsetPosition);
    }
}
