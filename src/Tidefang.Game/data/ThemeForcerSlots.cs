namespace Tidefang.Game.Data;

/// <summary>The five themes the theme forcer's buttons switch between, by name.</summary>
public sealed class ThemeForcerSlots
{
    public string dayTheme = "";
    public string nightTheme = "";
    public string sunsetTheme = "";
    public string rainTheme = "";
    public string snowTheme = "";
}
