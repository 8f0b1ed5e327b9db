/*
 * Checks each kind of debug widget on its own: how it loads a stored value or its default, limits
 * it, reports it to its listener and stores it again. A test first seeds the store if it needs to,
 * then makes a page through the fixture and a widget through the factory, because a widget loads
 * and reports as soon as its build is finished. The list of heard values shows how often a
 * listener was called and with what. Tests that depend on frames, such as held buttons and the
 * gliding switch, build inside Start, open the menu and step the runtime.
 */
using Tidefang.Engine.Core;
using Tidefang.Game.Debug;

namespace Tidefang.Game.Tests.Debug;

public sealed class DebugWidgetTests : IDisposable
{
    private readonly DebugMenuFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The range is 0.1 to 2 with a default of 1. A finite number is clamped, so 3 becomes 2, but
    /// infinity gives the default, so the check for finite values has to come before the clamp.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]       // fresh: the default
    [InlineData(1.5f, 1.5f)]     // stored within the range
    [InlineData(3f, 2f)]         // stored above: clamped and stored back clamped
    [InlineData(-4f, 0.1f)]      // stored below
    [InlineData(float.NaN, 1f)]  // damaged: the default
    [InlineData(float.PositiveInfinity, 1f)] // damaged: the default, not the upper limit
    [InlineData(float.NegativeInfinity, 1f)]
    public void A_decimal_input_loads_clamps_reports_and_stores(float? stored, float expected)
    {
        // This must come before the widget is created, since creation reads the store.
        if (stored is float s) fx.Store.SetFloat("DebugFloatSensitivity", s);
        var page = fx.Page();
        var heard = new List<float>();

        var input = fx.Factory.CreateDebugInput(page, "Sensitivity", heard.Add, incrementalValue: 0.1f, minClamp: 0.1f, maxClamp: 2f, defaultValue: 1f);

        // One report only: a value that had to be corrected is not first reported as it was
        // stored.
        Assert.Equal(new[] { expected }, heard);
        Assert.Equal(expected, input.CurrentValue);
        Assert.Equal(expected, fx.Store.GetFloat("DebugFloatSensitivity"));
    }

    [Fact]
    public void A_decimal_input_takes_typed_text_slider_and_steps_through_the_same_path()
    {
        var page = fx.Page();
        var heard = new List<float>();
        var input = fx.Factory.CreateDebugInput(page, "Sensitivity", heard.Add, incrementalValue: 0.5f, minClamp: 0.1f, maxClamp: 2f, defaultValue: 1f);

        input.UpdateValueFromInput("5");
        Assert.Equal(2f, fx.Store.GetFloat("DebugFloatSensitivity"));
        input.UpdateValueFromInput("not a number");
        input.UpdateValueFromInput("Infinity"); // not finite: ignored as any text that is no number
        input.UpdateValueFromInput("NaN");
        // From 2 a step of 0.5 gives 1.5. After the slider sets 0.25, the next step would give
        // -0.25 and is clamped to 0.1. The three refused texts above add no entry to the list.
        input.DecreaseValue();
        input.UpdateValueFromSlider(0.25f);
        input.DecreaseValue();

        Assert.Equal(new[] { 1f, 2f, 1.5f, 0.25f, 0.1f }, heard);
        Assert.Equal(0.1f, fx.Store.GetFloat("DebugFloatSensitivity"));
        // The expected text is formatted here instead of written out, because the decimal
        // separator depends on the current culture.
        Assert.Equal((0.1f).ToString("0.##"), input.InputText);
    }

    [Fact]
    public void Text_field_and_slider_are_ignored_until_the_widget_is_finished()
    {
        var page = fx.Page();
        var heard = new List<float>();
        // The chained form leaves the widget unfinished until Finish is called, so its limits,
        // default and storage key can still be set.
        var input = fx.Factory.CreateDebugInput(page).SetItemDescription("Speed").OnValueChanged(heard.Add);

        input.UpdateValueFromSlider(9f);
        input.UpdateValueFromInput("7");
        Assert.Empty(heard);
        Assert.False(fx.Store.HasKey("DebugFloatSpeed"));

        // Finish loads and reports for the first time. The result is the default 3, so neither the
        // 9 nor the 7 sent earlier was kept.
        input.SetMinClamp(0f).SetMaxClamp(10f).SetDefaultValue(3f).Finish();
        Assert.Equal(new[] { 3f }, heard);
    }

