/*
 * Checks the two on-screen counters, CurrencyUI for coins and GemsUI for gems, against a live
 * CurrencyManager. The constructor creates the manager first; each test then builds the counters
 * it needs, steps one frame so they start, and changes balances through the manager. After that,
 * texts are read without another step, because the change event refreshes them at once.
 */
using System.Globalization;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Merge;

namespace Tidefang.Game.Tests.Merge;

public sealed class CurrencyCountersTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Runtime runtime = new();
    private readonly CurrencyManager manager;

    public CurrencyCountersTests() => manager = new SceneObject("Currency").AddComponent<CurrencyManager>();

    public void Dispose() => runtime.Dispose();

    private (CurrencyUI panel, Label text) Panel(bool merging)
    {
        var obj = new SceneObject("Coin Panel");
        var text = obj.AddComponent<Label>();
        var label = obj.AddComponent<CurrencyLabel>();
        var panel = obj.AddComponent<CurrencyUI>();
        panel.currencyLabel = label;
        panel.isMergingScene = merging;
        return (panel, text);
    }

    private Label Gems()
    {
        var obj = new SceneObject("Gem Counter");
        var text = obj.AddComponent<Label>();
        obj.AddComponent<GemsUI>().gemsCount = text;
        return text;
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(0, true, true)]
    [InlineData(3, false, true)]
    [InlineData(3, true, true)]
    public void The_run_scene_panel_starts_hidden_only_on_the_first_level(int storedLevel, bool merging, bool shown)
    {
        // Stored before the panel is built, because the panel decides whether to show itself from
        // this level during its first frame.
        runtime.Store.SetInt("CurrentLevel", storedLevel);
        var (panel, _) = Panel(merging);
        runtime.Step(Frame);
        Assert.Equal(shown, panel.Object.ActiveSelf);
    }

    [Fact]
    public void Both_counters_follow_either_balance()
    {
        runtime.Store.SetInt("CurrentLevel", 2);
        manager.Currency = 12000f;
        var (panel, coins) = Panel(merging: false);
        var gems = Gems();
        runtime.Step(Frame);
        Assert.Equal("12K", coins.Text);
        Assert.Equal("0", gems.Text);

        // Drawing a stale coin text to prove a gem change refreshes the coin counter too.
        coins.Text = "stale";
        manager.Gems = 12f;
        // A gem write rewrites the coin text too, so both counters answer to one shared change
        // event.
        Assert.Equal("12K", coins.Text);
        Assert.Equal("12", gems.Text);

        manager.Currency = 999999f;
        // 999999 / 1000 is 999.999, which rounds to 1000 and keeps the K suffix.
        Assert.Equal("1000K", coins.Text);
        panel.Hide();
        Assert.False(panel.Object.ActiveSelf);
        panel.Show();
        Assert.True(panel.Object.ActiveSelf);
    }

    [Fact]
    public void Gems_use_the_players_number_format_without_rounding()
    {
        // The culture outlives the test on its thread, so it is put back in the finally block even
        // when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var gems = Gems();
            runtime.Step(Frame);
            manager.Gems = 2.5f;
            Assert.Equal("2,5", gems.Text);
            manager.Gems = 1234567f;
            // The decimal comma comes from the culture, but no group separators are added.
            Assert.Equal("1234567", gems.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
