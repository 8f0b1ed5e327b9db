using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>
/// The colours of a tile set. What each role paints depends on the set: Green — kelp, rocks,
/// coral; Ice — floes, white crystals, blue crystals; Fire — basalt, dark rock, glowing vents;
/// Desert — dunes, sandstone, shells.
/// </summary>
public sealed class TileSetPalette
{
    public Color floor;
    public Color floorDetail;
    public Color water;
    public Color primary;
    public Color secondary;
    public Color accent;
    /// <summary>Self-lit colour (lava, crystal glints); black for none.</summary>
    [ContentOptional] public Color glow = Color.Black;
}