    [Theory]
    [InlineData(0.9f, 0)]
    [InlineData(7.99f, 7)]
    [InlineData(-2.5f, 0)]   // truncated to -2, then clamped to the minimum
    [InlineData(250f, 100)]
    public void An_integer_input_cuts_the_slider_toward_zero_and_clamps(float slider, int expected)
    {
        var page = fx.Page();
        var input = fx.Factory.CreateDebugInputInt(page, "Silver", null, minClamp: 0, maxClamp: 100, defaultValue: 10);

        // The fraction is dropped before the limits apply: 7.99 gives 7 where rounding would give
        // 8.
        input.UpdateValueFromSlider(slider);

        Assert.Equal(expected, input.CurrentValue);
        Assert.Equal(expected, fx.Store.GetInt("DebugIntSilver"));
        Assert.Equal(expected.ToString(), input.InputText);
    }

    [Fact]
    public void Holding_a_step_button_steps_once_per_frame_and_the_release_click_adds_one()
    {
        fx.Start(f =>
        {
            var page = f.CreateDebugCategory("Numbers", true);
            f.CreateDebugInputInt(page, "Count", null, incrementalValue: 1, minClamp: 0, maxClamp: 1000, defaultValue: 0);
        });
        // CurrentPage is null until the menu has been opened, and the input is reached through it.
        fx.Menu.OpenDebug();
        var input = fx.Menu.CurrentPage!.allIntInputs[0];

        // The button stays held until it is fed again, so ten frames make ten steps.
        input.IncreaseButton.Feed(held: true, clicked: false);
        fx.Runtime.StepFrames(10, DebugMenuFixture.Frame);
        // The click counts once although five frames follow, giving 10 + 1 = 11.
        input.IncreaseButton.Feed(held: false, clicked: true);
        fx.Runtime.StepFrames(5, DebugMenuFixture.Frame);

        Assert.Equal(11, input.CurrentValue);
    }

    [Fact]
    public void A_text_input_keeps_any_text()
    {
        fx.Store.SetString("DebugLabelName", "Bruce");
        var page = fx.Page();
        var heard = new List<string>();
        var label = fx.Factory.CreateDebugLabel(page, "Name", heard.Add, defaultValue: "Shark");

        // The stored "Bruce" won over the default "Shark" at creation, so the list already has one
        // entry before this text is added.
        label.UpdateValueFromInput("点击移动");

        Assert.Equal(new[] { "Bruce", "点击移动" }, heard);
        Assert.Equal("点击移动", fx.Store.GetString("DebugLabelName"));
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]   // only 1 is on
    public void A_switch_loads_1_as_on_and_anything_else_as_off(int? stored, bool defaultValue, bool expected)
    {
        // The stored number decides when there is one; the default only matters when the key is
        // missing.
        if (stored is int s) fx.Store.SetInt("DebugToggleEasy mode", s);
        var page = fx.Page();
        var heard = new List<bool>();

        var toggle = fx.Factory.CreateSwitchDebug(page, "Easy mode", heard.Add, defaultValue: defaultValue);

        Assert.Equal(new[] { expected }, heard);
        Assert.Equal(expected, toggle.SwitchToken.IsOn);
        // A loaded switch starts with its handle at the end that matches its value, without
        // gliding there.
        Assert.Equal(expected ? 1f : 0f, toggle.SwitchToken.HandleFraction);
        Assert.Equal(expected ? 1 : 0, fx.Store.GetInt("DebugToggleEasy mode"));
    }

    [Fact]
    public void A_clicked_switch_glides_to_its_place()
    {
        fx.Start(f => f.CreateSwitchDebug(f.CreateDebugCategory("Switches", true), "Easy mode", null));
        fx.Menu.OpenDebug();
        var toggle = fx.Menu.CurrentPage!.allSwitches[0];

        toggle.OnFakeToggleClick();
        Assert.True(toggle.CurrentValue);
        // The value changes at the click, but the handle moves only when the runtime steps.
        Assert.Equal(0f, toggle.SwitchToken.HandleFraction);
        fx.Runtime.Step(DebugMenuFixture.Frame);
        float partWay = toggle.SwitchToken.HandleFraction;
        // Sixty frames of 1/60 s are one second, by which time the glide must have ended exactly
        // at 1.
        fx.Runtime.StepFrames(60, DebugMenuFixture.Frame);

        Assert.InRange(partWay, 0.01f, 0.99f);
        Assert.Equal(1f, toggle.SwitchToken.HandleFraction);
    }

