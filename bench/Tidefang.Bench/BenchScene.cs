using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;

namespace Tidefang.Bench;

/// <summary>Shared scene furniture for the benchmarks.</summary>
internal static class BenchScene
{
    /// <summary>Gives a benchmark object a collider like the game's fish carry: a small trigger sphere.</summary>
    public static void AddCollider(SceneObject o)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.5f;
        c.IsTrigger = true;
    }
}
