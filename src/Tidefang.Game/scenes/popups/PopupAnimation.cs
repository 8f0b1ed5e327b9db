using System.Numerics;
using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>
/// The popups' animator: "Open" pops the panel in over a dimming backdrop and, at its end, calls
/// the popup's <see cref="BasePopUp.AnimatorInvokeOpen"/>; "Shown" loops the popup's idle motion;
/// the trigger "DoTransitionOut" plays "Close", which shrinks and fades everything out and, at its
/// end, calls <see cref="BasePopUp.AnimatorInvokeClose"/>.
/// </summary>
public static class PopupAnimation
{
    public const string OpenState = "Open";
    public const string ShownState = "Shown";
    public const string CloseState = "Close";
    public const float OpenSeconds = 0.42f;
    public const float CloseSeconds = 0.26f;
    public const float IdleSeconds = 2.4f;

    public static Animator Attach(BasePopUp popup, PopupFrame frame, Action<float>? idle = null)
    {
        var anim = popup.Object.AddComponent<Animator>();
        float backdropAlpha = frame.BackdropAlpha;

        var open = new AnimationClip(OpenState, OpenSeconds, sample: t =>
        {
            SetBackdrop(frame, backdropAlpha * EaseFunctions.Evaluate(Ease.OutCubic, MathUtil.Clamp01(t * 1.6f)));
            frame.PanelGroup.Alpha = MathUtil.Clamp01(t * 6f);
            frame.Panel.Transform.LocalScale = new Vector3(MathUtil.LerpUnclamped(0.6f, 1f, EaseFunctions.Evaluate(Ease.OutBack, t)));
            idle?.Invoke(0f);
        });
        open.OnEnd(popup.AnimatorInvokeOpen);

        var shown = new AnimationClip(ShownState, IdleSeconds, loop: true, sample: t =>
        {
            SetBackdrop(frame, backdropAlpha);
            frame.PanelGroup.Alpha = 1f;
            frame.Panel.Transform.LocalScale = Vector3.One;
            idle?.Invoke(t);
        });

        var close = new AnimationClip(CloseState, CloseSeconds, sample: t =>
        {
            SetBackdrop(frame, backdropAlpha * (1f - EaseFunctions.Evaluate(Ease.InCubic, t)));
            // Shrinks away whole; only the last moment fades, so the panel's layers never show through each other.
            frame.PanelGroup.Alpha = 1f - MathUtil.Clamp01((t - 0.8f) / 0.2f);
            frame.Panel.Transform.LocalScale = new Vector3(MathUtil.LerpUnclamped(1f, 0.2f, EaseFunctions.Evaluate(Ease.InBack, t)));
        });
        close.OnEnd(popup.AnimatorInvokeClose);

        anim.AddState(OpenState, open);
        anim.AddState(ShownState, shown);
        anim.AddState(CloseState, close);
        anim.AddTransition(OpenState, ShownState);
        anim.AddAnyStateTransition(CloseState).WhenTrigger(BasePopUp.TRANSITION_OUT_TRIGGER);
        return anim;
    }

    private static void SetBackdrop(PopupFrame frame, float alpha)
    {
        if (frame.Backdrop != null) frame.Backdrop.Color = frame.Backdrop.Color.WithAlpha(alpha);
    }
}
