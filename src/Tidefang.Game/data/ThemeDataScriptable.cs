using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>A level's look: its sky, the colour distant things fade into, its light and its weather.</summary>
public sealed class ThemeDataScriptable
{
    /// <summary>How levels and the theme forcer name this theme.</summary>
    public string name = "";
    public SkyMaterial skyBox = new();
    public Color fogColor;
    public ThemeLight light = new();
    /// <summary>Clear skies when left out.</summary>
    [ContentOptional] public ThemeWeather weather = new();
}
