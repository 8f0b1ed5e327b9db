using Tidefang.Engine.Core;

namespace Tidefang.Desktop.Input;

/// <summary>
/// Hands the frame's pointer and key events and the gamepad's state to the engine, which routes them at the start of its
/// next frame; what a host layer captured is left out.
/// </summary>
internal static class PointerBridge
{
    public static void Feed(Runtime runtime, HostFrame frame)
    {
        var samples = frame.Pointer;
        for (int i = 0; i < samples.Count; i++)
        {
            if (frame.IsPointerCaptured(i)) continue;
            var s = samples[i];
            switch (s.Phase)
            {
                case PointerPhase.Down: runtime.Input.Press(s.Id, s.Position); break;
                case PointerPhase.Move: runtime.Input.Move(s.Id, s.Position); break;
                default: runtime.Input.Release(s.Id, s.Position); break;
            }
        }
        var keys = frame.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (frame.IsKeyCaptured(i)) continue;
            if (keys[i].Down) runtime.Keyboard.KeyDown(keys[i].Key);
            else runtime.Keyboard.KeyUp(keys[i].Key);
        }
        var pad = frame.Gamepad;
        runtime.Gamepad.Report(pad.Connected, pad.StickX, pad.South, pad.Start);
    }
}
