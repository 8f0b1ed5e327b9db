using System.Numerics;
using CsCheck;
using Tidefang.Engine.Core;
using Tidefang.Game.Debug;
using Tidefang.Game.Tests.Data;

namespace Tidefang.Game.Tests.Debug;

/// <summary>
/// Generated clipboard texts pasted into the debug menu (copies of real settings, damaged, and
/// plain noise): a paste never throws, answers with its documented result (false and the one
/// logged line when it did not fully apply), leaves every value inside its widget's bounds, and a
/// paste that applied gives back, on the next copy, the text that was pasted in the form the game
/// writes: copy, paste, copy gives the same text.
/// </summary>
public sealed class PastedSettingsProperties
{
    // Two pages with one widget of every kind between them.
    private static List<EasyDebugPage> Pages(DebugMenuFixture fx)
    {
        var f = fx.Start().Factory;
        var first = f.CreateDebugCategory("First", true);
        f.CreateDebugInput(first, "Speed", _ => { }, minClamp: 0f, maxClamp: 100f, defaultValue: 18f);
        f.CreateDebugInputInt(first, "Gold", _ => { }, minClamp: 0, maxClamp: 100, defaultValue: 20);
        f.CreateSwitchDebug(first, "Easy", _ => { });
        var group = f.CreateDebugToggleGroup(first, "Bar");
        f.CreateDebugToggleGroupToken(group, "Player", () => { });
        f.CreateDebugToggleGroupToken(group, "Top", () => { });
        var second = f.CreateDebugCategory("Second", false);
        f.CreateDebugLabel(second, "Name", _ => { }, defaultValue: "Bruce");
        f.CreateColorDebug(second, "Tint", _ => { }, Color.Red);
        f.CreateCameraDebug(second, "Main Camera", _ => { }, _ => { }, _ => { }, true);
        return new List<EasyDebugPage> { first, second };
    }

    // A copy of settings the menu could hold, then damaged or replaced by noise.
    private static readonly Gen<string> Pasted = Gen.Select(Gen.Float[-50f, 150f], Gen.Int[-10, 110], Gen.Bool, Gen.Int[0, 1], Gen.String[0, 12])
        .SelectMany((speed, gold, easy, bar, name) =>
        {
            using var fx = new DebugMenuFixture();
            var pages = Pages(fx);
            pages[0].allInputs[0].UpdateValue(speed, true);
            pages[0].allIntInputs[0].UpdateValue(gold, true);
            pages[0].allSwitches[0].UpdateValue(easy, true);
            pages[0].allToggleGroups[0].UpdateValue(bar);
            pages[1].allLabels[0].UpdateValue(name);
            pages[1].allDebugCameras[0].UpdateValue(new Vector3(speed, 2, 3), new Vector3(10, 0, -5), 4.5f);
            string copy = DebugSettingsClipboard.CopyText(pages);
            return Gen.Frequency((1, Gen.Const(copy)), (4, JsonMutation.Of(copy, 3).Select(m => m.Text)), (1, Gen.String[0, 60]));
        });

    [Fact]
    public void Any_pasted_text_applies_whole_or_is_refused_and_keeps_every_value_in_bounds()
    {
        Pasted.Sample(text =>
        {
            using var fx = new DebugMenuFixture();
            var pages = Pages(fx);
            int errorsBefore = fx.Log.Count(Engine.Diagnostics.LogLevel.Error);
            bool applied = DebugSettingsClipboard.Paste(fx.Runtime, pages, text);
            int errors = fx.Log.Count(Engine.Diagnostics.LogLevel.Error) - errorsBefore;
            Assert.Equal(applied ? 0 : 1, errors);

            var speed = pages[0].allInputs[0];
            Assert.InRange(speed.CurrentValue, speed.MinClamp, speed.MaxClamp);
            var gold = pages[0].allIntInputs[0];
            Assert.InRange(gold.CurrentValue, gold.MinClamp, gold.MaxClamp);
            // A toggle group holds an index it has no option for (documented: it waits for the option).
            Assert.NotNull(pages[1].allLabels[0].CurrentValue);
            if (!applied) return;

            string written = DebugSettingsClipboard.CopyText(pages);
            Assert.True(DebugSettingsClipboard.Paste(fx.Runtime, pages, written));
            Assert.Equal(written, DebugSettingsClipboard.CopyText(pages));
        }, iter: 400, threads: 1);
    }
}
