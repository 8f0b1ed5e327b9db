using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>Chooses the wrapping loader over its list.</summary>
public sealed class DefaultLevelLoaderScriptable : LevelLoaderScriptable
{
    public LevelDefinitionScriptable levelDefinitionScriptable;
    private DefaultLevelLoader? defaultLevelLoader;

    public DefaultLevelLoaderScriptable(LevelDefinitionScriptable levelDefinitionScriptable) =>
        this.levelDefinitionScriptable = levelDefinitionScriptable;

    /// <summary>One loader, made on first read.</summary>
    public override ILevelLoader LevelLoader => defaultLevelLoader ??= new DefaultLevelLoader(levelDefinitionScriptable);
}
