/*
 * Picks a level's definition by clamping the number into the list's index range, so a negative
 * number gives the first entry.
 */
using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>Level numbers past the end of the list keep the last definition.</summary>
public sealed class HighestLevelLoader : ILevelLoader
{
    private readonly LevelDefinitionScriptable levelDefinitionScriptable;

    public HighestLevelLoader(LevelDefinitionScriptable levelDefinitionScriptable) =>
        this.levelDefinitionScriptable = levelDefinitionScriptable;

    public LevelDefinition Load(int levelToLoad)
    {
        // An empty list throws here, before Clamp could get a maximum of -1; with 3 entries, level
        // 7 gives index 2.
        int last = LevelLists.RequireEntries(levelDefinitionScriptable.DefinitionCount) - 1;
        return levelDefinitionScriptable.GetDefinition(Math.Clamp(levelToLoad, 0, last));
    }
}