    [Fact]
    public void An_option_group_selects_its_stored_option_once_that_option_exists()
    {
        fx.Store.SetInt("DebugToggleGroupMode", 2);
        var page = fx.Page();
        var heard = new List<string>();
        var group = fx.Factory.CreateDebugToggleGroup(page, "Mode");

        fx.Factory.CreateDebugToggleGroupToken(group, "A", () => heard.Add("A"));
        fx.Factory.CreateDebugToggleGroupToken(group, "B", () => heard.Add("B"));
        // Options 0 and 1 do not match the stored 2, so nothing may be selected or reported yet.
        // Falling back too early would call A's listener and lose the stored choice.
        Assert.Empty(heard);
        fx.Factory.CreateDebugToggleGroupToken(group, "C", () => heard.Add("C"));
        fx.Factory.CreateDebugToggleGroupToken(group, "D", () => heard.Add("D"));

        Assert.Equal(new[] { "C" }, heard);
        Assert.Equal(2, group.CurrentValue);
        Assert.Equal(new[] { false, false, true, false }, group.Options.Select(o => o.IsOn));

        // Turning one option on turns the previous one off and stores the new index.
        group.Options[0].SetOn(true);
        Assert.Equal(new[] { "C", "A" }, heard);
        Assert.Equal(0, fx.Store.GetInt("DebugToggleGroupMode"));
        Assert.Equal(new[] { true, false, false, false }, group.Options.Select(o => o.IsOn));
    }

    [Fact]
    public void A_colour_is_stored_under_its_bare_key_as_rgba_json()
    {
        var page = fx.Page();
        var heard = new List<Color>();
        var color = fx.Factory.CreateColorDebug(page, "Tint", heard.Add, new Color(1f, 0.5f, 0.25f, 1f));

        Assert.Equal(new[] { new Color(1f, 0.5f, 0.25f, 1f) }, heard);
        // The key is the caption with no prefix, and whole numbers keep their ".0", so the stored
        // text has to match to the character.
        Assert.Equal("{\"r\":1.0,\"g\":0.5,\"b\":0.25,\"a\":1.0}", fx.Store.GetString("Tint"));

        color.UpdateValue(Color.Red);
        // This widget is given white as its default but must load the red stored by the first one,
        // into both its value and its picker.
        var reloaded = fx.Factory.CreateColorDebug(fx.Page(), "Tint", null, Color.White);
        Assert.Equal(Color.Red, reloaded.CurrentValue);
        Assert.Equal(Color.Red, reloaded.PickerColor);
    }

    [Fact]
    public void Widgets_of_different_kinds_with_one_caption_keep_apart_by_prefix()
    {
        var page = fx.Page();
        fx.Factory.CreateDebugInput(page, "Same", null, minClamp: 0f, maxClamp: 10f, defaultValue: 2.5f);
        fx.Factory.CreateDebugInputInt(page, "Same", null, minClamp: 0, maxClamp: 10, defaultValue: 7);
        fx.Factory.CreateDebugLabel(page, "Same", null, defaultValue: "text");
        fx.Factory.CreateSwitchDebug(page, "Same", null, defaultValue: true);
        var group = fx.Factory.CreateDebugToggleGroup(page, "Same");
        fx.Factory.CreateDebugToggleGroupToken(group, "one", null);
        fx.Factory.CreateColorDebug(page, "Same", null, Color.Green);
        // A custom key replaces the caption but not the prefix, so the value goes to
        // "DebugFloatCustom".
        fx.Factory.CreateDebugInput(page, "Caption", null, prefKey: "Custom", minClamp: 0f, maxClamp: 10f, defaultValue: 4f);

        Assert.Equal(2.5f, fx.Store.GetFloat("DebugFloatSame"));
        Assert.Equal(7, fx.Store.GetInt("DebugIntSame"));
        Assert.Equal("text", fx.Store.GetString("DebugLabelSame"));
        Assert.Equal(1, fx.Store.GetInt("DebugToggleSame"));
        Assert.Equal(0, fx.Store.GetInt("DebugToggleGroupSame"));
        // The colour has no prefix, so its key is the caption itself; it still differs from the
        // others because each of those has one.
        Assert.True(fx.Store.HasKey("Same"));
        Assert.Equal(4f, fx.Store.GetFloat("DebugFloatCustom"));
        Assert.False(fx.Store.HasKey("DebugFloatCaption"));
    }

