using Tidefang.Engine.Core;
using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>
/// The run scene's level manager: when the scene is created it picks the definition of the stored
/// level (holding at the last one past the end of the list), applies its theme and announces it.
/// The run scene is loaded anew for every level, so this runs once per level start.
/// </summary>
public class LevelManager : Component
{
    public static LevelManager? Instance { get; private set; }

    /// <summary>Raised after a definition has been applied.</summary>
    public event Action? OnLevelLoaded;

    public SharkLevelDefinitionScriptable sharkLevelDefinitionScriptable = null!;
    public ThemeManager themeManager = null!;

    /// <summary>The definition in force, set by <see cref="LoadLevel"/>.</summary>
    public SharkLevelDefinition CurrentLevelDefinition { get; private set; } = null!;

    /// <summary>The stored level, but at most the last index of the list.</summary>
    public int ClampedCurrentLevel => Math.Min(GameManager.CurrentLevel, sharkLevelDefinitionScriptable.DefinitionCount - 1);

    protected override void OnCreate()
    {
        Instance = this;
        int index = ClampedCurrentLevel;
        if (index < 0) throw new InvalidOperationException("The run's level list has no entries.");
        LoadLevel(sharkLevelDefinitionScriptable.GetDefinition(index));
    }

    // A later scene without a level manager must not find this one's leftovers.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void LoadLevel(SharkLevelDefinition levelDefinition)
    {
        CurrentLevelDefinition = levelDefinition;
        themeManager.LoadTheme(levelDefinition.themeDataScriptable);
        OnLevelLoaded?.Invoke();
    }
}
