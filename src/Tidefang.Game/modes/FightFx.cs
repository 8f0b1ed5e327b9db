using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;

namespace Tidefang.Game.Modes;

/// <summary>Copies a one-shot effect of the fight at a point, without rotation.</summary>
internal static class FightFx
{
    public static SceneObject Spawn(Runtime runtime, Template template, Vector3 at) =>
        runtime.Resources.Instantiate(template, at, Quaternion.Identity);
}
