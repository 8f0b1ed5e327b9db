using Tidefang.Engine.Input;

namespace Tidefang.Game.UI;

/// <summary>
/// How a key is named on screen: letters, digits and F-keys as printed on the key, punctuation as
/// its mark, and the keys with words on them ("SPACE", "LEFT") from the language tables ("key.Space").
/// </summary>
public static class KeyNames
{
    public static string Of(Key key)
    {
        var strings = Strings.Current;
        var word = "key." + key;
        if (strings.Has(word)) return strings.Get(word);
        var name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return name[5..];
        if (name.StartsWith("Keypad", StringComparison.Ordinal)) return strings.Format("key.keypad", name[6..]);
        return key switch
        {
            Key.Minus => "-",
            Key.Equals => "=",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Backslash => "\\",
            Key.Semicolon => ";",
            Key.Apostrophe => "'",
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Grave => "`",
            _ => name, // A..Z, F1..F12
        };
    }

    /// <summary>The name of the action's first key, or "" when it has none.</summary>
    public static string FirstKey(KeyBindings bindings, KeyAction action)
    {
        for (int s = 0; s < KeyBindings.SLOTS; s++)
            if (bindings.KeyAt(action, s) is { } key) return Of(key);
        return "";
    }

    /// <summary>The action's name in the keys list ("keys.action.Left").</summary>
    public static string Action(KeyAction action) => Strings.Current.Get("keys.action." + action);
}
