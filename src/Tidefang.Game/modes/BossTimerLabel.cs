using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Modes;

/// <summary>
/// The boss countdown on the HUD: minutes and seconds left until the warning, shown while the
/// boss mode counts, red in the last ten seconds. Texts are made once per second shown and kept,
/// so a running countdown allocates nothing.
/// </summary>
public sealed class BossTimerLabel : Component
{
    public const int URGENT_SECONDS = 10;

    public BossMode? bossMode;
    public Label? label;
    /// <summary>The whole panel, shown only while the countdown runs.</summary>
    public SceneObject? panel;
    public Color normalColor = Color.White, urgentColor = new(1f, 0.35f, 0.35f);

    private static readonly Dictionary<int, string> Texts = new();
    private int shown = -1;

    /// <summary>"m:ss" of <paramref name="seconds"/>.</summary>
    public static string Format(int seconds)
    {
        if (Texts.TryGetValue(seconds, out var text)) return text;
        text = $"{seconds / 60}:{seconds % 60:00}";
        Texts[seconds] = text;
        return text;
    }

    protected override void OnLateUpdate()
    {
        bool counting = bossMode is { IsCounting: true } && bossMode.Object.ActiveInHierarchy;
        if (panel != null && panel.ActiveSelf != counting) panel.SetActive(counting);
        if (!counting || label == null || bossMode == null) return;
        int seconds = (int)MathF.Ceiling(bossMode.TimeLeft);
        if (seconds == shown) return;
        shown = seconds;
        label.Text = Format(seconds);
        label.Color = seconds <= URGENT_SECONDS ? urgentColor : normalColor;
    }
}
