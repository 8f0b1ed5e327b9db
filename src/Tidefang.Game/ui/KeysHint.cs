using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// The small line under the first swim's hint that says the keyboard steers too: it names the keys
/// bound to left and right ("or use the arrow keys" while those are the arrows), or the pad's stick
/// when the gamepad was the last input used. It reads again when a key is bound, the language
/// changes or the player moves from one to the other; between those it costs a comparison a frame.
/// </summary>
public sealed class KeysHint : Component
{
    /// <summary>Room for the line with the longest key names on one line (measured in the hint's tests).</summary>
    public const float WIDTH = 900f;

    private Label? label;
    private int version = -1;
    private bool pad;
    private string? language;

    protected override void OnEnable() => Refresh(force: true);

    protected override void OnUpdate() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var bindings = KeyBindings.Of(Runtime);
        bool usingPad = Runtime.LastInputWasGamepad;
        var lang = Strings.Current.Language;
        if (!force && bindings.Version == version && usingPad == pad && (object)lang == language) return;
        (version, pad, language) = (bindings.Version, usingPad, lang);
        label ??= Object.GetComponent<Label>();
        if (label != null) label.Text = Text(bindings, usingPad);
    }

    /// <summary>The hint for these bindings, or for the pad.</summary>
    public static string Text(KeyBindings bindings, bool pad)
    {
        var strings = Strings.Current;
        if (pad) return strings.Get("tutorial.padHint");
        if (bindings.KeyAt(KeyAction.Left, 0) == Key.Left && bindings.KeyAt(KeyAction.Right, 0) == Key.Right) return strings.Get("tutorial.keysHint");
        var left = KeyNames.FirstKey(bindings, KeyAction.Left);
        var right = KeyNames.FirstKey(bindings, KeyAction.Right);
        // With no key on one side the keyboard cannot steer: nothing to say.
        return left.Length == 0 || right.Length == 0 ? "" : strings.Format("tutorial.keysHintBound", left, right);
    }
}
