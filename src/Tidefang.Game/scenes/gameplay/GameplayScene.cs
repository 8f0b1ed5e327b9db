using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Flow;
using Tidefang.Game.Framework;
using Tidefang.Game.Modes;
using Tidefang.Game.Platform;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Creatures;
using Tidefang.Game.Scenes.Analytics;
using Tidefang.Game.Scenes.Debug;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// The run scene "Gameplay": the level manager applies the stored level's definition and theme,
/// the run controller decides how the run starts and ends, the player's shark swims over the
/// tile map of the level's tile set, the camera follows it from above, the mode of the level
/// decides the win, and the overlay shows the coins, the level and the experience bar.
/// </summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    public static void Register(Runtime runtime, GameContent content)
    {
        RunEffects.Register(runtime.Resources);
        PowerUpPanelTemplate.Register(runtime.Resources);
        BossArenaBuilder.RegisterEffects(runtime.Resources);
        runtime.Scenes.Register(Name, _ => Build(runtime, content, content.SharkLevels));
    }

    /// <summary>Builds the run scene over <paramref name="levels"/> (the game's list, or a one-level list for previews).</summary>
    internal static RunSceneParts Build(Runtime runtime, GameContent content, SharkLevelDefinitionScriptable levels) =>
        Build(runtime, content, levels, content.Sharks.sharks);

    /// <summary>Builds the run scene with its own tier list (tests).</summary>
    internal static RunSceneParts Build(Runtime runtime, GameContent content, SharkLevelDefinitionScriptable levels, IReadOnlyList<SharkLevel> tiers)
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

        var player = PlayerSharkBuilder.Build(runtime, tiers);
        SeaLife.Build(runtime, player);

        var tuning = level.AddComponent<SharkDebugMenu>();
        tuning.player = player;
        tuning.defaultDistanceToShowLabelExp = 25f;
        DebugMenuTemplate.BuildFor(tuning);

        var floor = new SceneObject("Sea floor").AddComponent<LevelGenerator>();
        floor.target = player.Transform;

        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.5f;
        camera.FarClip = 280f;
        var follow = cameraObject.AddComponent<CameraFollow>();
        themeManager.WeatherAnchor = cameraObject.Transform;
        follow.cameraComponent = camera;
        follow.MenuCameraStartPosition = MenuPose(player.levels.Count > 0 ? player.levels[0] : null);
        PlaceBehind(cameraObject.Transform, player.levels.Count > 0 ? player.levels[0] : null, player.Transform.Position);

        var modes = new SceneObject("Game Modes");
        var switcher = modes.AddComponent<GameModes>();
        var maxLevel = new SceneObject("Max Level Mode", modes).AddComponent<MaxLevelMode>();
        maxLevel.player = player;
        switcher.modes.Add(maxLevel);

        var hud = RunHud.Build();
        var gameplay = hud.Root.AddComponent<Run.Gameplay>();
        gameplay.player = player;
        gameplay.expBar = hud.ExpBar;
        gameplay.currencyUI = hud.Coins;
        gameplay.levelLabel = hud.Level;
        gameplay.cameraFollow = follow;
        gameplay.gameModes = switcher;
        gameplay.GoToMergingSceneButton = hud.MergeButton;
        gameplay.mergeButtonObject = hud.MergeButton.Transform.Parent!.Object;
        gameplay.mergeEconomyTableScriptable = content.Economy;
        RunHealthParts.Attach(hud, gameplay, player);
        var combo = RunComboParts.Attach(hud.Root, player, content.Combo);
        var boss = BossArenaBuilder.Build(runtime, content, modes, gameplay, player, hud.Root, follow);
        switcher.modes.Add(boss.Boss);
        switcher.modes.Add(boss.Reach);
        combo.Streak.bossMode = boss.Boss;
        foreach (var hearts in new[] { gameplay.hpLeft, gameplay.hpCenter })
            if (hearts?.GetComponent<HPUIHandler>() is { } display) display.bossMode = boss.Boss;
        PowerUpPanelTemplate.Attach(hud.Root, gameplay, content.PowerUps, runtime);
        var fair = hud.Root.AddComponent<FairStart>();
        fair.player = player;
        fair.gameplay = gameplay;
        gameplay.fairStart = fair;
        gameplay.countdown = RunHud.Countdown(hud.Root);
        // The way to the merge board stays usable during the choice, so it is drawn over the choice's dim.
        var band = hud.MergeButton.Transform;
        while (band.Parent != null && band.Parent != hud.Root.Transform) band = band.Parent;
        band.SetAsLastSibling();
        // The reward for the time away, on the first run after the game starts.
        var away = hud.Root.AddComponent<Merge.OfflineRewards>();
        away.economyTableScriptable = content.Economy;

        AnalyticsPlacement.OnRun(gameplay, player);

        return new RunSceneParts(levelManager, floor, player.Transform, camera, gameplay, player);
    }

    // The pose the camera holds before the run on later levels: higher and further back than
    // the play pose, so the start flies the camera down onto the shark.
    private static Transform? MenuPose(SharkLevel? tier)
    {
        var pose = new SceneObject("Menu Camera Pose");
        PlaceBehind(pose.Transform, tier, Vector3.Zero, extraHeight: 14f, extraBack: 10f);
        return pose.Transform;
    }

    private static void PlaceBehind(Transform camera, SharkLevel? tier, Vector3 shark, float extraHeight = 0f, float extraBack = 0f)
    {
        var c = tier?.CameraOffsetSettings ?? new CameraOffsetSettings();
        camera.Position = shark + new Vector3(c.positionOffset.X, c.positionOffset.Y + extraHeight, c.positionOffset.Z - extraBack);
        camera.Rotation = MathUtil.FromEulerDegrees(c.rotationOffset);
    }

    // How far the sea shows and where the depth shades it; the theme sets the colours and the light.
    private static void SetLook(RenderSettings look)
    {
        look.FogEnabled = true;
        look.FogMode = FogMode.Linear;
        look.FogStartDistance = 45f;
        look.FogEndDistance = 225f;
        // The depth tint starts just under the shark's belly and is full on the floor.
        look.DepthTintTop = -1.5f;
        look.DepthTintBottom = Tiles.TileTemplates.FloorY;
    }
}

/// <summary>The parts of a built run scene that other builders and tests reach for.</summary>
internal sealed record RunSceneParts(LevelManager LevelManager, LevelGenerator Floor, Transform Shark, Camera Camera, Run.Gameplay Gameplay, Player Player);