    [Fact]
    public void Chained_and_one_call_builds_make_the_same_widget()
    {
        var chainedPage = fx.Page();
        var heardChained = new List<float>();
        // Given its own data gatherer, a widget keeps its value there and leaves the runtime's
        // store untouched.
        var memory = new EasyDebugGenericMemoryDataGatherer<float>();
        var chained = fx.Factory.CreateDebugInput(chainedPage, memory)
            .SetItemDescription("Speed").SetCustomItemPref("Velocity").SetDefaultValue(50f)
            .SetMinClamp(0f).SetMaxClamp(20f).SetIncrementalValue(2f).OnValueChanged(heardChained.Add);
        // Setting options must neither load nor save; both wait for Finish.
        Assert.False(chained.loaded);
        Assert.Empty(memory.DataMap);
        chained.Finish();

        var heardOneCall = new List<float>();
        // The second widget gets a memory of its own, so it too starts from the default 50 instead
        // of loading what the first one saved. Both clamp it to 20.
        var oneCall = fx.Factory.CreateDebugInput(fx.Page(), "Speed", heardOneCall.Add, new EasyDebugGenericMemoryDataGatherer<float>(),
            "Velocity", 2f, 0f, 20f, 50f);

        Assert.Equal(heardChained, heardOneCall);
        Assert.Equal((chained.CurrentValue, chained.StorageKey, chained.incrementalValue, chained.BackgroundColor),
            (oneCall.CurrentValue, oneCall.StorageKey, oneCall.incrementalValue, oneCall.BackgroundColor));
        Assert.Equal(20f, memory.DataMap["DebugFloatVelocity"]);
        Assert.False(fx.Store.HasKey("DebugFloatVelocity"));
        Assert.Same(chained, chainedPage.allInputs.Single());
    }

    [Fact]
    public void The_memory_strategy_starts_empty_and_refuses_a_key_it_does_not_hold()
    {
        var memory = new EasyDebugGenericMemoryDataGatherer<int>();
        Assert.False(memory.HasData("k"));
        // Loading a missing key throws instead of giving 0, so HasData has to be asked first.
        Assert.Throws<KeyNotFoundException>(() => memory.LoadData("k"));
        memory.SaveData(3, "k");
        memory.SaveData(4, "k");
        Assert.Equal(4, memory.LoadData("k"));
    }

    [Fact]
    public void A_transparent_background_in_a_one_call_build_becomes_white()
    {
        var page = fx.Page();
        // No background is passed here, and the widget ends up white; the half-transparent black
        // below is kept as given.
        var white = fx.Factory.CreateDebugLabel(page, "A", null);
        var tinted = fx.Factory.CreateDebugLabel(page, "B", null, backgroundColor: new Color(0f, 0f, 0f, 0.5f));
        Assert.Equal(Color.White, white.BackgroundColor);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), tinted.BackgroundColor);
    }

    [Fact]
    public void A_button_with_a_question_runs_only_when_confirmed()
    {
        int runs = 0;
        var page = fx.Page();
        var button = fx.Factory.CreateDebugButton(page, "Erase", () => runs++).AskFirst("Sure?");

        button.OnCickledHandler();
        Assert.True(button.AwaitingConfirmation);
        button.Cancel();
        // Cancel has ended the question, so this Confirm finds nothing waiting and must not run
        // the action. Another click is needed to ask again.
        button.Confirm();
        Assert.Equal(0, runs);
        button.OnCickledHandler();
        button.Confirm();
        Assert.Equal(1, runs);
        Assert.Empty(page.allInputs);   // buttons are not registered
    }
}
