namespace Tidefang.Engine.Physics;

/// <summary>
/// Hears the first physics step in which two solid (non-trigger) colliders touch. Every running
/// component of the collider's object that implements it is called, in the object's component order.
/// </summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
