using Tidefang.Engine.Core;
using Tidefang.Game.Flow;
using Tidefang.Game.Platform;

namespace Tidefang.Game.Analytics;

/// <summary>
/// Base of the scene components that report play to the analytics service: a design event under
/// the tracker's name, or the level progression calls. Which objects carry which tracker is
/// decided where the scenes are built.
/// </summary>
public abstract class AnalyticsTrackBase : Component
{
    /// <summary>The design event's name, sent exactly as it is.</summary>
    public virtual string trackEventName => "";

    protected void TrackDesign(float trackParameter) => AnalyticsSdk.Instance.TrackDesignEvent(trackEventName, trackParameter);

    /// <summary>Gameplay started, then the level started with the number players see (stored level + 1).</summary>
    protected void TrackGameplayStart()
    {
        var sdk = AnalyticsSdk.Instance;
        sdk.GameplayStarted();
        sdk.LevelStarted(GameManager.CurrentLevel + 1);
    }

    protected void TrackGameplayComplete() => AnalyticsSdk.Instance.LevelCompleted();

    protected void TrackGameplayFail() => AnalyticsSdk.Instance.LevelFailed();
}
