using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.Hud;
using Tidefang.Game.Scenes.UI;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// The run scene "Gameplay", as far as the run exists: the level manager applies the stored
/// level's definition and theme, the tile map lays the sea floor of its tile set around a
/// stand-in shark that drifts forward, and a camera follows it.
/// </summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    public static void Register(Runtime runtime, GameContent content)
    {
        StandInShark.Register(runtime.Meshes);
        runtime.Scenes.Register(Name, _ => Build(runtime, content, content.SharkLevels));
    }

    /// <summary>Builds the run scene over <paramref name="levels"/> (the game's list, or a one-level list for previews).</summary>
    internal static RunSceneParts Build(Runtime runtime, GameContent content, SharkLevelDefinitionScriptable levels)
    {
        SetLook(runtime.RenderSettings);
        UpdateServiceTemplate.Build();

        var level = new SceneObject("Level");
        var themeManager = level.AddComponent<ThemeManager>();
        var levelManager = level.AddComponent<LevelManager>();
        levelManager.sharkLevelDefinitionScriptable = levels;
        levelManager.themeManager = themeManager;
        var auto = level.AddComponent<AutoLevelLoadThemeConfigurer>();
        auto.levelManager = levelManager;
        auto.themeManager = themeManager;
        var forcer = level.AddComponent<ThemeLoadForcer>();
        var slots = content.Themes.forcer;
        forcer.themeManager = themeManager;
        forcer.dayTheme = content.Theme(slots.dayTheme);
        forcer.nightTheme = content.Theme(slots.nightTheme);
        forcer.sunsetTheme = content.Theme(slots.sunsetTheme);
        forcer.rainTheme = content.Theme(slots.rainTheme);
        forcer.snowTheme = content.Theme(slots.snowTheme);

        var shark = new SceneObject("Stand-in shark");
        shark.AddComponent<MeshRenderer>().MeshId = StandInShark.MeshId;
        shark.AddComponent<StandInDrifter>();

        var floor = new SceneObject("Sea floor").AddComponent<LevelGenerator>();
        floor.target = shark.Transform;

        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.5f;
        camera.FarClip = 280f;
        var follow = cameraObject.AddComponent<StandInFollowCamera>();
        follow.target = shark.Transform;
        themeManager.WeatherAnchor = cameraObject.Transform;

        var hud = new SceneObject("Run Overlay");
        hud.AddComponent<Canvas>();
        var currency = hud.AddComponent<CurrencyManager>();
        var controller = hud.AddComponent<RunStandIn>();
        HudPanels.LevelCaption(hud, new Vector2(0f, -190f));
        var coins = HudPanels.CoinPanel(hud, new Vector2(0f, 1f), new Vector2(215f, -80f), inMergeScene: false);
        currency.currencyLabel = coins.currencyLabel;
        var bottom = UiBuilder.Element(hud, "Bottom Bar", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1080f, 260f)).Object;
        controller.GoToMergingSceneButton = UiBuilder.Button(bottom, "Merge Button", "MERGE", Palette.Gem, Palette.GemDark, Vector2.Zero, new Vector2(440f, 170f), 80f);

        return new RunSceneParts(levelManager, floor, shark.Transform, camera);
    }

    // How far the sea shows; the theme sets the colours and the light.
    private static void SetLook(RenderSettings look)
    {
        look.FogEnabled = true;
        look.FogMode = FogMode.Linear;
        look.FogStartDistance = 45f;
        look.FogEndDistance = 225f;
    }
}

/// <summary>The parts of a built run scene that other builders and tests reach for.</summary>
internal sealed record RunSceneParts(LevelManager LevelManager, LevelGenerator Floor, Transform Shark, Camera Camera);
