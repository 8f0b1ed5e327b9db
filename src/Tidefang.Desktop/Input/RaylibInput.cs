using System.Numerics;
using Raylib_cs;
using Tidefang.Engine.Input;

namespace Tidefang.Desktop.Input;

/// <summary>
/// Reads the real mouse and keyboard into a <see cref="HostFrame"/>. The left mouse button is pointer 0.
/// (On this desktop build raylib reports touches as the mouse, so the mouse covers both.)
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (Key key, KeyboardKey raylib)[] Keys = BuildKeyTable();
    private bool down;
    private Vector2 last = new(float.NaN);

    public void Read(HostFrame frame)
    {
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, frame.Height - m.Y);
        bool moved = p != last;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !down)
        {
            down = true;
            frame.Pointer.Add(new PointerSample(0, PointerPhase.Down, p));
        }
        else if (moved)
        {
            frame.Pointer.Add(new PointerSample(0, PointerPhase.Move, p));
        }
        if (down && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            down = false;
            frame.Pointer.Add(new PointerSample(0, PointerPhase.Up, p));
        }
        last = p;
        foreach (var (key, rk) in Keys)
        {
            if (Raylib.IsKeyPressed(rk)) frame.Keys.Add((key, true));
            if (Raylib.IsKeyReleased(rk)) frame.Keys.Add((key, false));
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var special = new Dictionary<Key, KeyboardKey>
        {
            [Key.Equals] = KeyboardKey.Equal,
            [Key.KeypadPlus] = KeyboardKey.KpAdd,
            [Key.KeypadMinus] = KeyboardKey.KpSubtract,
            [Key.KeypadEnter] = KeyboardKey.KpEnter,
        };
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (special.TryGetValue(key, out var rk)) { list.Add((key, rk)); continue; }
            string name = key.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal)) name = digits[name[5] - '0'];
            else if (name.StartsWith("Keypad", StringComparison.Ordinal)) name = "Kp" + name[6..];
            if (Enum.TryParse<KeyboardKey>(name, out rk)) list.Add((key, rk));
        }
        return list.ToArray();
    }
}
