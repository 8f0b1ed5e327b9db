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
    // Rain and snow are cross-wired on purpose: each applies the other's slot, which is what the
    // authored forcer buttons were set up against.
    public void LoadRainTheme() => Apply(snowTheme);
    public void LoadSnowTheme() => Apply(rainTheme);

    // An empty slot leaves the current theme in place.
    private void Apply(ThemeDataScriptable? theme)
    {
        if (theme != null) themeManager.LoadTheme(theme);
    }
}
