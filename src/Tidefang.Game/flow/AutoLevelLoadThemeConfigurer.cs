using Tidefang.Engine.Core;

namespace Tidefang.Game.Flow;

/// <summary>Re-applies the current level's theme each time its level manager announces a level.</summary>
public class AutoLevelLoadThemeConfigurer : Component
{
    public LevelManager levelManager = null!;
    public ThemeManager themeManager = null!;

    protected override void OnCreate() => levelManager.OnLevelLoaded += OnLevelLoaded;

    protected override void OnDestroy() => levelManager.OnLevelLoaded -= OnLevelLoaded;

    private void OnLevelLoaded() => themeManager.LoadTheme(levelManager.CurrentLevelDefinition.themeDataScriptable);
}
