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

    public void Refresh()
    {
        label ??= Object.GetComponent<Label>();
        if (label == null || Key.Length == 0) return;
        var strings = Strings.Current;
        label.Text = Arg == null ? strings.Get(Key) : strings.Format(Key, Arg);
    }
}
