using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>
/// The colours of a tile set. What each role paints depends on the set: Green — kelp, rocks,
/// coral; Ice — floes, white crystals, turquoise crystals; Fire — basalt, dark rock, glowing vents;
/// Desert — dunes, sandstone, shells. <see cref="contrast"/> is the set's dark counterpoint where
/// its floor is light: rocks breaking through the ice, sea grass and urchins on the sand.
/// </summary>
public sealed class TileSetPalette : IContentChecked
{
    public Color floor;
    public Color floorDetail;
    /// <summary>The sheet of water at the surface; its alpha says how much of the floor shows through.</summary>
    public Color water;
    public Color primary;
    public Color secondary;
    public Color accent;
    /// <summary>Self-lit colour (lava, crystal glints); black for none.</summary>
    [ContentOptional] public Color glow = Color.Black;
    /// <summary>Dark pieces that break up a light floor; the secondary colour when left out.</summary>
    [ContentOptional] public Color? contrast;

    public Color Contrast => contrast ?? secondary;

    public void Check(ContentCheck check)
    {
        if (water.A <= 0f || water.A > 0.6f)
            throw check.Fail(nameof(water), $"alpha {water.A:0.##} hides the floor or shows no water (use \"#RRGGBBAA\" with AA between 01 and 99)");
    }
}
