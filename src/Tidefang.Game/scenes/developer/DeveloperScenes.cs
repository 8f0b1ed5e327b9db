using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Scenes.Creatures;
using Tidefang.Game.Scenes.Debug;
using Tidefang.Game.Scenes.Demo;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.Popups;

namespace Tidefang.Game.Scenes.Developer;

/// <summary>
/// The demo and preview scenes. None is registered by a normal boot: booting one by name (the
/// desktop's scene option, the capture tool's scene command) registers that one alone.
/// </summary>
public static class DeveloperScenes
{
    /// <summary>Every developer scene the content allows, demo first.</summary>
    public static IEnumerable<DeveloperScene> All(GameContent content)
    {
        yield return DemoScene.Developer;
        yield return DebugSampleScene.Developer;
        yield return CrashScene.Developer;
        foreach (var scene in PreviewScenes.All(content)) yield return scene;
        foreach (var scene in PopupPreviewScenes.All(content)) yield return scene;
        foreach (var scene in CreaturePreviewScenes.All(content)) yield return scene;
        foreach (var scene in RunPreviewScenes.All(content)) yield return scene;
        foreach (var scene in ComboPreviewScenes.All(content)) yield return scene;
        foreach (var scene in BossPreviewScenes.All(content)) yield return scene;
        foreach (var scene in Merging.MergePreviewScenes.All(content)) yield return scene;
    }

    /// <summary>Registers the developer scene called <paramref name="name"/>; false when there is none.</summary>
    public static bool Register(Runtime runtime, GameContent content, string name)
    {
        foreach (var scene in All(content))
        {
            if (scene.Name != name) continue;
            scene.Register(runtime);
            return true;
        }
        return false;
    }
}
