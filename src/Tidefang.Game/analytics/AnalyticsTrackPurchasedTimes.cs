/*
 * Counts purchase events from the merging manager and reports the total at the start of a run or
 * at app quit, whichever comes first. The counter doubles as the sent flag: zero or more is still
 * to be sent, -1 is done.
 */
using Tidefang.Game.Merge;

namespace Tidefang.Game.Analytics;

/// <summary>"purchasesInIdleSection": the sharks bought on the merge board before a run is started from it, or else before the app quits; sent once.</summary>
public sealed class AnalyticsTrackPurchasedTimes : AnalyticsTrackBase
{
    public MergingManager? mergingManager;

    public float totalFishPurchase;

    public override string trackEventName => "purchasesInIdleSection";

    protected override void OnStart()
    {
        totalFishPurchase = 0f;
        // Without a manager nothing is counted, but quitting still sends the 0 set above.
        if (mergingManager == null) return;
        mergingManager.OnPurchaseFish += OnPurchaseFish;
        mergingManager.OnStartGame += OnStartGame;
    }

    protected override void OnDestroy() => StopListening();

    private void OnPurchaseFish() => totalFishPurchase += 1f;

    private void OnStartGame()
    {
        StopListening();
        TrackDesign(totalFishPurchase);
        // Marks the total as sent, so a later OnQuit skips it.
        totalFishPurchase = -1f;
    }

    protected override void OnQuit()
    {
        if (totalFishPurchase >= 0f) TrackDesign(totalFishPurchase);
        totalFishPurchase = -1f;
    }

    private void StopListening()
    {
        if (mergingManager == null) return;
        mergingManager.OnPurchaseFish -= OnPurchaseFish;
        mergingManager.OnStartGame -= OnStartGame;
    }
}
