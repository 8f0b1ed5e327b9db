using System.Numerics;
using Tidefang.Engine.UI;
using Tidefang.Game.Platform;

namespace Tidefang.Game.UI;

/// <summary>
/// The player's settings, from the pause menu and the merge board: the effects and ambience
/// volumes (stored as they move, heard at once), fullscreen (where there is a window), reduced
/// motion (stored, <see cref="MotionSettings"/>), and
/// "RESET PROGRESS", which asks first (<see cref="ResetProgressPopup"/>), and "Recent runs" (where
/// the host keeps recordings, <see cref="RecentRunsPopup"/>). "DONE" and Escape close it.
/// </summary>
public sealed class SettingsPopup : BasePopUp, IBackKeyPopup
{
    public const string PopupName = PausePopup.SETTINGS_POPUP;

    public Slider? effectsSlider, ambienceSlider;
    public Toggle? fullscreenToggle;
    public RectTransform? fullscreenKnob;
    public Toggle? reducedMotionToggle;
    public RectTransform? reducedMotionKnob;
    public Engine.Core.SceneObject? fullscreenRow;
    public Button? resetButton, doneButton, recentRunsButton, languageButton;

    /// <summary>Where the switch's knob sits when off and when on (its x).</summary>
    public float knobOffX = -40f, knobOnX = 40f;

    public override void Open()
    {
        base.Open();
        var store = Runtime.Store;
        effectsSlider?.SetValueWithoutNotify(AudioSettings.EffectsVolume(store));
        ambienceSlider?.SetValueWithoutNotify(AudioSettings.AmbienceVolume(store));
        effectsSlider?.OnValueChanged.AddListener(OnEffectsVolume);
        ambienceSlider?.OnValueChanged.AddListener(OnAmbienceVolume);

        var window = GameWindow.Instance;
        fullscreenRow?.SetActive(window != null);
        fullscreenToggle?.SetIsOnWithoutNotify(window?.Fullscreen ?? false);
        PlaceKnob();
        fullscreenToggle?.OnValueChanged.AddListener(OnFullscreen);
        reducedMotionToggle?.SetIsOnWithoutNotify(MotionSettings.Reduced(store));
        PlaceKnob(reducedMotionToggle, reducedMotionKnob);
        reducedMotionToggle?.OnValueChanged.AddListener(OnReducedMotion);

        ShowLanguage();
        languageButton?.OnClick.AddListener(OnClickLanguage);
        recentRunsButton?.Object.SetActive(RunHistory.Instance != null);
        recentRunsButton?.OnClick.AddListener(OnClickRecentRuns);
        resetButton?.OnClick.AddListener(OnClickReset);
        doneButton?.OnClick.AddListener(OnClickDone);
    }

    public void OnBackKey() => OnClickDone();

    public void OnEffectsVolume(float volume)
    {
        AudioSettings.SetEffectsVolume(Runtime.Store, Audio.Instance, volume);
        Audio.Instance.Play(GameSound.CoinLand); // a sample of the new loudness
    }

    public void OnAmbienceVolume(float volume) => AudioSettings.SetAmbienceVolume(Runtime.Store, Audio.Instance, volume);

    public void OnFullscreen(bool on)
    {
        if (GameWindow.Instance is { } window) window.Fullscreen = on;
        PlaceKnob();
    }

    /// <summary>Switches to the next language and stores it; every text on screen follows at once.</summary>
    public void OnClickLanguage()
    {
        var strings = Strings.Current;
        strings.Choose(strings.NextLanguage(), Runtime.Store);
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        var caption = languageButton?.Object.GetComponentInChildren<Engine.UI.Label>(includeInactive: true);
        if (caption != null) caption.Text = Strings.Current.Get("language." + Strings.Current.Language);
    }

    /// <summary>Stored at once; every effect started from now on reads it.</summary>
    public void OnReducedMotion(bool on)
    {
        MotionSettings.SetReduced(Runtime.Store, on);
        PlaceKnob(reducedMotionToggle, reducedMotionKnob);
    }

    public void OnClickRecentRuns() => UIService.Instance?.OpenPopup(RecentRunsPopup.PopupName, closeOthers: false);

    public void OnClickReset() => UIService.Instance?.OpenPopup(ResetProgressPopup.PopupName, closeOthers: false);

    public void OnClickDone()
    {
        if (doneButton != null) doneButton.Interactable = false;
        Close();
    }

    private void PlaceKnob() => PlaceKnob(fullscreenToggle, fullscreenKnob);

    private void PlaceKnob(Toggle? toggle, RectTransform? knob)
    {
        if (knob == null) return;
        bool on = toggle?.IsOn ?? false;
        knob.AnchoredPosition = new Vector2(on ? knobOnX : knobOffX, 0f);
    }
}
