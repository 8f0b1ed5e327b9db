namespace Tidefang.Game.Data;

/// <summary>
/// What each tile of a set holds at the surface, besides its scenery: fish spawn points (some high
/// up, for seagulls), rocks that hurt and break in golden rush, islands that always hurt, and meat.
/// Each tile scatters them from its own seed, keeping the middle of the tile (where a run starts)
/// and a lane through it clear.
/// </summary>
public sealed class TileSetLife
{
    [ContentRange(1, 400)] public int spawnPoints;
    [ContentRange(0, 60)] public int seagullPoints;
    [ContentRange(0, 30)] public int rocks;
    [ContentRange(0, 4)] public int islands;
    [ContentRange(0, 6)] public int meat;
}
