using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Game.Run;

namespace Tidefang.Game.UI;

/// <summary>
/// Pauses a run in progress: Escape (the back key, always), the pause keys the player bound
/// (<see cref="KeyBindings"/>), the gamepad's start button, the HUD's pause button and the window losing focus stop the
/// loaded scenes (<see cref="Runtime.Paused"/>) and open the "PausePopup"; the run goes on when
/// that popup has closed (coming back to the window does not resume by itself). Escape over a
/// popup that answers it (<see cref="IBackKeyPopup"/>) goes to that popup instead. Lives on the UI
/// service's object, over every scene; the run's own pauses (the debug menu's hold on the boss
/// countdown) are separate and untouched.
/// <para>Closing the pause menu does not throw the player back at once: the run stays still under
/// a 3-2-1 and then goes on with a short grace in which no fish bites (<see cref="FairStart"/>).</para>
/// </summary>
public sealed class PauseController : Component
{
    public const string PAUSE_POPUP = "PausePopup";

    private BasePopUp? pausePopup;
    private float resumeLeft = -1f;

    public static PauseController? Of(Runtime runtime) =>
        UIService.Instance is { IsDestroyed: false } ui && ui.Runtime == runtime ? ui.GetComponent<PauseController>() : null;

    /// <summary>The run is paused by this controller (the menu is open, or the 3-2-1 after it runs).</summary>
    public bool IsPaused => pausePopup != null || resumeLeft > 0f;

    /// <summary>A run is in progress: started, not over.</summary>
    public bool CanPause =>
        !IsPaused && Gameplay.Of(Runtime) is { IsDestroyed: false, gameplayStarted: true, IsOver: false } run && run.IsActiveAndEnabled;

    protected override void OnUpdate()
    {
        if (resumeLeft > 0f)
        {
            StepResume();
            return;
        }
        var keys = Runtime.Keyboard;
        var bound = KeyBindings.Of(Runtime);
        bool escape = keys.WasPressedThisFrame(Key.Escape);
        // A pause key or the pad's start over the pause menu resumes, as Escape does; elsewhere it only pauses.
        bool pauseKey = !bound.Listening && (bound.WasPressedThisFrame(keys, KeyAction.Pause) || Runtime.Gamepad.StartPressedThisFrame);
        if (!escape && !pauseKey) return;
        var top = GetComponent<UIService>()?.CurrentActivePopup;
        if (!escape)
        {
            if (top is not IBackKeyPopup || top.IsDestroyed) Pause();
            else if (top is PausePopup menu && top.CanvasGroup is not { Interactable: false }) menu.OnBackKey();
            return;
        }
        if (top is IBackKeyPopup back && !top.IsDestroyed)
        {
            if (top.CanvasGroup is not { Interactable: false }) back.OnBackKey();
            return;
        }
        Pause();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus) Pause();
    }

    /// <summary>Pauses the run and opens the pause menu; nothing when no run is in progress.</summary>
    public void Pause()
    {
        if (!CanPause) return;
        var ui = GetComponent<UIService>();
        var popup = ui?.OpenPopup(PAUSE_POPUP, closeOthers: false);
        if (popup == null) return;
        pausePopup = popup;
        Runtime.Paused = true;
        popup.OnClose += OnPausePopupClosed;
    }

    /// <summary>Lets the run go on at once (before leaving the run through the menu).</summary>
    public void Unpause()
    {
        if (pausePopup != null) pausePopup.OnClose -= OnPausePopupClosed;
        pausePopup = null;
        resumeLeft = -1f;
        Run?.countdown?.Hide();
        Runtime.Paused = false;
    }

    // The menu closed by its resume: the 3-2-1 over the still run, then the run with a grace.
    private void OnPausePopupClosed(BasePopUp popup)
    {
        if (pausePopup != null) pausePopup.OnClose -= OnPausePopupClosed;
        pausePopup = null;
        var run = Run;
        if (run?.countdown == null || run.IsOver)
        {
            Unpause();
            return;
        }
        resumeLeft = RunCountdown.Seconds;
        run.countdown.ShowFor(resumeLeft);
    }

    private void StepResume()
    {
        resumeLeft -= Runtime.Time.UnscaledDeltaTime;
        var run = Run;
        run?.countdown?.ShowFor(resumeLeft);
        if (resumeLeft > 0f) return;
        Unpause();
        if (run?.fairStart is { } fair) fair.Grace(fair.resumeGraceSeconds);
    }

    private Gameplay? Run => Gameplay.Of(Runtime);

    protected override void OnDestroy()
    {
        if (pausePopup != null || resumeLeft > 0f) Runtime.Paused = false;
    }
}
