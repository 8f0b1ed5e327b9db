/*
 * Looks up tile sets by difficulty, with Check ensuring that no difficulty appears twice.
 */
namespace Tidefang.Game.Data;

/// <summary>tilesets.json: one entry per tile set.</summary>
public sealed class TileSetsContent : IContentChecked
{
    public List<TileSetData> tileSets = new();

    public TileSetData? Find(Difficulty difficulty)
    {
        // Null when no set has this difficulty; Check does not demand one for each.
        foreach (var s in tileSets)
            if (s.difficulty == difficulty) return s;
        return null;
    }

    public void Check(ContentCheck check)
    {
        // With one entry or none the inner loop never runs, so the check passes.
        for (int i = 0; i < tileSets.Count; i++)
            for (int j = 0; j < i; j++)
                if (tileSets[j].difficulty == tileSets[i].difficulty)
                    throw check.Fail($"tileSets[{i}].difficulty", $"{tileSets[i].difficulty} already has a tile set (tileSets[{j}])");
    }
}
