using Tidefang.Game.UI;

namespace Tidefang.Game.Flow;

/// <summary>
/// The one way the game changes scene behind the fade mask: load the scene with the scene-load
/// strategy (in single mode, on a later frame) and, once it is in, start the UI service's uncover.
/// The level flow and the buttons between the run and the merge scene all go through here.
/// </summary>
public static class SceneSwitch
{
    /// <summary>
    /// Starts loading <paramref name="sceneName"/> and returns its strategy. When the scene has
    /// loaded the screen is uncovered; <paramref name="uncovered"/> runs once the mask has gone
    /// (at once when there is no mask to fade).
    /// </summary>
    public static IStartStrategy LoadThenUncover(string sceneName, Action? uncovered = null)
    {
        var strategy = new StartSceneLoadStrategy(sceneName);
        strategy.Load();
        strategy.OnLoadFinished += new Uncover(strategy, uncovered).OnSceneLoadingFinished;
        return strategy;
    }

    // One switch in progress: hears the load's end, then the uncover's end.
    private sealed class Uncover
    {
        private readonly IStartStrategy strategy;
        private readonly Action? uncovered;
        private UIService? ui;

        public Uncover(IStartStrategy strategy, Action? uncovered)
        {
            this.strategy = strategy;
            this.uncovered = uncovered;
        }

        public void OnSceneLoadingFinished()
        {
            strategy.OnLoadFinished -= OnSceneLoadingFinished;
            ui = UIService.Instance;
            if (ui?.fadeMask == null)
            {
                uncovered?.Invoke();
                return;
            }
            if (uncovered != null) ui.OnFadeOutCompleted += OnFadeOutCompleted;
            ui.StartFadeOut();
        }

        private void OnFadeOutCompleted()
        {
            ui!.OnFadeOutCompleted -= OnFadeOutCompleted;
            uncovered!.Invoke();
        }
    }
}
