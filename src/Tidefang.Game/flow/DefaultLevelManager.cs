using EventSystem;
using Tidefang.Engine.Core;
using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>The boot's level manager: picks the scene definition of a level number and announces it.</summary>
public class DefaultLevelManager : Component, ILevelManager
{
    public static DefaultLevelManager? Instance { get; private set; }

    /// <summary>Which loader (and so which list and rule) maps level numbers; authored.</summary>
    public LevelLoaderScriptable levelLoaderScriptable = null!;

    protected override void OnCreate() => Instance = this;

    /// <summary>The definition of <paramref name="levelIndex"/>; dispatches the level-loaded event before returning it.</summary>
    public LevelDefinition LoadLevel(int levelIndex)
    {
        var definition = levelLoaderScriptable.LevelLoader.Load(levelIndex);
        FlowBus.Current.Dispatch(new LevelLoadedEvent());
        return definition;
    }

    public void CompleteLevel() => FlowBus.Current.Dispatch(new LevelCompletedEvent());
}
