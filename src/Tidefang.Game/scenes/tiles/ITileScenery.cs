using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;

namespace Tidefang.Game.Scenes.Tiles;

/// <summary>The look of one tile set: what stands on its floor and what its tutorial obstacle is made of.</summary>
internal interface ITileScenery
{
    /// <summary>Adds the scenery of one tile: <paramref name="layout"/>'s landmarks first, then its smaller pieces.</summary>
    void Build(SceneryKit kit, Scatter scatter, TileSetPalette palette, TileLayout layout);

    /// <summary>A barrier across the swim lane at the surface, centred on the origin, about 40 units wide.</summary>
    void BuildObstacle(MeshBuilder builder, TileSetPalette palette);
}
