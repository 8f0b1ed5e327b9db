namespace Tidefang.Engine.Physics;

/// <summary>
/// Hears the first physics step in which a pair with at least one trigger overlaps. Every running
/// component of the collider's object that implements it is called, in the object's component order.
/// </summary>
public interface ITriggerEnterHandler
{
    /// <param name="other">The collider on the other side of the pair.</param>
    void OnTriggerEnter(Collider other);
}
