namespace Tidefang.Game.Platform;

/// <summary>Keeps every call in <see cref="Events"/>; becomes initialised when told to (tests).</summary>
public sealed class MemoryAnalyticsSdk : IAnalyticsSdk
{
    public MemoryAnalyticsSdk(bool initialized = false) => IsInitialized = initialized;

    public bool IsInitialized { get; private set; }

    public event Action? OnInitialized;

    public List<AnalyticsEvent> Events { get; } = new();

    /// <summary>Number of listeners on <see cref="OnInitialized"/> (tests check that waiters leave).</summary>
    public int InitializedListenerCount => OnInitialized?.GetInvocationList().Length ?? 0;

    /// <summary>Makes the service ready and notifies once; later calls do nothing.</summary>
    public void CompleteInitialization()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        OnInitialized?.Invoke();
    }

    public void GameplayStarted() => Events.Add(new AnalyticsEvent(AnalyticsEventKind.GameplayStarted));
    public void LevelStarted(int level) => Events.Add(new AnalyticsEvent(AnalyticsEventKind.LevelStarted, Value: level));
    public void LevelCompleted() => Events.Add(new AnalyticsEvent(AnalyticsEventKind.LevelCompleted));
    public void LevelFailed() => Events.Add(new AnalyticsEvent(AnalyticsEventKind.LevelFailed));
    public void TrackDesignEvent(string name, float value) => Events.Add(new AnalyticsEvent(AnalyticsEventKind.Design, name, value));
}
