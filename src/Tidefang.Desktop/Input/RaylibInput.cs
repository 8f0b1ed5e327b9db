using Raylib_cs;
using Tidefang.Engine.Input;

namespace Tidefang.Desktop.Input;

/// <summary>
/// Reads the real mouse and keyboard into a <see cref="HostFrame"/>: every edge since the last
/// frame, in order (see <see cref="WindowEdgeHooks"/>), and the first gamepad's stick, south button and start button. The left mouse button is pointer 0. (On this
/// desktop build raylib reports touches as the mouse, so the mouse covers both.) Where the hooks
/// cannot be installed it polls raylib: its queue of pressed keys still keeps quick key taps, and
/// only a click shorter than a frame is lost.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly Dictionary<KeyboardKey, Key> KeyTable = BuildKeyTable();
    private readonly InputEdgeQueue edges = new();
    private readonly bool[] tapped = new bool[512];
    private bool hooked;

    /// <summary>Starts listening; call once the window is open.</summary>
    public void Start() => hooked = WindowEdgeHooks.TryInstall(edges, KeyTable);

    public void Read(HostFrame frame)
    {
        if (!hooked) Poll();
        edges.Drain(frame, Raylib.GetMousePosition());
        frame.Wheel = Raylib.GetMouseWheelMove();
        if (Raylib.IsGamepadAvailable(0))
            frame.Gamepad = (true, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
                Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) frame.Text.Add(c);
    }

    private void Poll()
    {
        var at = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) edges.Button(true, at);
        if (!Raylib.IsMouseButtonDown(MouseButton.Left)) edges.Button(false, at);
        Array.Clear(tapped);
        for (int rk = Raylib.GetKeyPressed(); rk != 0; rk = Raylib.GetKeyPressed())
        {
            if (!KeyTable.TryGetValue((KeyboardKey)rk, out var key)) continue;
            edges.KeyEdge(key, true);
            if (Raylib.IsKeyDown((KeyboardKey)rk)) continue;
            edges.KeyEdge(key, false); // pressed and let go again within the frame
            if (rk < tapped.Length) tapped[rk] = true;
        }
        foreach (var (rk, key) in KeyTable)
            if (Raylib.IsKeyReleased(rk) && !((int)rk < tapped.Length && tapped[(int)rk])) edges.KeyEdge(key, false);
    }

    private static Dictionary<KeyboardKey, Key> BuildKeyTable()
    {
        var special = new Dictionary<Key, KeyboardKey>
        {
            [Key.Equals] = KeyboardKey.Equal,
            [Key.KeypadPlus] = KeyboardKey.KpAdd,
            [Key.KeypadMinus] = KeyboardKey.KpSubtract,
            [Key.KeypadEnter] = KeyboardKey.KpEnter,
        };
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        var table = new Dictionary<KeyboardKey, Key>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (special.TryGetValue(key, out var rk)) { table[rk] = key; continue; }
            string name = key.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal)) name = digits[name[5] - '0'];
            else if (name.StartsWith("Keypad", StringComparison.Ordinal)) name = "Kp" + name[6..];
            if (Enum.TryParse(name, out rk)) table[rk] = key;
        }
        return table;
    }
}
