using System.Numerics;
using Tidefang.Engine.UI;
using Tidefang.Game.Platform;

namespace Tidefang.Game.UI;

/// <summary>
/// The player's settings, from the pause menu and the merge board: the effects and ambience
/// volumes (stored as they move, heard at once), fullscreen (where there is a window), reduced
/// motion (stored, <see cref="MotionSettings"/>), anti-aliasing (stored, <see cref="AntiAliasingSettings"/>,
/// applied by the window from the next frame), the interface scale
/// (stored and applied at once, <see cref="UiScaleSettings"/>), "KEYS" (the keys list, <see cref="KeysPopup"/>), and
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
    public Button? resetButton, doneButton, recentRunsButton, languageButton, antiAliasingButton;
    public Button? uiScaleButton;
    public Button? keysButton;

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

        ShowAntiAliasing();
        antiAliasingButton?.OnClick.AddListener(OnClickAntiAliasing);
        ShowUiScale();
        uiScaleButton?.OnClick.AddListener(OnClickUiScale);
        ShowLanguage();
        languageButton?.OnClick.AddListener(OnClickLanguage);
        recentRunsButton?.Object.SetActive(RunHistory.Instance != null);
        recentRunsButton?.OnClick.AddListener(OnClickRecentRuns);
        keysButton?.OnClick.AddListener(OnClickKeys);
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

    /// <summary>Takes the next anti-aliasing choice (Off, 4x, Auto), stores it and hands it to the window.</summary>
    public void OnClickAntiAliasing()
    {
        var next = AntiAliasingSettings.Next(Current());
        AntiAliasingSettings.Store(Runtime.Store, next);
        if (GameWindow.Instance is { } window) window.AntiAliasing = next;
        ShowAntiAliasing();
    }

    // The window's choice is this session's (the command line may have set it); without a window, the stored one.
    private AntiAliasing Current() => GameWindow.Instance?.AntiAliasing ?? AntiAliasingSettings.Stored(Runtime.Store);

    private void ShowAntiAliasing()
    {
        var caption = antiAliasingButton?.Object.GetComponentInChildren<Engine.UI.Label>(includeInactive: true);
        if (caption == null) return;
        var strings = Strings.Current;
        var choice = Current();
        // Auto says what it settled on once it has turned multisampling off.
        caption.Text = choice == AntiAliasing.Auto && GameWindow.Instance is { Multisampling: false }
            ? strings.Format("settings.antiAliasing.autoOff", strings.Get("settings.antiAliasing.off"))
            : strings.Get(AntiAliasingSettings.TextKey(choice));
    }

    /// <summary>Steps to the next interface scale (100, 125, 150 %, then 100 again), stores it and applies it to every overlay at once.</summary>
    public void OnClickUiScale()
    {
        var store = Runtime.Store;
        UiScaleSettings.Set(store, Runtime.Ui, UiScaleSettings.Next(UiScaleSettings.Percent(store)));
        ShowUiScale();
    }

    private void ShowUiScale()
    {
        var caption = uiScaleButton?.Object.GetComponentInChildren<Engine.UI.Label>(includeInactive: true);
        if (caption != null) LocalizedText.Show(caption, "settings.uiScalePercent", UiScaleSettings.Percent(Runtime.Store).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Stored at once; every effect started from now on reads it.</summary>
    public void OnReducedMotion(bool on)
    {
        MotionSettings.SetReduced(Runtime.Store, on);
        PlaceKnob(reducedMotionToggle, reducedMotionKnob);
    }

    public void OnClickRecentRuns() => UIService.Instance?.OpenPopup(RecentRunsPopup.PopupName, closeOthers: false);

    /// <summary>The keys list (<see cref="KeysPopup"/>) over the settings.</summary>
    public void OnClickKeys() => UIService.Instance?.OpenPopup(KeysPopup.PopupName, closeOthers: false);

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
