using Tidefang.Engine.Core;
using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>Buttons that force one of five themes, whatever the level's own.</summary>
public class ThemeLoadForcer : Component
{
    public ThemeDataScriptable? dayTheme;
    public ThemeDataScriptable? nightTheme;
    public ThemeDataScriptable? sunsetTheme;
    public ThemeDataScriptable? rainTheme;
    public ThemeDataScriptable? snowTheme;
    public ThemeManager themeManager = null!;

    public void LoadDayTheme() => Apply(dayTheme);
    public void LoadNightTheme() => Apply(nightTheme);
    public void LoadSunsetTheme() => Apply(sunsetTheme);
    public void LoadRainTheme() => Apply(rainTheme);
    public void LoadSnowTheme() => Apply(snowTheme);

    // An empty slot leaves the current theme in place.
    private void Apply(ThemeDataScriptable? theme)
    {
        if (theme != null) themeManager.LoadTheme(theme);
    }
}
