using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Scenes.Demo;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.Tiles;

namespace Tidefang.Game;

/// <summary>
/// Where the game starts: the host creates a runtime and calls <see cref="Boot"/>. Which scene comes
/// first is decided here and nowhere else; the game's own boot scene takes the demo's place in
/// <see cref="FirstScene"/> when it exists.
/// </summary>
public static class GameEntry
{
    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene { get; set; } = DemoScene.Name;

    /// <summary>
    /// Reads and checks the content folder once (later calls reuse it). A bad file throws a
    /// <see cref="ContentException"/> whose message is the one line to show.
    /// </summary>
    public static GameContent LoadContent() => GameContent.Current ??= GameContent.Load(ContentLoader.DefaultFolder);

    /// <summary>Registers the game's scenes and templates with <paramref name="runtime"/> and loads
    /// the first scene (or <paramref name="scene"/> when given).</summary>
    public static void Boot(Runtime runtime, string? scene = null)
    {
        var content = LoadContent();
        DemoScene.Register(runtime);
        TileTemplates.Register(runtime, content.TileSets);
        GameplayScene.Register(runtime, content);
        PreviewScenes.Register(runtime, content);

        var name = scene ?? FirstScene;
        if (!runtime.Scenes.IsRegistered(name))
            throw new ArgumentException($"No scene is registered as \"{name}\".", nameof(scene));
        runtime.Scenes.LoadScene(name);
    }
}
