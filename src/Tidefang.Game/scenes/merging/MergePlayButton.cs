using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Flow;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Merging;

/// <summary>
/// The merge scene's play button until the merge board's manager owns it: the first press loads
/// "Gameplay" with the start strategy and uncovers the screen once it is in; later presses do
/// nothing. While the merge scene is up the run's touch input is switched off, and play switches
/// it back on.
/// </summary>
public sealed class MergePlayButton : Component
{
    public const string GAMEPLAY_SCENE = "Gameplay";

    public Button? playButton;
    public IStartStrategy? startStrategy;
    public bool started;

    protected override void OnCreate() => playButton?.OnClick.AddListener(OnPlayClickedHandler);

    protected override void OnStart() => InputManager.Instance?.Object.SetActive(false);

    public void OnPlayClickedHandler()
    {
        if (started) return;
        started = true;
        InputManager.Instance?.Object.SetActive(true);
        if (UIService.Instance != null) UIService.Instance.OnFadeInCompleted -= LoadRun;
        LoadRun();
    }

    private void LoadRun() => startStrategy = SceneSwitch.LoadThenUncover(GAMEPLAY_SCENE);
}
