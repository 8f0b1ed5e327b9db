using Tidefang.Engine.Core;

namespace Tidefang.Desktop.Window;

/// <summary>Tells the game when the window gains or loses focus; on losing it every held key is let go.</summary>
internal sealed class FocusTracker
{
    /// <summary>Whether the game last heard that it has focus.</summary>
    public bool Focused { get; private set; } = true;

    public void Update(Runtime runtime, bool focusedNow)
    {
        if (focusedNow == Focused) return;
        Focused = focusedNow;
        if (!focusedNow) runtime.Keyboard.ReleaseAll();
        runtime.NotifyFocusChanged(focusedNow);
    }
}
