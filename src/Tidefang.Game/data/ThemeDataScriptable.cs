using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>A level's look: its sky and the colour distant things fade into.</summary>
public sealed class ThemeDataScriptable
{
    /// <summary>How levels and the theme forcer name this theme.</summary>
    public string name = "";
    public SkyMaterial skyBox = new();
    public Color fogColor;
}
