using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// The keys list, from the settings: a row per action with its two keys. Choosing a key's cell and
/// then pressing a key binds it there (<see cref="KeyBindings.Rebind"/>); the line under the rows
/// says what happened: bound, swapped with the action that had the key, or refused (Escape, F1 and
/// the developer keys stay the game's). Escape while a cell waits leaves it as it was. "Reset keys"
/// puts every key back; "DONE" and Escape close the list.
/// </summary>
public sealed class KeysPopup : BasePopUp, IBackKeyPopup
{
    public const string PopupName = "KeysPopup";

    /// <summary>The key cells, action by action, <see cref="KeyBindings.SLOTS"/> a row (the fixed cell has no button: null).</summary>
    public readonly List<Button?> cells = new();
    public readonly List<Label> cellLabels = new();
    public readonly List<Image?> cellFaces = new();
    public readonly List<Label> actionLabels = new();
    public Label? messageLabel;
    public Button? resetButton, doneButton;

    public Color cellColor = Color.White, waitingColor = Color.White;

    private int waiting = -1;
    private bool stopListening;

    private KeyBindings Bindings => KeyBindings.Of(Runtime);

    /// <summary>The cell waiting for a key (action × slots + slot), or −1.</summary>
    public int Waiting => waiting;

    /// <summary>The line under the rows.</summary>
    public string Message => messageLabel?.Text ?? "";

    public override void Open()
    {
        base.Open();
        var actions = Enum.GetValues<KeyAction>();
        for (int i = 0; i < actionLabels.Count && i < actions.Length; i++) actionLabels[i].Text = KeyNames.Action(actions[i]);
        for (int i = 0; i < cells.Count; i++)
        {
            int cell = i;
            cells[i]?.OnClick.AddListener(() => Choose(cell));
        }
        resetButton?.OnClick.AddListener(OnClickReset);
        doneButton?.OnClick.AddListener(OnClickDone);
        Say(Strings.Current.Get("keys.choose"));
        ShowKeys();
    }

    /// <summary>The cell of <paramref name="action"/>'s key <paramref name="slot"/> waits for a key.</summary>
    public void Choose(KeyAction action, int slot) => Choose((int)action * KeyBindings.SLOTS + slot);

    private void Choose(int cell)
    {
        var action = (KeyAction)(cell / KeyBindings.SLOTS);
        if (KeyBindings.IsFixed(action, cell % KeyBindings.SLOTS)) return;
        waiting = cell;
        stopListening = false;
        Bindings.Listening = true;
        Say(Strings.Current.Format("keys.press", KeyNames.Action(action)));
        ShowKeys();
    }

    protected override void OnUpdate()
    {
        if (stopListening)
        {
            // Let go a frame after the key was taken, so nothing else hears that key as well.
            stopListening = false;
            if (waiting < 0) Bindings.Listening = false;
        }
        if (waiting < 0) return;
        if (!Runtime.Keyboard.TryGetPressedThisFrame(out var key) || key == Key.Escape) return;
        Press(key);
    }

    /// <summary>The key pressed while a cell waits (Escape is the back key and never comes here).</summary>
    public void Press(Key key)
    {
        if (waiting < 0) return;
        var action = (KeyAction)(waiting / KeyBindings.SLOTS);
        int slot = waiting % KeyBindings.SLOTS;
        var strings = Strings.Current;
        var name = KeyNames.Of(key);
        switch (Bindings.Rebind(action, slot, key, out var other))
        {
            case RebindOutcome.Refused:
                Say(strings.Format("keys.refused", name));
                break;
            case RebindOutcome.Swapped when other != action:
                Say(strings.Format("keys.swapped", name, KeyNames.Action(other)));
                break;
            default:
                Say(strings.Format("keys.bound", KeyNames.Action(action), name));
                break;
        }
        StopWaiting();
        ShowKeys();
    }

    public void OnBackKey()
    {
        if (waiting < 0)
        {
            OnClickDone();
            return;
        }
        Say(Strings.Current.Format("keys.refused", KeyNames.Of(Key.Escape)));
        StopWaiting();
        ShowKeys();
    }

    public void OnClickReset()
    {
        Bindings.Reset();
        StopWaiting();
        Say(Strings.Current.Get("keys.resetDone"));
        ShowKeys();
    }

    public void OnClickDone()
    {
        if (doneButton != null) doneButton.Interactable = false;
        waiting = -1;
        Bindings.Listening = false;
        Close();
    }

    protected override void OnDestroy()
    {
        if (waiting >= 0 || stopListening) Bindings.Listening = false;
        base.OnDestroy();
    }

    private void StopWaiting()
    {
        waiting = -1;
        stopListening = true;
    }

    private void Say(string text)
    {
        if (messageLabel != null) messageLabel.Text = text;
    }

    private void ShowKeys()
    {
        var bindings = Bindings;
        for (int i = 0; i < cellLabels.Count; i++)
        {
            var action = (KeyAction)(i / KeyBindings.SLOTS);
            var key = bindings.KeyAt(action, i % KeyBindings.SLOTS);
            cellLabels[i].Text = i == waiting ? "?" : key is { } k ? KeyNames.Of(k) : "-";
            if (i < cellFaces.Count && cellFaces[i] is { } face) face.Color = i == waiting ? waitingColor : cellColor;
        }
    }
}
