/*
 * Runs the level and theme components against a real Runtime and reads the outcome from its
 * RenderSettings. The level tests build a small scene in which LevelManager picks a definition
 * from the stored level and passes its theme to ThemeManager; the theme tests drive ThemeManager
 * directly or through ThemeLoadForcer. Synthetic themes use distinct fog colours, so the fog tells
 * which theme was applied. Two further tests load the shipped content and hold its colours, light
 * and weather to measurable limits.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Tests.Flow;

public class LevelManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own runtime,
    /// which Dispose ends afterwards. It has to exist before the test makes scene objects, since
    /// they take no runtime argument.
    /// </summary>
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    private static ThemeDataScriptable Theme(string name, string top, string horizon, string fog) => new()
    {
        name = name,
        skyBox = new SkyMaterial { topColor = Color.FromHex(top), horizonColor = Color.FromHex(horizon) },
        fogColor = Color.FromHex(fog),
    };

    /// <summary>
    /// Definition i carries its own index twice: in winGems and in the red channel of the fog. X2
    /// writes two hex digits, so 3 gives "#030000" and 10 gives "#0A0000"; counts must stay at 256
    /// or below to keep the string six digits long.
    /// </summary>
    private static SharkLevelDefinitionScriptable Levels(int count)
    {
        var list = new SharkLevelDefinitionScriptable();
        for (int i = 0; i < count; i++)
            list.definitions.Add(new SharkLevelDefinition { winGems = i, themeDataScriptable = Theme("T" + i, "#000010", "#0000FF", $"#{i:X2}0000") });
        return list;
    }

    /// <summary>
    /// The manager needs its definitions and theme manager when it is created, but they can only be
    /// assigned after AddComponent. Building inside BuildDeferred lets the assignments come first.
    /// </summary>
    private (LevelManager manager, AutoLevelLoadThemeConfigurer auto) BuildRunScene(SharkLevelDefinitionScriptable levels) =>
        runtime.Components.BuildDeferred(() =>
        {
            var obj = new SceneObject("Level");
            var themes = obj.AddComponent<ThemeManager>();
            var manager = obj.AddComponent<LevelManager>();
            manager.sharkLevelDefinitionScriptable = levels;
            manager.themeManager = themes;
            var auto = obj.AddComponent<AutoLevelLoadThemeConfigurer>();
            auto.levelManager = manager;
            auto.themeManager = themes;
            return (manager, auto);
        });

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(9, 9)]
    [InlineData(25, 9)]
    public void The_stored_level_picks_its_definition_holding_at_the_last(int stored, int expected)
    {
        // The level is stored before the scene is built because the manager chooses its definition
        // at creation. With ten definitions the last index is 9, so a stored 25 is held at 9, and
        // winGems confirms that this entry was really taken.
        GameManager.CurrentLevel = stored;
        var (manager, _) = BuildRunScene(Levels(10));
        Assert.Equal(expected, manager.ClampedCurrentLevel);
        Assert.Equal(expected, manager.CurrentLevelDefinition.winGems);
        Assert.Same(manager, LevelManager.Instance);
    }

    [Fact]
    public void The_chosen_level_theme_is_applied_at_creation()
    {
        GameManager.CurrentLevel = 3;
        // No frame is stepped after the build, so the theme must already be applied when
        // BuildRunScene returns.
        BuildRunScene(Levels(5));
        var settings = runtime.RenderSettings;
        Assert.Equal(Color.FromHex("#030000"), settings.FogColor);
        settings.GetSkyColors(out var top, out var horizon);
        Assert.Equal(Color.FromHex("#000010"), top);
        Assert.Equal(Color.FromHex("#0000FF"), horizon);
    }

    [Fact]
    public void Loading_another_definition_reapplies_its_theme_and_notifies()
    {
        var levels = Levels(3);
        var (manager, _) = BuildRunScene(levels);
        int notices = 0;
        // Subscribing after the build keeps the load done at creation out of the count, so the
        // single notice belongs to LoadLevel.
        manager.OnLevelLoaded += () => notices++;
        var other = levels.GetDefinition(2);
        manager.LoadLevel(other);
        Assert.Equal(1, notices);
        Assert.Same(other, manager.CurrentLevelDefinition);
        Assert.Equal(Color.FromHex("#020000"), runtime.RenderSettings.FogColor);
    }

    [Fact]
    public void Theme_change_sets_sky_fog_light_and_weather()
    {
        var settings = runtime.RenderSettings;
        // Taken before any theme is loaded, to show later that LoadTheme leaves the fog distance
        // alone.
        float fogEnd = settings.FogEndDistance;
        var anchor = new SceneObject("Camera").Transform;
        var manager = new SceneObject("Themes").AddComponent<ThemeManager>();
        // The anchor is set while no weather object exists yet; the one made later for the rain
        // theme must still receive it.
        manager.WeatherAnchor = anchor;

        var night = Theme("Night", "#03061A", "#1C2E5E", "#142247");
        night.light = new ThemeLight { color = Color.FromHex("#A8BCFF"), intensity = 0.6f, ambient = Color.FromHex("#2B3A66"), elevation = 30f, heading = 90f };
        manager.LoadTheme(night);
        Assert.Equal(Color.FromHex("#142247"), settings.FogColor);
        Assert.Equal(Color.FromHex("#A8BCFF"), settings.LightColor);
        Assert.Equal(0.6f, settings.LightIntensity);
        Assert.Equal(Color.FromHex("#2B3A66"), settings.AmbientLight);
        // From the east (+X), 30 degrees up: the light travels west and down.
        Assert.Equal(-MathF.Cos(30f * MathUtil.Deg2Rad), settings.LightDirection.X, 4);
        // The sine of 30 degrees is 0.5, and heading 90 leaves nothing along Z, so the unit vector
        // is about (-0.866, -0.5, 0). Comparing to four decimals absorbs float rounding.
        Assert.Equal(-0.5f, settings.LightDirection.Y, 4);
        Assert.Equal(0f, settings.LightDirection.Z, 4);
        Assert.Equal(fogEnd, settings.FogEndDistance); // how far the sea shows is the scene's, not the theme's
        Assert.Null(manager.Weather); // clear skies make no weather object

        var rain = Theme("Rain", "#434D58", "#8E99A4", "#75818C");
        rain.weather = new ThemeWeather { kind = WeatherKind.Rain, color = Color.FromHex("#D8E4F08C"), count = 300 };
        manager.LoadTheme(rain);
        runtime.StepFrames(2, 1f / 60f);
        // This reference is kept across the next theme change, so the checks below prove that the
        // running weather itself is switched off, not merely replaced by another object.
        var weather = manager.Weather!;
        Assert.Same(anchor, weather.anchor);
        Assert.Equal(WeatherKind.Rain, weather.Kind);
        Assert.True(weather.Emitter.ParticleCount > 100);

        manager.LoadTheme(night);
        Assert.Equal(WeatherKind.None, weather.Kind);
        Assert.Equal(0, weather.Emitter.ParticleCount);
        // Half a second more shows that emission has stopped too, not just that the existing drops
        // were removed.
        runtime.StepFrames(30, 1f / 60f);
        Assert.Equal(0, weather.Emitter.ParticleCount);
    }

    [Fact]
    public void Shipped_night_keeps_the_creatures_lit_over_a_dark_floor_and_only_rain_and_snow_have_weather()
    {
        var content = GameContent.Load(ContentLoader.DefaultFolder);
        // A mid-grey surface facing up, at the surface (a creature) and on the floor (depth tint full).
        static float Luma(Color c) => 0.3f * MathF.Min(c.R, 1f) + 0.59f * MathF.Min(c.G, 1f) + 0.11f * MathF.Min(c.B, 1f);
        (float creature, float floor) Shade(string theme)
        {
            // The light falling on an upward normal, halved, gives the grey creature; the floor is
            // the same colour blended towards depthColor by depthAmount. Luma caps each channel at
            // 1, so light beyond full brightness earns no extra credit.
            var light = content.Theme(theme).light;
            var settings = new RenderSettings { AmbientLight = light.ambient, LightColor = light.color, LightIntensity = light.intensity, LightDirection = light.Direction };
            var lit = settings.LightOn(System.Numerics.Vector3.UnitY) * 0.5f;
            return (Luma(lit), Luma(Color.Lerp(lit, light.depthColor, light.depthAmount)));
        }
        var day = Shade("Day");
        var night = Shade("Night");
        // The limits are relative to the Day theme, so changing Day moves them as well. If a
        // creature scored 0.40 by day, it would need at least 0.22 at night.
        Assert.True(night.creature >= 0.55f * day.creature, $"creatures at night keep {night.creature / day.creature:P0} of their daylight");
        Assert.True(night.floor <= 0.45f * day.floor, $"the night floor keeps {night.floor / day.floor:P0} of its daylight");
        Assert.True(night.creature >= 2f * night.floor, "at night the creatures stand out against the floor");
        Assert.True(Shade("Rain").creature < 0.85f * day.creature, "rain is a grey day");
        foreach (var theme in content.Themes.themes)
        {
            // Expected weather is looked up by theme name, so renaming Rain or Snow in the content
            // makes this expect no weather for it.
            var expected = theme.name switch { "Rain" => WeatherKind.Rain, "Snow" => WeatherKind.Snow, _ => WeatherKind.None };
            Assert.Equal(expected, theme.weather.kind);
        }
    }

    [Fact]
    public void Forcer_buttons_apply_their_slots_with_rain_and_snow_crossed()
    {
        var themes = new SceneObject("Themes").AddComponent<ThemeManager>();
        var forcer = themes.Object.AddComponent<ThemeLoadForcer>();
        forcer.themeManager = themes;
        forcer.dayTheme = Theme("Day", "#000001", "#000001", "#010000");
        forcer.nightTheme = Theme("Night", "#000002", "#000002", "#020000");
        forcer.sunsetTheme = Theme("Sunset", "#000003", "#000003", "#030000");
        forcer.rainTheme = Theme("Rain", "#000004", "#000004", "#040000");
        forcer.snowTheme = Theme("Snow", "#000005", "#000005", "#050000");

        // The rain button applies the snow slot (#050000) and the snow button the rain slot
        // (#040000); the other three apply the slot of their own name. Snow comes last, which
        // leaves #040000 as the current fog.
        var buttons = new (Action press, string fog)[]
        {
            (forcer.LoadDayTheme, "#010000"), (forcer.LoadNightTheme, "#020000"), (forcer.LoadSunsetTheme, "#030000"),
            (forcer.LoadRainTheme, "#050000"), (forcer.LoadSnowTheme, "#040000"),
        };
        foreach (var (press, fog) in buttons)
        {
            press();
            Assert.Equal(Color.FromHex(fog), runtime.RenderSettings.FogColor);
        }

        // An empty slot leaves the current theme in place.
        forcer.rainTheme = null;
        // The snow button reads the slot just emptied, so the fog must stay at the value its
        // earlier press left.
        forcer.LoadSnowTheme();
        Assert.Equal(Color.FromHex("#040000"), runtime.RenderSettings.FogColor);
    }

    [Fact]
    public void Shipped_themes_look_clearly_different()
    {
        var content = GameContent.Load(ContentLoader.DefaultFolder);
        var themes = content.Themes.themes;
        Assert.Equal(new[] { "Day", "Sunset", "Night", "Rain", "Snow" }, themes.Select(t => t.name));
        // With j below i each pair is compared once and no theme with itself: five themes give ten
        // pairs.
        for (int i = 0; i < themes.Count; i++)
            for (int j = 0; j < i; j++)
            {
                float fog = Distance(themes[i].fogColor, themes[j].fogColor);
                float sky = Distance(themes[i].skyBox.topColor, themes[j].skyBox.topColor) + Distance(themes[i].skyBox.horizonColor, themes[j].skyBox.horizonColor);
                Assert.True(fog + sky > 0.35f, $"{themes[i].name} and {themes[j].name} are too alike");
            }
    }

    /// <summary>
    /// Adds up the differences of the three colour channels and ignores alpha. Black against
    /// #330000 gives 51/255 = 0.2, which alone would not pass the 0.35 limit.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
