using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Scenes.Developer;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// Developer scenes that show one tile set under one theme in the run scene, whatever the stored
/// level: "Preview-Green-Day", "Preview-Fire-Night" and so on, for every tile set and theme of the
/// content. They are reached only by booting them by name (the capture tool's scene command).
/// </summary>
public static class PreviewScenes
{
    public const string Prefix = "Preview";

    public static string NameOf(Difficulty difficulty, string theme) => $"{Prefix}-{difficulty}-{theme}";

    public static IEnumerable<DeveloperScene> All(GameContent content)
    {
        foreach (var set in content.TileSets.tileSets)
            foreach (var theme in content.Themes.themes)
            {
                var definition = new SharkLevelDefinition { Difficulty = set.difficulty, themeDataScriptable = theme };
                var name = NameOf(set.difficulty, theme.name);
                yield return new DeveloperScene(name, runtime => runtime.Scenes.Register(name, _ =>
                {
                    var list = new SharkLevelDefinitionScriptable();
                    list.definitions.Add(definition);
                    // The sea and its light are what is looked at here, not the first level's lesson.
                    GameplayScene.Build(runtime, content, list).Gameplay.tutorial = null;
                }));
            }
    }
}
