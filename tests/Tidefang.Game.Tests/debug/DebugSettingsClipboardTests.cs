/*
 * Checks that the settings of every widget on a list of debug pages can be copied to the clipboard
 * as JSON text and pasted back. Pages builds two pages through the factory, with callbacks that
 * write to one shared list, so a test sees which listeners a paste told and in what order.
 * Comparing CopyText before and after a paste shows whether any copied value changed. The paste is
 * also checked through the store and the error log.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Game.Debug;

namespace Tidefang.Game.Tests.Debug;

public sealed class DebugSettingsClipboardTests : IDisposable
{
    private readonly DebugMenuFixture fx = new();
    /// <summary>
    /// Callbacks append here in the order they run, so the expected arrays below check the sequence
    /// as well as the values.
    /// </summary>
    private readonly List<string> heard = new();

    public void Dispose() => fx.Dispose();

    // Two pages with one widget of every kind between them.
    private List<EasyDebugPage> Pages()
    {
        var f = fx.Start().Factory;
        var first = f.CreateDebugCategory("First", true);
        f.CreateDebugInput(first, "Speed", v => heard.Add($"speed {v}"), minClamp: 0f, maxClamp: 100f, defaultValue: 18f);
        f.CreateDebugInputInt(first, "Gold", v => heard.Add($"gold {v}"), minClamp: 0, maxClamp: 100, defaultValue: 20);
        f.CreateSwitchDebug(first, "Easy", v => heard.Add($"easy {v}"));
        f.CreateDebugButton(first, "Button", null);
        var group = f.CreateDebugToggleGroup(first, "Bar");
        f.CreateDebugToggleGroupToken(group, "Player", () => heard.Add("player"));
        f.CreateDebugToggleGroupToken(group, "Top", () => heard.Add("top"));
        var second = f.CreateDebugCategory("Second", false);
        f.CreateDebugLabel(second, "Name", v => heard.Add($"name {v}"), defaultValue: "Bruce");
        f.CreateColorDebug(second, "Tint", v => heard.Add($"tint {v.ToHex()}"), Color.Red);
        f.CreateCameraDebug(second, "Main Camera", p => heard.Add($"pos {p}"), r => heard.Add($"rot {r}"), v => heard.Add($"fov {v}"), true);
        // Widgets report their starting values while they are built; clearing the list leaves only
        // what a test itself causes.
        heard.Clear();
        return new List<EasyDebugPage> { first, second };
    }

    [Fact]
    public void Copy_then_paste_round_trips_every_page_byte_for_byte()
    {
        var pages = Pages();
        pages[0].allInputs[0].UpdateValue(42.125f, true);
        pages[0].allSwitches[0].UpdateValue(true, true);
        pages[0].allToggleGroups[0].Options[1].SetOn(true);
        // Quotes and non-ASCII characters have to survive the JSON escaping in both directions.
        pages[1].allLabels[0].UpdateValue("点击移动 \"quoted\"");
        pages[1].allDebugCameras[0].UpdateValue(new Vector3(1, 2, 3), new Vector3(10, 0, -5), 4.5f);
        DebugSettingsClipboard.Copy(fx.Runtime, pages);
        string copied = fx.Runtime.Clipboard.GetText();

        pages[0].ResetAllPageValues();
        pages[1].ResetAllPageValues();
        // Shows that the reset really changed the settings; without it the round trip would pass
        // even if Paste did nothing.
        Assert.NotEqual(copied, DebugSettingsClipboard.CopyText(pages));
        heard.Clear();
        Assert.True(DebugSettingsClipboard.Paste(fx.Runtime, pages));

        Assert.Equal(copied, DebugSettingsClipboard.CopyText(pages));
        Assert.Equal(42.125f, fx.Store.GetFloat("DebugFloatSpeed"));
        Assert.Equal(1, fx.Store.GetInt("DebugToggleGroupBar"));
        // The camera's key is the prefix, the caption "Main Camera" with its space, and the name
        // of the part, so each coordinate has its own entry.
        Assert.Equal(3f, fx.Store.GetFloat("DebugCameraMain CameraCamPositionZ"));
        Assert.Contains("top", heard);
        Assert.Equal(0, fx.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Pasting_an_unchanged_menu_tells_every_valued_listener_and_changes_nothing()
    {
        var pages = Pages();
        string before = DebugSettingsClipboard.CopyText(pages);
        fx.Runtime.Clipboard.SetText(before);

        DebugSettingsClipboard.Paste(fx.Runtime, pages);

        Assert.Equal(before, DebugSettingsClipboard.CopyText(pages));
        // The selected option is already on, so only the option group stays quiet.
        Assert.Equal(new[] { "speed 18", "gold 20", "easy False", "tint #FF0000FF", "name Bruce", "pos <0, 0, 0>", "rot <0, 0, 0>", "fov 0" }, heard);
    }

    /// <summary>
    /// The first page has one decimal input and a group with options 0 and 1, so a second decimal
    /// or option 2 does not fit. Some cases pair a good value with a bad one, on the same page or
    /// the next: the 5 must not reach its widget, so the whole record has to be checked before
    /// anything is applied.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("hello")]
    [InlineData("[1,2,3]")]
    [InlineData("{}")]
    [InlineData("{\"pagesData\":null}")]
    [InlineData("{\"pagesData\":[null,{}]}")]
    [InlineData("{\"pagesData\":[{\"debugInputData\":[{\"data\":\"fast\"}]},{}]}")]
    [InlineData("{\"pagesData\":[{\"debugInputData\":[{\"data\":1},{\"data\":2}]},{}]}")]   // more decimals than the page has
    [InlineData("{\"pagesData\":[{},{\"easyDebugCamerasData\":[{},{}]}]}")]
    [InlineData("{\"pagesData\":[{\"debugBoolData\":[{\"data\":true}]},{}]")]                // cut short
    [InlineData("{\"pagesData\":[{\"debugInputData\":[{\"data\":\"NaN\"}]},{}]}")]          // not finite
    [InlineData("{\"pagesData\":[{\"debugInputData\":[{\"data\":\"Infinity\"}]},{}]}")]
    [InlineData("{\"pagesData\":[{\"debugInputData\":[{\"data\":5}]},{\"debugColorData\":[{\"data\":{\"r\":\"NaN\",\"g\":0,\"b\":0,\"a\":1}}]}]}")] // good page, bad page
    [InlineData("{\"pagesData\":[{},{\"easyDebugCamerasData\":[{\"fov\":\"-Infinity\"}]}]}")]
    [InlineData("{\"pagesData\":[{\"debugInputData\":[{\"data\":5}],\"debugToggleGroupData\":[{\"data\":99}]},{}]}")] // no such option
    [InlineData("{\"pagesData\":[{\"debugToggleGroupData\":[{\"data\":-1}]},{}]}")]
    [InlineData("{\"pagesData\":[{\"debugToggleGroupData\":[{\"data\":2}]},{}]}")]
    public void A_text_that_is_not_a_fitting_settings_record_changes_nothing(string text)
    {
        var pages = Pages();
        string before = DebugSettingsClipboard.CopyText(pages);
        fx.Runtime.Clipboard.SetText(text);

        Assert.False(DebugSettingsClipboard.Paste(fx.Runtime, pages));

        Assert.Equal(before, DebugSettingsClipboard.CopyText(pages));
        Assert.Empty(heard);
        // Exactly one error is logged for a refused text, whatever was wrong with it.
        Assert.Equal(new[] { DebugSettingsClipboard.PasteFailedMessage }, fx.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void Pasted_numbers_beyond_a_widgets_limits_are_clamped_as_typed_ones()
    {
        var pages = Pages();
        // Lists left out of a page, and the empty second page, are accepted and leave their
        // widgets alone.
        fx.Runtime.Clipboard.SetText("{\"pagesData\":[{\"debugInputData\":[{\"data\":500}],\"debugIntInputData\":[{\"data\":-9}],\"debugToggleGroupData\":[{\"data\":1}]},{}]}");

        Assert.True(DebugSettingsClipboard.Paste(fx.Runtime, pages));

        // The option group is applied before the number inputs, hence "top" first. 500 is cut to
        // the maximum 100 and -9 is raised to the minimum 0, and the clamped numbers are what gets
        // stored.
        Assert.Equal(new[] { "top", "speed 100", "gold 0" }, heard);
        Assert.Equal(100f, fx.Store.GetFloat("DebugFloatSpeed"));
        Assert.Equal(0, fx.Store.GetInt("DebugIntGold"));
        Assert.Equal(1, fx.Store.GetInt("DebugToggleGroupBar"));
    }

    [Fact]
    public void A_record_with_fewer_pages_fills_the_leading_pages_then_logs()
    {
        var pages = Pages();
        fx.Runtime.Clipboard.SetText("{\"pagesData\":[{\"debugInputData\":[{\"data\":7.5}]}]}");

        // False does not mean untouched here: the first page has taken 7.5 and stored it, and only
        // then does the missing second page make the paste fail.
        Assert.False(DebugSettingsClipboard.Paste(fx.Runtime, pages));

        Assert.Equal(new[] { "speed 7.5" }, heard);
        Assert.Equal(7.5f, fx.Store.GetFloat("DebugFloatSpeed"));
        Assert.True(fx.Log.Contains(LogLevel.Error, DebugSettingsClipboard.PasteFailedMessage));
    }
}
