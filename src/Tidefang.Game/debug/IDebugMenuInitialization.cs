namespace Tidefang.Game.Debug;

/// <summary>
/// The developer menu's "ready" notification: the moment at which page builders create their
/// pages. The tuning component builds its pages on it.
/// </summary>
public interface IDebugMenuInitialization
{
    event Action? OnDebugMenuInitialized;
}
