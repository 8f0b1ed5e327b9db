/*
 * Exercises the interface scale along three paths: clicking the settings popup's button, booting
 * with a stored value, and applying a stored value that is not offered. xUnit builds the class
 * anew for each test case, so each gets its own 1080 × 1080 runtime and an empty list fed by that
 * runtime's log. The boot test creates a second runtime, because its value has to be stored before
 * the game starts. The language is shared beyond one instance, so disposal puts it back.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>The interface scale: chosen in the settings, stored, applied at once, and read back sanely.</summary>
public class UiScaleTests : IDisposable
{
    private readonly UiTestRuntime world = new(1080, 1080);
    private readonly List<string> lines = new();

    public UiScaleTests()
    {
        world.Runtime.Log.Sinks.Add((_, line) => lines.Add(line));
        // The popup templates must be registered before a test calls Open, which opens the
        // settings popup by name.
        UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(world.Runtime.Resources);
        world.Step();
    }

    public void Dispose()
    {
        // One test switches to Simplified Chinese; left that way, a later test expecting "100 %"
        // would read "100%".
        Strings.Current.Language = Strings.English;
        world.Dispose();
    }

    private SettingsPopup Open()
    {
        var popup = Assert.IsType<SettingsPopup>(UIService.Instance!.OpenPopup(SettingsPopup.PopupName, closeOthers: false));
        // Forty frames at 1/60 s give the popup about 0.67 s before its card is measured.
        world.Step(40);
        return popup;
    }

    private static float CardWidth(BasePopUp popup) =>
        popup.Object.GetComponentsInChildren<RectTransform>().First(r => r.Object.Name == "Panel").GetScreenRect().Width;

    private static string Caption(Button button) => button.Object.GetComponentInChildren<Label>()!.Text;

    [Fact]
    public void The_settings_row_steps_through_the_scales_stores_each_and_the_open_card_grows_at_once()
    {
        var popup = Open();
        Assert.Equal("100 %", Caption(popup.uiScaleButton!));
        float card = CardWidth(popup);
        var widths = new List<float> { card };
        foreach (var (percent, caption) in new[] { (125, "125 %"), (150, "150 %") })
        {
            popup.uiScaleButton!.Click();
            world.Step(2);
            Assert.Equal(percent, world.Runtime.Store.GetInt(UiScaleSettings.UI_SCALE_KEY));
            Assert.Equal(percent / 100f, world.Runtime.Ui.UiScale);
            Assert.Equal(caption, Caption(popup.uiScaleButton));
            widths.Add(CardWidth(popup));
        }
        // 1080 × 1080 holds the card at 125 %; at 150 % the card is as big as the window's height lets it be.
        Assert.Equal(card * 1.25f, widths[1], 1);
        // For a card 600 wide at 100 %, the 125 % step gives 750, so this width must exceed 751
        // and stay within 900.5.
        Assert.True(widths[2] > widths[1] + 1f && widths[2] <= card * 1.5f + 0.5f, string.Join(", ", widths));
        float tallest = popup.Object.GetComponentsInChildren<RectTransform>().First(r => r.Object.Name == "Badge").GetScreenRect().YMax;
        Assert.True(tallest <= 1080.5f, $"the badge's top at {tallest:0} is off the window");

        // A third click wraps from 150 back to 100.
        popup.uiScaleButton!.Click();
        world.Step(2);
        Assert.Equal((100, 1f), (world.Runtime.Store.GetInt(UiScaleSettings.UI_SCALE_KEY), world.Runtime.Ui.UiScale));
        Assert.Equal(card, CardWidth(popup), 1);

        Strings.Current.Language = Strings.SimplifiedChinese;
        world.Step();
        // The open popup's caption follows the language without being reopened.
        Assert.Equal("100%", Caption(popup.uiScaleButton));
    }

    [Fact]
    public void The_stored_scale_is_applied_at_start()
    {
        using var started = new Runtime();
        started.Store.SetInt(UiScaleSettings.UI_SCALE_KEY, 125);
        GameEntry.Boot(started);
        Assert.Equal(1.25f, started.Ui.UiScale);
    }

    /// <summary>
    /// Wrong in different ways: a whole number between steps, a negative one, a float, and a
    /// caption's text.
    /// </summary>
    public static TheoryData<Action<Engine.Persistence.KeyValueStore>> BadValues() => new()
    {
        s => s.SetInt(UiScaleSettings.UI_SCALE_KEY, 110),
        s => s.SetInt(UiScaleSettings.UI_SCALE_KEY, -150),
        s => s.SetFloat(UiScaleSettings.UI_SCALE_KEY, 1.5f),
        s => s.SetString(UiScaleSettings.UI_SCALE_KEY, "150 %"),
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_scale_the_game_does_not_offer_reads_as_100_with_one_log_line(Action<Engine.Persistence.KeyValueStore> store)
    {
        var kv = world.Runtime.Store;
        store(kv);
        // Drops lines logged by setup or the write above, so only Apply's are counted.
        lines.Clear();
        UiScaleSettings.Apply(kv, world.Runtime.Ui);
        Assert.Equal(1f, world.Runtime.Ui.UiScale);
        Assert.Single(lines);
        Assert.Contains(UiScaleSettings.UI_SCALE_KEY, lines[0]);
        // Apply has overwritten the bad value with 100, so the second call finds a valid one and
        // the count stays at one.
        Assert.Equal(100, kv.GetInt(UiScaleSettings.UI_SCALE_KEY));
        UiScaleSettings.Apply(kv, world.Runtime.Ui);
        Assert.Single(lines);
    }
}
