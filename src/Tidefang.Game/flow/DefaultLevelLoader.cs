using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>Level numbers past the end of the list start again from its first definition.</summary>
public sealed class DefaultLevelLoader : ILevelLoader
{
    private readonly LevelDefinitionScriptable levelDefinitionScriptable;

    public DefaultLevelLoader(LevelDefinitionScriptable levelDefinitionScriptable) =>
        this.levelDefinitionScriptable = levelDefinitionScriptable;

    public LevelDefinition Load(int levelToLoad)
    {
        int n = LevelLists.RequireEntries(levelDefinitionScriptable.DefinitionCount);
        // Level numbers are never negative; should one slip through, it still lands on the list.
        int index = levelToLoad % n;
        if (index < 0) index += n;
        return levelDefinitionScriptable.GetDefinition(index);
    }
}
