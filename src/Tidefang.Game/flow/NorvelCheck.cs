using Tidefang.Game.Platform;

namespace Tidefang.Game.Flow;

/// <summary>
/// The game manager that first waits for the analytics service to report that it is ready, then
/// starts as the plain game manager does (exactly once, however the notice arrives).
/// </summary>
public class NorvelCheck : GameManager
{
    private IAnalyticsSdk? sdk;
    private bool started;

    protected override void OnStart()
    {
        sdk = AnalyticsSdk.Instance;
        if (sdk.IsInitialized)
        {
            GameStart();
            return;
        }
        sdk.OnInitialized += OnInitialized;
    }

    private void OnInitialized() => GameStart();

    private void GameStart()
    {
        if (sdk != null) sdk.OnInitialized -= OnInitialized;
        if (started) return;
        started = true;
        Bind();
        StartLevel();
    }

    protected override void OnDisable()
    {
        if (sdk != null) sdk.OnInitialized -= OnInitialized;
    }
}
