using Tidefang.Engine.Core;
using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>
/// Applies a theme: the scene's sky, fog colour and light, and its weather (kept on a child
/// object that falls ahead of <see cref="WeatherAnchor"/>; made the first time a theme has any).
/// </summary>
public class ThemeManager : Component
{
    private Weather? weather;
    private Transform? weatherAnchor;

    /// <summary>What the weather falls ahead of: the run's camera.</summary>
    public Transform? WeatherAnchor
    {
        get => weatherAnchor;
        set
        {
            weatherAnchor = value;
            if (weather != null) weather.anchor = value;
        }
    }

    /// <summary>The weather object, once a theme has needed one.</summary>
    public Weather? Weather => weather;

    public void LoadTheme(ThemeDataScriptable themeDataScriptable)
    {
        var settings = Runtime.RenderSettings;
        Platform.Audio.Instance.SetAmbience(themeDataScriptable.name);
        settings.Skybox = themeDataScriptable.skyBox.Material;
        settings.FogColor = themeDataScriptable.fogColor;

        var light = themeDataScriptable.light;
        settings.LightColor = light.color;
        settings.LightIntensity = light.intensity;
        settings.AmbientLight = light.ambient;
        settings.LightDirection = light.Direction;
        settings.DepthTintColor = light.depthColor;
        settings.DepthTintAmount = light.depthAmount;

        var fall = themeDataScriptable.weather;
        if (weather == null && fall.kind == WeatherKind.None) return;
        if (weather == null)
        {
            weather = new SceneObject("Weather", Object).AddComponent<Weather>();
            weather.anchor = weatherAnchor;
        }
        weather.Apply(fall);
    }
}
