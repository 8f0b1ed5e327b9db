namespace Tidefang.Game.Platform;

/// <summary>
/// The publisher's analytics service as the game sees it: an initialised flag with its
/// notification, the level progression calls and design events (a name and a number).
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>True once the service is ready; it never goes back to false.</summary>
    bool IsInitialized { get; }

    /// <summary>Raised once, on the main thread, when the service becomes ready.</summary>
    event Action? OnInitialized;

    void GameplayStarted();

    /// <summary>A level starts; <paramref name="level"/> is the number players see (first level 1).</summary>
    void LevelStarted(int level);

    void LevelCompleted();

    void LevelFailed();

    void TrackDesignEvent(string name, float value);
}
