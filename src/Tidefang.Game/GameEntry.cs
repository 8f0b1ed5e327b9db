using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Boot;
using Tidefang.Game.Scenes.Developer;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.Merging;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game;

/// <summary>
/// Where the game starts: the host creates a runtime and calls <see cref="Boot"/>, which lets every
/// subsystem register its scenes and templates and loads the first scene, the game's boot scene.
/// The demo and preview scenes are registered only when one of them is booted by name.
/// </summary>
public static class GameEntry
{
    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene { get; set; } = BootScene.Name;

    // One entry per subsystem; each registers its own scenes, templates and meshes.
    private static readonly Action<Runtime, GameContent>[] Subsystems =
    {
        GameIcons.Register,
        BootScene.Register,
        RunRegistration.Register,
        MergingScene.Register,
        PopupCatalogue.Register,
    };

    /// <summary>
    /// Reads and checks the content folder once (later calls reuse it). A bad file throws a
    /// <see cref="ContentException"/> whose message is the one line to show.
    /// </summary>
    public static GameContent LoadContent()
    {
        var content = GameContent.Current ??= GameContent.Load(ContentLoader.DefaultFolder);
        _ = UI.Strings.Current; // the language tables are checked at start like the rest
        return content;
    }

    /// <summary>
    /// Registers the game's scenes and templates with <paramref name="runtime"/> and loads the first
    /// scene (or <paramref name="scene"/>, which may also name a developer scene). With a
    /// <paramref name="dataFolder"/> the analytics log goes there; without one the analytics stay in
    /// memory (tests).
    /// </summary>
    public static void Boot(Runtime runtime, string? scene = null, string? dataFolder = null)
    {
        var content = LoadContent();
        if (dataFolder != null)
        {
            var sdk = new FileAnalyticsSdk(Path.Combine(dataFolder, FileAnalyticsSdk.DefaultFileName), runtime.Clock);
            AnalyticsSdk.Instance = sdk;
            sdk.Start(runtime);
        }

        UI.Strings.Current.ApplyStored(runtime.Store, runtime.Log);
        Platform.UiScaleSettings.Apply(runtime.Store, runtime.Ui);
        runtime.StateDigest = new Framework.GameStateDigest(runtime);
        foreach (var register in Subsystems) register(runtime, content);
        CheckLevelScenes(runtime, content);

        var name = scene ?? FirstScene;
        if (!runtime.Scenes.IsRegistered(name) && !DeveloperScenes.Register(runtime, content, name))
            throw new ArgumentException($"No scene is registered as \"{name}\".", nameof(scene));
        runtime.Scenes.LoadScene(name);
    }

    /// <summary>
    /// Every scene <see cref="Boot"/> can open by name: the game's own, then the developer scenes.
    /// Worked out on a scratch runtime, so a host can check a name before it opens a window.
    /// </summary>
    public static IReadOnlyList<string> SceneNames()
    {
        var content = LoadContent();
        var names = new List<string>();
        using (var scratch = new Runtime())
        {
            foreach (var register in Subsystems) register(scratch, content);
            names.AddRange(scratch.Scenes.RegisteredNames);
        }
        foreach (var scene in DeveloperScenes.All(content))
            if (!names.Contains(scene.Name)) names.Add(scene.Name);
        return names;
    }

    // The level list names scenes by text; each must be one the game has.
    private static void CheckLevelScenes(Runtime runtime, GameContent content)
    {
        var list = content.Levels.sceneLevels;
        for (int i = 0; i < list.Count; i++)
            if (!runtime.Scenes.IsRegistered(list[i].sceneToLoad))
                throw new ContentException(GameContent.LevelsFile, $"sceneLevels[{i}].sceneToLoad",
                    $"no scene is called \"{list[i].sceneToLoad}\" (level scenes: {GameplayScene.Name})");
    }
}
