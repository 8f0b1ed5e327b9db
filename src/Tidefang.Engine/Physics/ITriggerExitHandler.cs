namespace Tidefang.Engine.Physics;

/// <summary>
/// Hears the first physics step in which a trigger pair no longer overlaps (not when a side was
/// disabled, deactivated or destroyed). Called like <see cref="ITriggerEnterHandler"/>.
/// </summary>
public interface ITriggerExitHandler
{
    /// <param name="other">The collider on the other side of the pair.</param>
    void OnTriggerExit(Collider other);
}
