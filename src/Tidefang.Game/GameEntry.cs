using Tidefang.Engine.Core;
using Tidefang.Game.Scenes.Demo;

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

    /// <summary>Registers the game's scenes with <paramref name="runtime"/> and loads the first one
    /// (or <paramref name="scene"/> when given).</summary>
    public static void Boot(Runtime runtime, string? scene = null)
    {
        DemoScene.Register(runtime);
        var name = scene ?? FirstScene;
        if (!runtime.Scenes.IsRegistered(name))
            throw new ArgumentException($"No scene is registered as \"{name}\".", nameof(scene));
        runtime.Scenes.LoadScene(name);
    }
}
