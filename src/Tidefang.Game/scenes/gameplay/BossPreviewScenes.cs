using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Scenes.Developer;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// Developer scenes of the boss levels, over the game's own level list with the boot's UI service
/// and touch surface: "Run-Boss" (stores the second level, the first boss, with the merge
/// tutorial done) and "Run-BossLose" (the last level, the hardest boss). Both start the run at
/// once, without the power-up choice; key B brings the boss in. Reached only by booting them by name.
/// </summary>
public static class BossPreviewScenes
{
    public const string Boss = "Run-Boss";
    public const string BossLose = "Run-BossLose";

    public static IEnumerable<DeveloperScene> All(GameContent content)
    {
        yield return Scene(Boss, content, FirstBoss(content));
        yield return Scene(BossLose, content, content.SharkLevels.DefinitionCount - 1);
    }

    private static int FirstBoss(GameContent content)
    {
        for (int i = 0; i < content.SharkLevels.DefinitionCount; i++)
            if (content.SharkLevels.definitions[i].gameModeType != GameModeType.MaxLevel) return i;
        return 0;
    }

    private static DeveloperScene Scene(string name, GameContent content, int level) =>
        new(name, runtime => runtime.Scenes.Register(name, _ =>
        {
            GameManager.CurrentLevel = level;
            runtime.Store.SetInt(Run.Gameplay.MERGE_TUTORIAL_COMPLETED_KEY, 1);
            UIServiceTemplate.Build(covered: false);
            InputSurfaceTemplate.Build();
            GameplayScene.Build(runtime, content, content.SharkLevels).Gameplay.powerUpUI = null;
        }));
}
