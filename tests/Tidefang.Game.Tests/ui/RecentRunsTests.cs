/*
 * Checks the recent-runs button in the settings and the popup behind it, by opening real popups in
 * a UiTestRuntime and reading their texts, visibility and the clipboard. The runs come from a
 * small in-memory IRunHistory that a test puts in the static RunHistory.Instance before it opens a
 * popup. xUnit builds a new instance of the class for each case, so the constructor sets up a
 * fresh interface and Dispose puts the static history and language back.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>"Recent runs" in the settings: there only where the host keeps recordings; a row per run; a chosen run's line on the clipboard.</summary>
public class RecentRunsTests : IDisposable
{
    /// <summary>
    /// Hands back the given runs in the given order, cut to the count asked for. An empty History
    /// means a host that keeps recordings but has none, which is a different case from a null
    /// RunHistory.Instance.
    /// </summary>
    private sealed class History(params RecentRun[] runs) : IRunHistory
    {
        public IReadOnlyList<RecentRun> Recent(int count) => runs.Take(count).ToList();
    }

    private readonly UiTestRuntime world = new();
    /// <summary>
    /// Taken by the field initializer, before a test body replaces the static instance.
    /// </summary>
    private readonly IRunHistory? saved = RunHistory.Instance;

    public RecentRunsTests()
    {
        UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(world.Runtime.Resources);
        world.Step();
    }

    public void Dispose()
    {
        // The language is shared static state: left on Chinese, it would change the texts that
        // later tests expect.
        Strings.Current.Language = Strings.English;
        RunHistory.Instance = saved;
        world.Dispose();
    }

    /// <summary>
    /// The date is fixed and the command is built from the file name, so "old.replay" gives
    /// "Tidefang --replay old.replay" and a test can tell which run was chosen.
    /// </summary>
    private static RecentRun Run(string summary, int seconds, string file) =>
        new(summary, TimeSpan.FromSeconds(seconds), new DateTime(2026, 12, 31, 18, 24, 0), "Tidefang --replay " + file, file);

    /// <summary>
    /// Aims at a place on the screen rather than calling the button, so the target must be laid out
    /// and not covered.
    /// </summary>
    private void TapOn(Component target) => world.Tap(target.GetComponent<RectTransform>()!.GetScreenPosition());

    private T Open<T>(string name) where T : BasePopUp
    {
        var popup = Assert.IsType<T>(UIService.Instance!.OpenPopup(name, closeOthers: false));
        // Forty frames let the opening transition run, so that later taps aim at settled
        // positions.
        world.Step(40);
        return popup;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_offer_recent_runs_only_where_the_host_keeps_them(bool host)
    {
        RunHistory.Instance = host ? new History(Run("level 2 won", 75, "a.replay")) : null;
        var settings = Open<SettingsPopup>(SettingsPopup.PopupName);
        Assert.Equal(host, settings.recentRunsButton!.Object.ActiveInHierarchy);
        if (!host) return;

        TapOn(settings.recentRunsButton);
        world.Step(40);
        // The last entry of OpenPopups is the popup opened latest, here the one the button brought
        // up over the settings.
        var runs = Assert.IsType<RecentRunsPopup>(UIService.Instance!.OpenPopups[^1]);
        Assert.Equal("level 2 won · 1:15 · Dec 31 18:24", runs.rowLabels[0].Text);
    }

    [Fact]
    public void A_row_per_run_the_others_hidden_and_a_chosen_run_puts_its_line_on_the_clipboard()
    {
        RunHistory.Instance = new History(Run("level 3 won", 161, "new.replay"), Run("level 3 lost crashed", 3725, "old.replay"));
        var popup = Open<RecentRunsPopup>(RecentRunsPopup.PopupName);

        // Two runs against three rows: the third has nothing to show and must be hidden, not left
        // blank.
        Assert.Equal(new[] { true, true, false }, popup.rowRoots.Select(r => r.ActiveInHierarchy));
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds; past an hour the minutes are padded to
        // two digits.
        Assert.Equal("level 3 lost crashed · 1:02:05 · Dec 31 18:24", popup.rowLabels[1].Text);
        Assert.False(popup.emptyLabel!.Object.ActiveInHierarchy);

        // The second row is chosen so that a popup copying the first run's line would fail.
        TapOn(popup.rows[1]);
        world.Step(2);
        Assert.Equal("Tidefang --replay old.replay", world.Runtime.Clipboard.GetText());
        Assert.Contains("old.replay", popup.commandLabel!.Text);
    }

    // The recording keeps the host's English words; the row speaks the player's language, month included.
    [Theory]
    [InlineData("en", "level 4 won", 5, "level 4 won · 0:05 · Mar 7 09:05")]
    [InlineData("en", "level 12", 5, "level 12 · 0:05 · Mar 7 09:05")]
    [InlineData("zh-Hans", "level 4 won", 5, "第 4 关胜利 · 0:05 · 3月7日 09:05")]
    [InlineData("zh-Hans", "level 4 lost", 5, "第 4 关失败 · 0:05 · 3月7日 09:05")]
    [InlineData("zh-Hans", "level 2 lost crashed", 5, "第 2 关失败（崩溃） · 0:05 · 3月7日 09:05")]
    [InlineData("zh-Hans", "level 9", 5, "第 9 关 · 0:05 · 3月7日 09:05")]
    [InlineData("zh-Hans", "an older note", 5, "an older note · 0:05 · 3月7日 09:05")]
    public void A_row_says_the_run_and_its_date_in_the_chosen_language(string language, string summary, int seconds, string row)
    {
        Strings.Current.Language = language;
        var run = new RecentRun(summary, TimeSpan.FromSeconds(seconds), new DateTime(2027, 3, 7, 9, 5, 0), "Tidefang --replay x.replay", "x.replay");
        RunHistory.Instance = new History(run);
        var popup = Open<RecentRunsPopup>(RecentRunsPopup.PopupName);
        Assert.Equal(row, popup.rowLabels[0].Text);
    }

    [Fact]
    public void Every_month_has_a_name_in_every_language()
    {
        foreach (var language in Strings.Languages)
        {
            Strings.Current.Language = language;
            // Only the month differs between the twelve dates, so two months sharing a name would
            // leave fewer than twelve distinct texts.
            var names = Enumerable.Range(1, 12).Select(m => RecentRunsPopup.When(new DateTime(2027, m, 1, 0, 0, 0))).ToList();
            Assert.Equal(12, names.Distinct().Count());
            // A month without a name would leave a bare number and a space in front. "3月7日"
            // passes, because its digit is followed by a character and not by a space.
            Assert.All(names, n => Assert.DoesNotMatch("^[0-9]+ ", n));
        }
    }

    [Fact]
    public void Without_recordings_the_list_says_so()
    {
        RunHistory.Instance = new History();
        var popup = Open<RecentRunsPopup>(RecentRunsPopup.PopupName);
        Assert.All(popup.rowRoots, r => Assert.False(r.ActiveInHierarchy));
        Assert.True(popup.emptyLabel!.Object.ActiveInHierarchy);
    }
}
