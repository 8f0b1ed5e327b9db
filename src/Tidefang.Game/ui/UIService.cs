using System.Collections;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// Owner of the game's top overlay, for the whole application (the first instance stays, later
/// ones remove themselves). Opens popups by name from "Popups/Prefabs/" and keeps the open ones on
/// a stack where only the top one takes input; covers and uncovers the screen with the fade mask
/// around scene loads; plays the confetti.
///
/// <para>Fades: <see cref="StartFadeIn"/> (cover) and <see cref="StartFadeOut"/> (uncover) bring the
/// mask to the front and run a per-frame routine. At its start the mask is shown at opacity 0
/// (cover) or 1 (uncover); each following frame t += frame time / <see cref="fadeTime"/>, and
/// while t &lt; 1 the opacity is t (or 1 − t). The first frame on which t reaches 1 sets the end
/// state in that same frame: a cover leaves the mask shown and opaque and raises
/// <see cref="OnFadeInCompleted"/>; an uncover hides it and raises <see cref="OnFadeOutCompleted"/>.
/// Only the mask's opacity is driven. Fades started together all run.</para>
/// </summary>
public sealed class UIService : Component
{
    public const string POPUPS_PATH = "Popups/Prefabs/";

    public static UIService? Instance { get; private set; }

    public event Action? OnFadeInCompleted;
    public event Action? OnFadeOutCompleted;

    /// <summary>Full-screen image over the whole overlay; its colour is authored, only its opacity is driven.</summary>
    public Image? fadeMask;

    /// <summary>Seconds of one fade.</summary>
    public float fadeTime = 0.35f;

    public ConfettiBurst? confetti;

    public bool joystickEnabled;

    private List<BasePopUp> allPopupsActive = null!;
    private readonly Action<BasePopUp> onPopupClose;

    public UIService() => onPopupClose = OnPopupClose;

    /// <summary>Whether the run uses the on-screen joystick.</summary>
    public bool JoystickEnabled => joystickEnabled;

    /// <summary>The top of the popup stack, or null.</summary>
    public BasePopUp? CurrentActivePopup => allPopupsActive.Count > 0 ? allPopupsActive[^1] : null;

    /// <summary>True from a popup's opening until its close transition has ended.</summary>
    public bool ArePopupsOpen => allPopupsActive.Count > 0 && !allPopupsActive[^1].IsDestroyed;

    /// <summary>The open popups, bottom first.</summary>
    public IReadOnlyList<BasePopUp> OpenPopups => allPopupsActive;

    protected override void OnCreate()
    {
        if (Instance is { IsDestroyed: false } live && live.Runtime == Runtime)
        {
            Object.Destroy();
            return;
        }
        allPopupsActive = new List<BasePopUp>();
        Instance = this;
        Object.MarkPersistent();
        Runtime.Ui.ButtonClicked += onButtonClicked;
    }

