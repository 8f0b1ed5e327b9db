using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// Keeps its label's text the current language's text of <see cref="Key"/>: set when enabled and
/// again on every change of language while it is enabled.
/// </summary>
public sealed class LocalizedText : Component
{
    public string Key = "";

    /// <summary>Replaces "{0}" in the text, when set.</summary>
    public string? Arg;

    private Label? label;
    private Action? onChanged;

    protected override void OnEnable()
    {
        onChanged ??= Refresh;
        Strings.Current.Changed += onChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (onChanged != null) Strings.Current.Changed -= onChanged;
    }

    /// <summary>Makes <paramref name="label"/> show the text of <paramref name="key"/> (with "{0}" as <paramref name="arg"/>) from now on, in every language.</summary>
    public static void Show(Label label, string key, string? arg = null)
    {
        var text = label.Object.GetComponent<LocalizedText>() ?? label.Object.AddComponent<LocalizedText>();
        text.Key = key;
        text.Arg = arg;
        text.Refresh();
    }

    public void Refresh()
    {
        label ??= Object.GetComponent<Label>();
        if (label == null) return;
        if (Key.Length == 0) { label.Text = ""; return; }
        var strings = Strings.Current;
        label.Text = Arg == null ? strings.Get(Key) : strings.Format(Key, Arg);
    }
}
