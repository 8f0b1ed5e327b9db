namespace Tidefang.Engine.Physics;

/// <summary>
/// Hears the first physics step in which two solid colliders no longer touch (not when a side was
/// disabled, deactivated or destroyed). Only <see cref="Collision.Collider"/> and
/// <see cref="Collision.ThisCollider"/> are filled in.
/// </summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
