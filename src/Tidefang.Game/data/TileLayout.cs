namespace Tidefang.Game.Data;

/// <summary>One tile template of a set: its name in the set's folder and how its scenery is scattered.</summary>
public sealed class TileLayout
{
    /// <summary>Registered as "Tiles" + difficulty + "/" + name.</summary>
    public string name = "";
    /// <summary>Seed of the scatter, so the same tile always looks the same.</summary>
    public int seed;
    /// <summary>Number of scenery pieces on the floor.</summary>
    [ContentRange(0, 400)] public int scenery;
    /// <summary>Number of large landmarks (arches, big rocks, vents).</summary>
    [ContentRange(0, 12)] public int landmarks;
}
