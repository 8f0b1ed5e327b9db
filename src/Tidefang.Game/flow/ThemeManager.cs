using Tidefang.Engine.Core;
using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>Applies a theme: the scene's sky and fog colour. Nothing else of the lighting changes.</summary>
public class ThemeManager : Component
{
    public void LoadTheme(ThemeDataScriptable themeDataScriptable)
    {
        var settings = Runtime.RenderSettings;
        settings.Skybox = themeDataScriptable.skyBox.Material;
        settings.FogColor = themeDataScriptable.fogColor;
    }
}
