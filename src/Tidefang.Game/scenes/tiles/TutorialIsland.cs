using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Game.Run;

namespace Tidefang.Game.Scenes.Tiles;

/// <summary>
/// Makes the jump lesson's ridge solid: an island (layer "Obstacle", tag "Island"), so a shark that
/// swims into it instead of jumping is hurt and thrown back, low enough for the lesson's jump to
/// clear; and a slightly larger volume on the layer "TutorialIsland" that sends the tutorial fish
/// away when it swims into the rock.
/// </summary>
public static class TutorialIsland
{
    /// <summary>Across the lane and just above the water; the jump's arc clears 2.5 units.</summary>
    public static readonly Vector3 Size = new(42f, 5f, 5f);

    public static void Attach(SceneObject ridge)
    {
        var runtime = ridge.Runtime;
        ridge.Layer = runtime.Layers.NameToLayer(Player.OBSTACLE_LAYER);
        ridge.Tag = Player.ISLAND_TAG;
        ridge.AddComponent<BoxCollider>().Size = Size;

        var volume = new SceneObject("Tutorial Island Volume", ridge);
        volume.Layer = runtime.Layers.NameToLayer(TutorialFood.LAYER);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.Size = Size + new Vector3(4f, 4f, 4f);
        trigger.IsTrigger = true;
    }
}
