using Tidefang.Engine.Core;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Scenes.UI;

/// <summary>
/// The scene's update service, which the game's components hand their per-frame and timed
/// callbacks to. Every game scene builds one; it goes with its scene.
/// </summary>
public static class UpdateServiceTemplate
{
    public static UpdateService Build() => new SceneObject("Update Service").AddComponent<UpdateService>();
}
