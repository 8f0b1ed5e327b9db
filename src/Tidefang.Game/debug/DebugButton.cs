namespace Tidefang.Game.Debug;

/// <summary>
/// A button with a caption and an action. With a confirmation question it asks first: a click only
/// raises the question (<see cref="AwaitingConfirmation"/>), and the action runs on <see cref="Confirm"/>.
/// </summary>
public sealed class DebugButton : EasyDebugBase<DebugButton>
{
    public event Action? OnButtonClickedEv;

    public string buttonDescription = "";

    /// <summary>The question asked before the action runs; empty asks nothing.</summary>
    public string Confirmation { get; private set; } = "";

    public bool AwaitingConfirmation { get; private set; }

    public DebugButton Init(string description, Action? onButtonClicked)
    {
        SetItemDescription(description);
        if (onButtonClicked != null) OnButtonClicked(onButtonClicked);
        Finish();
        return this;
    }

    public override DebugButton SetItemDescription(string description)
    {
        buttonDescription = description ?? "";
        return base.SetItemDescription(description!);
    }

    /// <summary>Adds a listener.</summary>
    public DebugButton OnButtonClicked(Action listener)
    {
        OnButtonClickedEv += listener;
        return this;
    }

    public DebugButton AskFirst(string question)
    {
        Confirmation = question ?? "";
        return this;
    }

    /// <summary>The button's click.</summary>
    public void OnCickledHandler()
    {
        if (Confirmation.Length > 0)
        {
            AwaitingConfirmation = true;
            return;
        }
        OnButtonClickedEv?.Invoke();
    }

    public void Confirm()
    {
        if (!AwaitingConfirmation) return;
        AwaitingConfirmation = false;
        OnButtonClickedEv?.Invoke();
    }

    public void Cancel() => AwaitingConfirmation = false;
}
