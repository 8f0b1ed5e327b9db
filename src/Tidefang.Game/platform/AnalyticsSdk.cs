namespace Tidefang.Game.Platform;

/// <summary>The analytics service the game reports to; the host installs the real one at start.</summary>
public static class AnalyticsSdk
{
    /// <summary>
    /// The installed service. Until the host installs one, events are kept in memory and the service
    /// counts as initialised, so nothing in the game ever waits on a missing service.
    /// </summary>
    public static IAnalyticsSdk Instance { get; set; } = new MemoryAnalyticsSdk(initialized: true);
}
