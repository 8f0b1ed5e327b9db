using EventSystem;
using Tidefang.Engine.UI;
using Tidefang.Game.Run;

namespace Tidefang.Game.UI;

/// <summary>
/// The pause menu over a stopped run: resume (its main button, and Escape), restart the level, go
/// to the merge board, settings, quit. Leaving the run through it lets the run's scene go first.
/// </summary>
public sealed class PausePopup : BasePopUp, IBackKeyPopup
{
    public const string SETTINGS_POPUP = "SettingsPopup";

    public Button? resumeButton, restartButton, mergeButton, settingsButton, quitButton;

    public override void Open()
    {
        base.Open();
        resumeButton?.OnClick.AddListener(OnClickResume);
        restartButton?.OnClick.AddListener(OnClickRestart);
        mergeButton?.OnClick.AddListener(OnClickMerge);
        settingsButton?.OnClick.AddListener(OnClickSettings);
        quitButton?.OnClick.AddListener(OnClickQuit);
    }

    public void OnBackKey() => OnClickResume();

    /// <summary>Closes the menu; the run goes on once it has closed.</summary>
    public void OnClickResume() => Close();

    public void OnClickRestart()
    {
        Leave();
        DispatchOnBus(new ForceReloadLevelEvent());
    }

    public void OnClickMerge()
    {
        Leave();
        Gameplay.Of(Runtime)?.LoadMergingScene();
    }

    public void OnClickSettings() => UIService.Instance?.OpenPopup(SETTINGS_POPUP, closeOthers: false);

    public void OnClickQuit()
    {
        Leave();
        Runtime.Quit();
    }

    private void Leave()
    {
        PauseController.Of(Runtime)?.Unpause();
        Close();
    }
}
