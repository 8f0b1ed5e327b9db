using EventSystem;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Framework;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Scenes.Boot;

/// <summary>
/// The scene the game starts in. It holds what lives for the whole game: the event bus owner,
/// the game manager (the variant that first waits for the analytics service), the default level
/// manager, the UI service with its fade mask starting opaque (the game's name on it), and the
/// run's touch input. The first three carry <see cref="KeepAlive"/>; the UI service and the
/// input keep themselves. Its update service goes with it, as every scene's does.
/// Once the analytics service is ready the game manager loads the stored level's scene and the
/// mask uncovers it.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>The boot's part of the boot: the scene that starts the game.</summary>
    public static void Register(Runtime runtime, GameContent content) =>
        runtime.Scenes.Register(Name, _ => Build(content));

    private static void Build(GameContent content)
    {
        var bus = new SceneObject("Event Bus");
        bus.AddComponent<DefaultGameEventSystemManager>();
        bus.AddComponent<KeepAlive>();

        var manager = new SceneObject("Game Manager");
        manager.AddComponent<NorvelCheck>();
        manager.AddComponent<KeepAlive>();

        var levels = new SceneObject("Level Manager");
        levels.AddComponent<DefaultLevelManager>().levelLoaderScriptable = LoaderOf(content.Levels.levelLoader, content.SceneLevels);
        levels.AddComponent<KeepAlive>();

        UpdateServiceTemplate.Build();
        BootTitle.Build(UIServiceTemplate.Build(covered: true));
        InputSurfaceTemplate.Build();

        // Drawn behind the opaque mask while the analytics service gets ready.
        var camera = new SceneObject("Boot Camera").AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = UIServiceTemplate.MaskColor;
    }

    /// <summary>The authored choice of how level numbers map onto the scene list.</summary>
    public static LevelLoaderScriptable LoaderOf(LevelLoaderChoice choice, LevelDefinitionScriptable scenes) => choice switch
    {
        LevelLoaderChoice.HoldAtLast => new SharkLevelLoaderScriptable(scenes),
        _ => new DefaultLevelLoaderScriptable(scenes),
    };
}
