namespace Tidefang.Engine.Input;

/// <summary>
/// Key state for the game's own keys. The host reports key changes as they happen; they are
/// applied in order at the start of the next frame, so a key pressed and released between two
/// frames reads as pressed and released in that frame (and not down).
/// </summary>
public sealed class KeyboardInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly Dictionary<string, Key> names = BuildNames();

    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly List<(Key Key, bool Down)> queue = new();

    internal KeyboardInput()
    {
    }

    internal Core.Runtime? Owner;

    /// <summary>The host: a key went down (repeats while held are ignored).</summary>
    public void KeyDown(Key key)
    {
        queue.Add((Check(key), true));
        Owner?.Recorder?.Key(key, true);
    }

    /// <summary>The host: a key went up.</summary>
    public void KeyUp(Key key)
    {
        queue.Add((Check(key), false));
        Owner?.Recorder?.Key(key, false);
    }

    /// <summary>The host: every held key counts as released from the next frame (focus lost).</summary>
    public void ReleaseAll()
    {
        Owner?.Recorder?.ReleaseAllKeys();
        for (int i = 0; i < KeyCount; i++)
            if (down[i]) queue.Add(((Key)i, false));
    }

    /// <summary>Some key went down this frame.</summary>
    public bool AnyPressedThisFrame { get; private set; }

    /// <summary>The first key that went down this frame (for a control that waits for "press a key"); false when none did.</summary>
    public bool TryGetPressedThisFrame(out Key key)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (!pressed[i]) continue;
            key = (Key)i;
            return true;
        }
        key = default;
        return false;
    }

    public bool IsDown(Key key) => down[(int)Check(key)];

    public bool WasPressedThisFrame(Key key) => pressed[(int)Check(key)];

    public bool WasReleasedThisFrame(Key key) => released[(int)Check(key)];

    public bool IsDown(string keyName) => IsDown(ParseKey(keyName));

    public bool WasPressedThisFrame(string keyName) => WasPressedThisFrame(ParseKey(keyName));

    public bool WasReleasedThisFrame(string keyName) => WasReleasedThisFrame(ParseKey(keyName));

    /// <summary>
    /// A key by name, ignoring case: the enum names ("Space", "F5", "LeftShift"), single digits
    /// ("0".."9"), and "esc", "return", "shift", "ctrl", "control", "alt".
    /// </summary>
    public static Key ParseKey(string name) =>
        TryParseKey(name, out var key) ? key : throw new ArgumentException($"\"{name}\" is not a key name.", nameof(name));

    public static bool TryParseKey(string name, out Key key) => names.TryGetValue(name, out key);

    internal void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        AnyPressedThisFrame = false;
        for (int i = 0; i < queue.Count; i++)
        {
            int k = (int)queue[i].Key;
            if (queue[i].Down)
            {
                if (down[k]) continue;
                down[k] = true;
                pressed[k] = true;
                AnyPressedThisFrame = true;
            }
            else if (down[k])
            {
                down[k] = false;
                released[k] = true;
            }
        }
        queue.Clear();
    }

    private static Key Check(Key key) =>
        (uint)key < (uint)KeyCount ? key : throw new ArgumentOutOfRangeException(nameof(key));

    private static Dictionary<string, Key> BuildNames()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>()) map[key.ToString()] = key;
        for (int d = 0; d <= 9; d++) map[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + d;
        map["esc"] = Key.Escape;
        map["return"] = Key.Enter;
        map["shift"] = Key.LeftShift;
        map["ctrl"] = Key.LeftControl;
        map["control"] = Key.LeftControl;
        map["alt"] = Key.LeftAlt;
        return map;
    }
}
