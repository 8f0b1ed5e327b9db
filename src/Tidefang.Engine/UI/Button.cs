using Tidefang.Engine.Input;

namespace Tidefang.Engine.UI;

/// <summary>
/// A control that runs its click actions when tapped (down and up on it without a drag) while
/// interactable. The action list can be replaced whole and put back later.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    private UiEvent onClick = new();

    public UiEvent OnClick
    {
        get => onClick;
        set => onClick = value ?? new UiEvent();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Runs the click actions as a tap would: only while interactable.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        Runtime.Ui.RaiseButtonClicked(this);
        onClick.Invoke();
    }
}
