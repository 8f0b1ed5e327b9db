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

    // Joined once for the component's life; a change of language while it is switched off waits for
    // its next enabling. Joining and leaving at every switch would make a new delegate each time
    // (the sell area's caption shows at every lift of a shark).
    private Strings? joined;

    protected override void OnEnable()
    {
        var strings = Strings.Current;
        if (!ReferenceEquals(joined, strings))
        {
            onChanged ??= RefreshIfShown;
            if (joined != null) joined.Changed -= onChanged;
            strings.Changed += onChanged;
            joined = strings;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (joined != null && onChanged != null) joined.Changed -= onChanged;
        joined = null;
    }

    private void RefreshIfShown()
    {
        if (Enabled && Object.ActiveInHierarchy) Refresh();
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
