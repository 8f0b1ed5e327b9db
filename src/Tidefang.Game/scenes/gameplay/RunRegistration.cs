using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Scenes.Creatures;
using Tidefang.Game.Scenes.Tiles;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// The run's part of the boot: the sea-floor tiles of every tile set, the run scene and the meshes
/// and templates the run builds from. What the run adds registers here, not in the game's entry.
/// </summary>
public static class RunRegistration
{
    public static void Register(Runtime runtime, GameContent content)
    {
        TileTemplates.Register(runtime, content.TileSets);
        CreatureModels.Register(runtime, content.LoadedCreatures);
        foreach (var boss in content.Bosses) CreatureModels.NameBossTemplate(boss);
        GameplayScene.Register(runtime, content);
    }
}
