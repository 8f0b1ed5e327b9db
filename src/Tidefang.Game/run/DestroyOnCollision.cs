using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Resources;

namespace Tidefang.Game.Run;

/// <summary>
/// Destroys whatever solid object runs into this one, with a burst at the other object's place
/// facing away from this one.
/// </summary>
public sealed class DestroyOnCollision : Component, ICollisionEnterHandler
{
    public Template? destroyParticle;

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.Object;
        if (!other.IsAlive) return;
        if (destroyParticle != null)
        {
            var at = other.Transform.Position;
            var away = at - Transform.Position;
            var rotation = away.LengthSquared() > 1e-10f ? LookRotation(Vector3.Normalize(away)) : Quaternion.Identity;
            Runtime.Resources.Instantiate(destroyParticle, at, rotation);
        }
        other.Destroy();
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        return MathUtil.LookRotation(forward, up);
    }
}
