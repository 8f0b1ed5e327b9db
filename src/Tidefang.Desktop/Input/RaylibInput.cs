using System.Numerics;
using Raylib_cs;

namespace Tidefang.Desktop.Input;

/// <summary>
/// Reads the real mouse and keyboard into a <see cref="HostFrame"/>. The left mouse button is pointer 0.
/// (On this desktop build raylib reports touches as the mouse, so the mouse covers both.)
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (HostKey host, KeyboardKey key)[] Keys = BuildKeyTable();
    private bool down;
    private Vector2 last;

    public void Read(HostFrame frame)
    {
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, frame.Height - m.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !down)
        {
            down = true;
            frame.Pointer.Add(new PointerSample(0, PointerPhase.Down, p));
        }
        else if (down && p != last)
        {
            frame.Pointer.Add(new PointerSample(0, PointerPhase.Move, p));
        }
        if (down && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            down = false;
            frame.Pointer.Add(new PointerSample(0, PointerPhase.Up, p));
        }
        last = p;
        foreach (var (host, key) in Keys)
            if (Raylib.IsKeyPressed(key)) frame.KeysPressed.Add(host);
    }

    /// <summary>The raylib key for a host key, or Null.</summary>
    public static KeyboardKey ToRaylib(HostKey key)
    {
        foreach (var (h, k) in Keys)
            if (h == key) return k;
        return KeyboardKey.Null;
    }

    private static (HostKey, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(HostKey, KeyboardKey)>();
        foreach (HostKey h in Enum.GetValues<HostKey>())
        {
            if (h == HostKey.None) continue;
            string name = h.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal))
                name = new[] { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" }[name[5] - '0'];
            if (Enum.TryParse<KeyboardKey>(name, out var k)) list.Add((h, k));
        }
        return list.ToArray();
    }
}
