using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Serialization;
using Tidefang.Game.Merge;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Merging;

namespace Tidefang.Game.Tests.Performance;

/// <summary>
/// The merge board's meshes are asked for ahead at boot, so the host builds and uploads them while
/// the game runs and the switch to the board does none of it on one frame.
/// </summary>
public class MeshesAheadTests : IDisposable
{
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Runtime runtime = new();

    public MeshesAheadTests() => AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);

    public void Dispose()
    {
        AnalyticsSdk.Instance = savedSdk;
        runtime.Dispose();
    }

    // The library's own small shapes (shadows, sparks) are drawn in a run already.
    private static readonly string[] BasicShapes =
        { MeshLibrary.Cube, MeshLibrary.Sphere, MeshLibrary.Cylinder, MeshLibrary.Capsule, MeshLibrary.Cone, MeshLibrary.Plane, MeshLibrary.Quad };

    [Fact]
    public void Every_mesh_the_board_draws_is_asked_for_ahead_and_every_id_asked_for_is_registered()
    {
        GameEntry.Boot(runtime);
        runtime.StepFrames(10, 1f / 60f); // the boot's own load of the first level is in
        var ahead = runtime.RenderWorld.MeshesAhead.ToHashSet();
        Assert.NotEmpty(ahead);
        Assert.All(ahead, id => Assert.True(runtime.Meshes.Contains(id), $"\"{id}\" is asked for ahead but no mesh is registered under it"));

        // A board with a shark and an egg: each holds the models of every type, one shown.
        var now = runtime.Clock.Now;
        var board = new MergeInventoryData { savedAt = MergeTime.Format(now) };
        board.sharkData.Add(new MergeSharkData { slot = 0, sharkType = 0 });
        board.sharkData.Add(new MergeSharkData { slot = 1, sharkType = 1, hatchingTime = MergeTime.Format(now.AddHours(1)) });
        runtime.Store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, Json.ToJson(board));
        runtime.Store.SetInt(SlotsManager.UNLOCKED_SLOTS_KEY, 4);
        runtime.Scenes.LoadScene(MergingScene.Name);
        runtime.StepFrames(30, 1f / 60f);

        var drawn = runtime.Scenes.FindAll<MeshRenderer>(includeInactive: true)
            .Select(r => r.MeshId).OfType<string>().Where(id => runtime.Meshes.Contains(id)).ToHashSet();
        Assert.Contains(MergeBackdrop.MeshId, drawn);
        Assert.Contains(MergeBoardLook.EggMeshId(1), drawn);
        Assert.Contains(Tidefang.Game.Scenes.Creatures.CreatureModels.SharkMeshId(1), drawn);
        var missed = drawn.Where(id => !ahead.Contains(id) && !BasicShapes.Contains(id)).ToList();
        Assert.True(missed.Count == 0, "The board draws meshes nobody asked for ahead: " + string.Join(", ", missed));
    }
}
