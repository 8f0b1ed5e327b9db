using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;

namespace Tidefang.Game.Run;

/// <summary>
/// Marks a rock or wreck the shark can smash during golden rush. Obstacles are recognised by the
/// physics layer "Obstacle"; islands share the layer and carry the tag "Island" (they always hurt
/// and never break).
/// </summary>
public sealed class Obstacle : Component, IBreakableObstacle
{
    /// <summary>Seconds a copied smash effect lives.</summary>
    public const float ParticleSeconds = 3f;

    /// <summary>The burst shown when the obstacle is smashed.</summary>
    public Template? destroyParticlePrefab;

    public void DestroyObstacle()
    {
        if (Object.IsAlive) Object.Destroy();
    }

    /// <summary>The shark rams it during golden rush: the smash effect plays at <paramref name="burstPosition"/> and the obstacle goes.</summary>
    public void Break(Vector3 burstPosition)
    {
        Platform.Audio.Instance.Play(Platform.GameSound.RockSmash);
        if (destroyParticlePrefab != null)
        {
            // A burst that ends by itself goes back to the run's recycler; any other is removed after its seconds.
            var effect = FxRecycler.Spawn(Runtime, destroyParticlePrefab, burstPosition);
            if (effect.GetComponent<FxLifetime>() == null && effect.GetComponent<DestroyInSeconds>() == null)
                effect.AddComponent<DestroyInSeconds>().seconds = ParticleSeconds;
        }
        DestroyObstacle();
    }

    /// <summary>Removes an obstacle without an effect (the boss clearing its arena); an object without an <see cref="Obstacle"/> simply goes.</summary>
    public static void Remove(SceneObject obj)
    {
        var obstacle = obj.GetComponent<Obstacle>();
        if (obstacle != null) obstacle.DestroyObstacle();
        else if (obj.IsAlive) obj.Destroy();
    }
}
