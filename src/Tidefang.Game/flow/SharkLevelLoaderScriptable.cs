using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>Chooses the hold-at-last loader over its list.</summary>
public sealed class SharkLevelLoaderScriptable : LevelLoaderScriptable
{
    public LevelDefinitionScriptable levelDefinitionScriptable;
    private HighestLevelLoader? defaultLevelLoader;

    public SharkLevelLoaderScriptable(LevelDefinitionScriptable levelDefinitionScriptable) =>
        this.levelDefinitionScriptable = levelDefinitionScriptable;

    /// <summary>One loader, made on first read.</summary>
    public override ILevelLoader LevelLoader => defaultLevelLoader ??= new HighestLevelLoader(levelDefinitionScriptable);
}
