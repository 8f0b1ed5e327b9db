using System.Globalization;
using System.Text.RegularExpressions;
using Tidefang.Engine.UI;
using Tidefang.Game.Platform;

namespace Tidefang.Game.UI;

/// <summary>
/// "Recent runs", from the settings: the player's last recorded sessions, one row each (level and
/// result, length, start time). A recording plays back in a window of its own, so choosing a row
/// puts the line that plays it on the clipboard and shows it; the game here goes on untouched.
/// "DONE" and Escape close it.
/// </summary>
public sealed class RecentRunsPopup : BasePopUp, IBackKeyPopup
{
    public const string PopupName = "RecentRunsPopup";
    public const string Title = "Recent runs";
    public const int MaxRows = 3;

    public readonly List<Button> rows = new();
    public readonly List<Engine.Core.SceneObject> rowRoots = new();
    public readonly List<Label> rowLabels = new();
    public Label? emptyLabel, commandLabel;
    public Button? doneButton;

    private IReadOnlyList<RecentRun> shown = Array.Empty<RecentRun>();
    private readonly List<Action> choose = new();

    public override void Open()
    {
        base.Open();
        Fill(RunHistory.Instance?.Recent(MaxRows) ?? Array.Empty<RecentRun>());
        doneButton?.OnClick.AddListener(OnClickDone);
    }

    /// <summary>Shows <paramref name="runs"/> (the newest first), up to <see cref="MaxRows"/>.</summary>
    public void Fill(IReadOnlyList<RecentRun> runs)
    {
        shown = runs;
        for (int i = 0; i < rows.Count; i++)
        {
            if (choose.Count <= i)
            {
                int index = i;
                choose.Add(() => Choose(index));
                rows[i].OnClick.AddListener(choose[i]);
            }
            bool has = i < runs.Count;
            (i < rowRoots.Count ? rowRoots[i] : rows[i].Object).SetActive(has);
            if (has && i < rowLabels.Count) rowLabels[i].Text = Describe(runs[i]);
        }
        emptyLabel?.Object.SetActive(runs.Count == 0);
        if (commandLabel != null) LocalizedText.Show(commandLabel, runs.Count == 0 ? "" : "recentRuns.choose");
    }

    /// <summary>One row's words in the current language: "level 3 won · 2:41 · Dec 31 18:24".</summary>
    public static string Describe(RecentRun run)
    {
        var length = run.Length.TotalHours >= 1 ? run.Length.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture) : run.Length.ToString(@"m\:ss", CultureInfo.InvariantCulture);
        return $"{Summary(run.Summary)} · {length} · {When(run.When)}";
    }

    // The recording keeps the session's end in the host's own words ("level 3 won", "level 3 lost
    // crashed"), the same in every language; the row says them in the player's. Words of another
    // shape (an older recording) are shown as they are.
    private static readonly Regex RecordedSummary = new(@"^level (\d+)(?: (won|lost))?( crashed)?$", RegexOptions.CultureInvariant);

    public static string Summary(string recorded)
    {
        var m = RecordedSummary.Match(recorded);
        if (!m.Success) return recorded;
        var strings = Strings.Current;
        var result = m.Groups[2].Success ? m.Groups[2].Value : "";
        var text = strings.Format(result switch { "won" => "recentRuns.won", "lost" => "recentRuns.lost", _ => "recentRuns.level" }, m.Groups[1].Value);
        return m.Groups[3].Success ? strings.Format("recentRuns.crashed", text) : text;
    }

    /// <summary>When a session began: its month's short name and day from the tables, then the 24-hour time.</summary>
    public static string When(DateTime when)
    {
        var strings = Strings.Current;
        var months = strings.Get("recentRuns.months").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var month = months.Length == 12 ? months[when.Month - 1] : when.Month.ToString(CultureInfo.InvariantCulture);
        return strings.Format("recentRuns.date", month, when.Day.ToString(CultureInfo.InvariantCulture)) + " " + when.ToString("HH:mm", CultureInfo.InvariantCulture);
    }

    /// <summary>The row's command line goes to the clipboard and under the list.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= shown.Count) return;
        var line = shown[index].CommandLine;
        Runtime.Clipboard.SetText(line);
        if (commandLabel != null) LocalizedText.Show(commandLabel, "recentRuns.copied", shown[index].FileName);
    }

    public void OnBackKey() => OnClickDone();

    public void OnClickDone()
    {
        if (doneButton != null) doneButton.Interactable = false;
        Close();
    }
}
