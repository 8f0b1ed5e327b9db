using Tidefang.Engine.Core;

namespace Tidefang.Bench;

/// <summary>Shared scene furniture for the benchmarks.</summary>
internal static class BenchScene
{
    /// <summary>Gives a benchmark object a collider like the game's fish carry.</summary>
    public static void AddCollider(SceneObject o)
    {
        // Colliders join once the physics layer lands.
    }
}
