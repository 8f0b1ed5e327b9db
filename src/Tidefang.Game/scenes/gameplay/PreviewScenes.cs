using Tidefang.Engine.Core;
using Tidefang.Game.Data;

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

    public static void Register(Runtime runtime, GameContent content)
    {
        foreach (var set in content.TileSets.tileSets)
            foreach (var theme in content.Themes.themes)
            {
                var list = new SharkLevelDefinitionScriptable();
                list.definitions.Add(new SharkLevelDefinition { Difficulty = set.difficulty, themeDataScriptable = theme });
                runtime.Scenes.Register(NameOf(set.difficulty, theme.name), _ => GameplayScene.Build(runtime, content, list));
            }
    }
}
