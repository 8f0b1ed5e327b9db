using EventSystem;
using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// Base of every popup. Opening makes the popup's controls interactable; its animator plays the
/// open transition, whose end calls <see cref="AnimatorInvokeOpen"/>. Closing switches the controls
/// off at once and sets the animator's "DoTransitionOut" trigger; the end of that transition calls
/// <see cref="AnimatorInvokeClose"/>, after which the UI service removes and destroys the popup.
/// </summary>
public class BasePopUp : Component
{
    public const string TRANSITION_OUT_TRIGGER = "DoTransitionOut";

    public event Action<BasePopUp>? OnBeforeOpened;
    public event Action<BasePopUp>? OnOpened;
    public event Action<BasePopUp>? OnBeforeClose;
    public event Action<BasePopUp>? OnClose;

    /// <summary>The group whose interactable flag switches every control of the popup; by default the one on this object.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    protected Animator? anim;

    protected override void OnCreate()
    {
        anim = GetComponent<Animator>();
        CanvasGroup ??= GetComponent<CanvasGroup>();
    }

    public virtual void Open()
    {
        OnBeforeOpened?.Invoke(this);
        SetInteractablesActive(true);
    }

    /// <summary>Called by the open animation when it ends.</summary>
    public void AnimatorInvokeOpen() => OnOpened?.Invoke(this);

    public virtual void Close()
    {
        OnBeforeClose?.Invoke(this);
        SetInteractablesActive(false);
        if (anim != null) anim.SetTrigger(TRANSITION_OUT_TRIGGER);
        else AnimatorInvokeClose(); // nothing would ever end the close: end it now
    }

    /// <summary>Called by the close animation when it ends.</summary>
    public void AnimatorInvokeClose() => OnClose?.Invoke(this);

    public virtual void SetInteractablesActive(bool active)
    {
        if (CanvasGroup != null) CanvasGroup.Interactable = active;
    }

    /// <summary>Dispatches a flow event on the game's event bus, when one runs.</summary>
    protected void DispatchOnBus<T>(T gameEvent) where T : GameEvent
    {
        var owner = DefaultGameEventSystemManager.Instance;
        if (owner is { IsDestroyed: false } && owner.Runtime == Runtime) owner.GameEventSystem.Dispatch(gameEvent);
    }
}
