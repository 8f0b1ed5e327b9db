using EventSystem;

namespace Tidefang.Game.Flow;

internal static class FlowBus
{
    /// <summary>The bus of the boot scene's owner, which lives for the whole game.</summary>
    public static GameEventSystem Current =>
        (DefaultGameEventSystemManager.Instance ?? throw new InvalidOperationException("No event bus owner has been created (it belongs in the boot scene).")).GameEventSystem;
}