    private readonly Action<Button> onButtonClicked = static _ => Platform.Audio.Instance.Play(Platform.GameSound.Button);

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Runtime.Ui.ButtonClicked -= onButtonClicked;
        Instance = null;
    }

    /// <summary>The stored popup under "Popups/Prefabs/" + <paramref name="popUpName"/>, or null.</summary>
    public Template? GetPopupPrefab(string popUpName) => Runtime.Resources.LoadTemplate(POPUPS_PATH + popUpName);

    /// <summary>Opens the popup stored under the name; null (and nothing changes) when there is none.</summary>
    public BasePopUp? OpenPopup(string popUpName, bool closeOthers) => OpenPopup(GetPopupPrefab(popUpName), closeOthers);

    /// <summary>Opens a new instance of a stored popup on top of the stack and returns it.</summary>
    public BasePopUp? OpenPopup(Template? popupPrefab, bool closeOthers)
    {
        if (popupPrefab == null) return null;
        var instance = Runtime.Resources.Instantiate(popupPrefab, Transform);
        var popup = instance.GetComponent<BasePopUp>();
        if (popup == null)
        {
            // Not a popup: nothing to stack, and nothing else changes.
            instance.Destroy();
            return null;
        }

        if (closeOthers) CloseAllPopups();
        CurrentActivePopup?.SetInteractablesActive(false);
        allPopupsActive.Add(popup);
        popup.Open();
        popup.OnClose += onPopupClose;
        return popup;
    }

    /// <summary>Asks every open popup to close, top first.</summary>
    public void CloseAllPopups()
    {
        for (int i = allPopupsActive.Count - 1; i >= 0; i--)
        {
            if (i >= allPopupsActive.Count) continue;
            allPopupsActive[i].Close();
        }
    }

    private void OnPopupClose(BasePopUp popup)
    {
        allPopupsActive.Remove(popup);
        // Confetti flying in the closing popup stays with the service, above what is left.
        if (confetti != null && IsInside(confetti.Transform, popup.Transform))
        {
            confetti.Transform.SetParent(Transform, worldPositionStays: false);
            confetti.Transform.SetAsLastSibling();
            if (fadeMask != null && fadeMask.Object.ActiveSelf) fadeMask.Transform.SetAsLastSibling();
        }
        CurrentActivePopup?.SetInteractablesActive(true);
        popup.Object.Destroy();
        popup.OnClose -= onPopupClose;
    }

    /// <summary>Covers the screen: the mask goes from clear to opaque over <see cref="fadeTime"/>.</summary>
    public void StartFadeIn()
    {
        if (fadeMask == null) return;
        fadeMask.Transform.SetAsLastSibling();
        StartRoutine(Fade(cover: true));
    }

    /// <summary>Covers the screen at once: the mask shown opaque, as an uncover starts it (no fade of its own).</summary>
    public void Cover()
    {
        if (fadeMask == null) return;
        fadeMask.Object.SetActive(true);
        fadeMask.Transform.SetAsLastSibling();
        SetMaskOpacity(fadeMask, 1f);
    }

    /// <summary>Uncovers the screen: the mask goes from opaque to clear, then hides.</summary>
    public void StartFadeOut()
    {
        if (fadeMask == null) return;
        fadeMask.Transform.SetAsLastSibling();
        StartRoutine(Fade(cover: false));
    }

    /// <summary>
    /// Bursts confetti: in the top popup's <see cref="ConfettiSlot"/> (under its words and
    /// buttons) when it has one, otherwise over the popups; always under a covering mask.
    /// </summary>
    public void PlayUIConfetti()
    {
        if (confetti == null) return;
        var slot = CurrentActivePopup?.GetComponentInChildren<ConfettiSlot>();
        if (slot != null)
        {
            if (GetComponent<RectTransform>() is { } screen) slot.Cover(screen);
            confetti.Transform.SetParent(slot.Transform, worldPositionStays: false);
        }
        else
        {
            confetti.Transform.SetParent(Transform, worldPositionStays: false);
            confetti.Transform.SetAsLastSibling();
            if (fadeMask != null && fadeMask.Object.ActiveSelf) fadeMask.Transform.SetAsLastSibling();
        }
        confetti.Play();
    }

    public void StopPlayingUIConfetti() => confetti?.Stop();

    private IEnumerator Fade(bool cover)
    {
        var mask = fadeMask!;
        mask.Object.SetActive(true);
        SetMaskOpacity(mask, cover ? 0f : 1f);
        float t = 0f;
        while (true)
        {
            yield return null;
            // A zero fade time ends on the first following frame.
            t += fadeTime > 0f ? Runtime.Time.DeltaTime / fadeTime : 1f;
            if (t >= 1f) break;
            float clamped = Math.Clamp(t, 0f, 1f);
            SetMaskOpacity(mask, cover ? clamped : 1f - clamped);
        }
        if (cover)
        {
            SetMaskOpacity(mask, 1f);
            OnFadeInCompleted?.Invoke();
        }
        else
        {
            SetMaskOpacity(mask, 0f);
            mask.Object.SetActive(false);
            OnFadeOutCompleted?.Invoke();
        }
    }

    private static bool IsInside(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static void SetMaskOpacity(Image mask, float opacity) => mask.Color = mask.Color.WithAlpha(opacity);
}
