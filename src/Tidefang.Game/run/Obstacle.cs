using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;

namespace Tidefang.Game.Run;

/// <summary>
/// Marks a rock or wreck the shark can smash during golden rush. Obstacles are recognised by the
/// physics layer "Obstacle"; islands share the layer and carry the tag "Island" (they always hurt
/// and never break).
/// </summary>
public sealed class Obstacle : Component
{
    public const string LAYER = "Obstacle";
    public const string ISLAND_TAG = "Island";

    /// <summary>Seconds a copied smash effect lives.</summary>
    public const float ParticleSeconds = 3f;

    /// <summary>The burst shown when the obstacle is smashed.</summary>
    public Template? destroyParticlePrefab;

    public void DestroyObstacle()
    {
        if (Object.IsAlive) Object.Destroy();
    }

    public static bool IsObstacle(SceneObject obj) => obj.Layer == obj.Runtime.Layers.NameToLayer(LAYER);

    public static bool IsIsland(SceneObject obj) => obj.CompareTag(ISLAND_TAG);

    /// <summary>
    /// Breaks an obstacle the shark rams: its smash effect plays at the obstacle's place at
    /// <paramref name="effectHeight"/> and goes after <see cref="ParticleSeconds"/>; an object
    /// without an <see cref="Obstacle"/> simply goes.
    /// </summary>
    public static void Smash(SceneObject obj, float effectHeight)
    {
        var obstacle = obj.GetComponent<Obstacle>();
        if (obstacle == null)
        {
            if (obj.IsAlive) obj.Destroy();
            return;
        }
        if (obstacle.destroyParticlePrefab != null)
        {
            var at = obj.Transform.Position;
            var effect = obj.Runtime.Resources.Instantiate(obstacle.destroyParticlePrefab, new Vector3(at.X, effectHeight, at.Z), Quaternion.Identity);
            effect.AddComponent<DestroyInSeconds>().seconds = ParticleSeconds;
        }
        obstacle.DestroyObstacle();
    }

    /// <summary>Removes an obstacle without an effect (the boss clearing its arena).</summary>
    public static void Remove(SceneObject obj)
    {
        var obstacle = obj.GetComponent<Obstacle>();
        if (obstacle != null) obstacle.DestroyObstacle();
        else if (obj.IsAlive) obj.Destroy();
    }
}
