using Tidefang.Engine.Core;
using Tidefang.Engine.Input;

namespace Tidefang.Game.UI;

/// <summary>
/// Space, Enter and the gamepad's south button press the main button of the popup on top (the
/// one marked with <see cref="MainButtonMark"/>), while it takes taps. Lives on the UI service's
/// object, so it works over every scene.
/// </summary>
public sealed class PopupKeys : Component
{
    protected override void OnUpdate()
    {
        var keys = Runtime.Keyboard;
        bool press = keys.WasPressedThisFrame(Key.Space) || keys.WasPressedThisFrame(Key.Enter)
            || keys.WasPressedThisFrame(Key.KeypadEnter) || Runtime.Gamepad.SouthPressedThisFrame;
        if (!press) return;
        var ui = GetComponent<UIService>();
        if (ui?.CurrentActivePopup is not { IsDestroyed: false } top) return;
        if (top.CanvasGroup is { Interactable: false }) return;
        MainButtonMark.Find(top)?.Click();
    }
}
