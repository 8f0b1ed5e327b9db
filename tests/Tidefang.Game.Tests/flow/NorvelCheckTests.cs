/*
 * Boots the game through BootFixture and checks that the first level waits for the analytics
 * service. The listener count on the Sdk shows whether the check is still waiting, while the log,
 * the active scene and the bus listeners show how far the start got.
 */
using EventSystem;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Tests.Flow;

public class NorvelCheckTests
{
    [Fact]
    public void Waits_for_the_analytics_service_then_starts_exactly_once()
    {
        using var f = new BootFixture(waitForSdk: true, sdkReady: false).Boot();
        // Thirty frames without a log entry show that time alone does not end the wait.
        f.Step(30);
        Assert.Empty(f.Log);
        Assert.Equal("Boot", f.ActiveScene);
        Assert.Equal(1, f.Sdk.InitializedListenerCount);

        f.Sdk.CompleteInitialization();
        Assert.Equal(0, f.Sdk.InitializedListenerCount);
        f.Settle();
        Assert.Equal(new[] { "level chosen", "loaded Level0", "uncovered" }, f.Log);
        Assert.Equal(1, f.Bus.ListenerCount<SuccessPopupClosedEvent>());
    }

    [Fact]
    public void Starts_at_once_when_the_service_is_already_ready()
    {
        using var f = new BootFixture(waitForSdk: true, sdkReady: true).Boot();
        f.Settle();
        Assert.Equal("Level0", f.ActiveScene);
        Assert.Equal(0, f.Sdk.InitializedListenerCount);
        Assert.Equal(1, f.Bus.ListenerCount<LevelCompletedEvent>());
    }

    [Fact]
    public void A_disabled_check_stops_waiting()
    {
        using var f = new BootFixture(waitForSdk: true, sdkReady: false).Boot();
        // One frame lets the wait begin, so that disabling has a listener to remove.
        f.Step();
        GameManager.Instance!.Enabled = false;
        Assert.Equal(0, f.Sdk.InitializedListenerCount);
        f.Sdk.CompleteInitialization();
        f.Settle();
        Assert.Equal("Boot", f.ActiveScene);
    }
}
