using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;

namespace Tidefang.Engine.UI;

/// <summary>
/// Base of the controls (button, slider, toggle): the interactable flag, and the pressed and
/// disabled looks. A control is interactable when its own flag is on, it is active and enabled,
/// and every canvas group above it is interactable.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? targetGraphic;
    private bool targetChosen;
    private RectTransform? rectTransform;

    public bool Interactable { get; set; } = true;

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale factor while held (<see cref="SelectableTransition.Scale"/>).</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>True between a pointer going down on the control and going up.</summary>
    public bool IsPressed { get; private set; }

    public RectTransform RectTransform => rectTransform is { IsDestroyed: false }
        ? rectTransform
        : rectTransform = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>The graphic that shows the control's state; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetChosen && Object != null)
            {
                targetChosen = true;
                TargetGraphic = Object.GetComponent<Graphic>();
            }
            return targetGraphic;
        }
        set
        {
            targetChosen = true;
            if (targetGraphic != null && targetGraphic.TintSource == this) targetGraphic.TintSource = null;
            targetGraphic = value;
            if (value != null) value.TintSource = this;
        }
    }

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.GetInteractable(Object);

    /// <summary>The tint for the target graphic in the current state (white without a colour transition).</summary>
    public Color CurrentTint =>
        Transition != SelectableTransition.ColorTint ? Color.White
        : !IsInteractable() ? DisabledColor
        : IsPressed ? PressedColor
        : NormalColor;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) SetPressed(true);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => SetPressed(false);

    protected internal override void OnCreate()
    {
        _ = RectTransform;
        _ = TargetGraphic;
    }

    protected internal override void OnDisable() => SetPressed(false);

    private void SetPressed(bool pressed)
    {
        if (IsPressed == pressed) return;
        IsPressed = pressed;
        if (Transition != SelectableTransition.Scale || PressedScale == 0f) return;
        // Relative, so a scale tween running meanwhile is not undone by the release.
        float k = pressed ? PressedScale : 1f / PressedScale;
        Transform.LocalScale *= new Vector3(k, k, 1f);
    }
}
