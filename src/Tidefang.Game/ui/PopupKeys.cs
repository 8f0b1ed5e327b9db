using Tidefang.Engine.Core;

namespace Tidefang.Game.UI;

/// <summary>
/// The tap keys (<see cref="KeyBindings"/>: Space and Enter unless the player chose others) and
/// the gamepad's south button press the main button of the popup on top (the
/// one marked with <see cref="MainButtonMark"/>), while it takes taps. Lives on the UI service's
/// object, so it works over every scene.
/// </summary>
public sealed class PopupKeys : Component
{
    protected override void OnUpdate()
    {
        var bound = KeyBindings.Of(Runtime);
        if (bound.Listening) return;
        bool press = bound.WasPressedThisFrame(Runtime.Keyboard, KeyAction.Tap) || Runtime.Gamepad.SouthPressedThisFrame;
        if (!press) return;
        var ui = GetComponent<UIService>();
        if (ui?.CurrentActivePopup is not { IsDestroyed: false } top) return;
        if (top.CanvasGroup is { Interactable: false }) return;
        MainButtonMark.Find(top)?.Click();
    }
}
