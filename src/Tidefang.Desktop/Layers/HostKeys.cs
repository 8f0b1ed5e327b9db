using Tidefang.Game.UI;

namespace Tidefang.Desktop.Layers;

/// <summary>The host's own keys (fullscreen, screenshot, the ticks' mute) as the player bound them.</summary>
internal static class HostKeys
{
    private static readonly KeyBindings Defaults = new();

    /// <summary>The game's table, or the defaults before the game runs (and for a frame without a host).</summary>
    public static KeyBindings Of(HostFrame frame) => frame.Host?.Runtime is { } runtime ? KeyBindings.Of(runtime) : Defaults;

    /// <summary>
    /// Takes every press and release this frame of the keys bound to <paramref name="action"/>; true
    /// when one was pressed. While the keys list waits for a key, nothing is taken: the key goes to it.
    /// </summary>
    public static bool TakePress(HostFrame frame, KeyAction action) => TakePress(frame, Of(frame), action);

    public static bool TakePress(HostFrame frame, KeyBindings bound, KeyAction action)
    {
        if (bound.Listening) return false;
        bool pressed = false;
        for (int i = 0; i < frame.Keys.Count; i++)
        {
            if (frame.IsKeyCaptured(i) || !bound.Binds(action, frame.Keys[i].Key)) continue;
            frame.CaptureKey(i);
            pressed |= frame.Keys[i].Down;
        }
        return pressed;
    }
}
