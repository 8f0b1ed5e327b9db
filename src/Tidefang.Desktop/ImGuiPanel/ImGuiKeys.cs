/*
 * Translates engine keys through an array built once, by matching enum names after a few
 * exceptions, so that DebugPanel can look up each key event by index.
 */
using ImGuiNET;
using Tidefang.Engine.Input;

namespace Tidefang.Desktop.ImGuiPanel;

/// <summary>The engine's keys as the panel library names them; keys it has no name for are left out.</summary>
internal static class ImGuiKeys
{
    private static readonly ImGuiKey[] Table = Build();

    /// <summary>
    /// The unsigned casts turn a negative key into a huge number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public static ImGuiKey Of(Key key) => (uint)key < (uint)Table.Length ? Table[(int)key] : ImGuiKey.None;

    private static ImGuiKey[] Build()
    {
        var special = new Dictionary<Key, ImGuiKey>
        {
            [Key.Left] = ImGuiKey.LeftArrow, [Key.Right] = ImGuiKey.RightArrow, [Key.Up] = ImGuiKey.UpArrow, [Key.Down] = ImGuiKey.DownArrow,
            [Key.LeftControl] = ImGuiKey.LeftCtrl, [Key.RightControl] = ImGuiKey.RightCtrl,
            [Key.Equals] = ImGuiKey.Equal, [Key.Grave] = ImGuiKey.GraveAccent,
            [Key.KeypadPlus] = ImGuiKey.KeypadAdd, [Key.KeypadMinus] = ImGuiKey.KeypadSubtract,
        };
        var keys = Enum.GetValues<Key>();
        // Sized by the number of keys but indexed by value, so every Key value must stay below
        // that count.
        var table = new ImGuiKey[keys.Length];
        foreach (var key in keys)
        {
            if (special.TryGetValue(key, out var k))
            {
                table[(int)key] = k;
                continue;
            }
            string name = key.ToString();
            // Digit5 becomes _5, the panel library's spelling; names that still fail to parse map
            // to None, which DebugPanel skips.
            if (name.StartsWith("Digit", StringComparison.Ordinal)) name = "_" + name[5..];
            table[(int)key] = Enum.TryParse<ImGuiKey>(name, out var parsed) ? parsed : ImGuiKey.None;
        }
        return table;
    }
}
