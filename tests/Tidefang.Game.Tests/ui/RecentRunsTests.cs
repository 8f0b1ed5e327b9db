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
    private sealed class History(params RecentRun[] runs) : IRunHistory
    {
        public IReadOnlyList<RecentRun> Recent(int count) => runs.Take(count).ToList();
    }

    private readonly UiTestRuntime world = new();
    private readonly IRunHistory? saved = RunHistory.Instance;

    public RecentRunsTests()
    {
        UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(world.Runtime.Resources);
        world.Step();
    }

    public void Dispose()
    {
        RunHistory.Instance = saved;
        world.Dispose();
    }

    private static RecentRun Run(string summary, int seconds, string file) =>
        new(summary, TimeSpan.FromSeconds(seconds), new DateTime(2026, 12, 31, 18, 24, 0), "Tidefang --replay " + file, file);

    private void TapOn(Component target) => world.Tap(target.GetComponent<RectTransform>()!.GetScreenPosition());

    private T Open<T>(string name) where T : BasePopUp
    {
        var popup = Assert.IsType<T>(UIService.Instance!.OpenPopup(name, closeOthers: false));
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
        var runs = Assert.IsType<RecentRunsPopup>(UIService.Instance!.OpenPopups[^1]);
        Assert.Equal("level 2 won · 1:15 · Dec 31 18:24", runs.rowLabels[0].Text);
    }

    [Fact]
    public void A_row_per_run_the_others_hidden_and_a_chosen_run_puts_its_line_on_the_clipboard()
    {
        RunHistory.Instance = new History(Run("level 3 won", 161, "new.replay"), Run("level 3 lost crashed", 3725, "old.replay"));
        var popup = Open<RecentRunsPopup>(RecentRunsPopup.PopupName);

        Assert.Equal(new[] { true, true, false }, popup.rowRoots.Select(r => r.ActiveInHierarchy));
        Assert.Equal("level 3 lost crashed · 1:02:05 · Dec 31 18:24", popup.rowLabels[1].Text);
        Assert.False(popup.emptyLabel!.Object.ActiveInHierarchy);

        TapOn(popup.rows[1]);
        world.Step(2);
        Assert.Equal("Tidefang --replay old.replay", world.Runtime.Clipboard.GetText());
        Assert.Contains("old.replay", popup.commandLabel!.Text);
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
