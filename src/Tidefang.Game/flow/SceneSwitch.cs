using Tidefang.Engine.Core;
using Tidefang.Engine.Scenes;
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

    /// <summary>
    /// As <see cref="LoadThenUncover"/>, for a switch from a scene in view (the run to the merge
    /// board): the screen is covered at once, as the uncover would cover it on the new scene's
    /// first frame, the loaded scenes go on the next frame and the new one is built on the frame
    /// after, so no one frame both tears a scene down and builds the next.
    /// </summary>
    public static IStartStrategy CoverThenLoad(string sceneName, Action? uncovered = null)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        UIService.Instance?.Cover();
        var strategy = new StartSceneLoadStrategy(sceneName);
        strategy.OnLoadFinished += new Uncover(strategy, uncovered).OnSceneLoadingFinished;
        SceneLoadOperation? last = null;
        foreach (var scene in runtime.Scenes.LoadedScenes.ToList()) last = runtime.Scenes.UnloadSceneAsync(scene);
        if (last == null) strategy.Load();
        else last.Completed += _ => strategy.Load();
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
