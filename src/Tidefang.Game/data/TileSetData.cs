/*
 * Describes one tile set and checks that its difficulty and tile names can identify its tiles.
 */
namespace Tidefang.Game.Data;

/// <summary>One tile set: the floor and scenery of the levels of one <see cref="Data.Difficulty"/>.</summary>
public sealed class TileSetData : IContentChecked
{
    public Difficulty difficulty;
    public TileSetPalette palette = new();
    public List<TileLayout> tiles = new();
    public TileSetLife life = new();

    public void Check(ContentCheck check)
    {
        if (difficulty == Difficulty.Empty) throw check.Fail(nameof(difficulty), "Empty is the open sea and has no tiles");
        // An empty list passes. Names need to be unique only within this set, because the
        // registered name also carries the difficulty, so two sets may both use the same tile
        // name.
        for (int i = 0; i < tiles.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(tiles[i].name)) throw check.Fail($"tiles[{i}].name", "the name is empty");
            for (int j = 0; j < i; j++)
                if (tiles[j].name == tiles[i].name)
                    throw check.Fail($"tiles[{i}].name", $"\"{tiles[i].name}\" is already the name of tiles[{j}]");
        }
    }
}
