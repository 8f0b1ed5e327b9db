/*
 * Plants a raw value in the runtime's store and then reads it through the component or static
 * accessor that the game itself uses. A short name such as "coins" picks the reader, the key and
 * the stored type, so Read, KeyOf and IsFloat have to agree on it. Store must run before Read, as
 * the reader is meant to meet the planted value. A log sink gathers the lines written meanwhile,
 * which tells a value that was replaced from one that was accepted.
 */
using Tidefang.Engine.Core;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Platform;

namespace Tidefang.Game.Tests.Framework;

/// <summary>
/// Values read from a damaged or hand-edited save: each one that is not finite, not in its range or
/// not even of its type reads as its default, is logged once and is written back as the default.
/// </summary>
public sealed class TamperedStoredValuesTests : IDisposable
{
    private readonly Runtime runtime = new();
    private readonly List<string> lines = new();

    /// <summary>
    /// Attached before a test touches the store, so a line logged by the very first read is caught;
    /// the sink's first argument is ignored.
    /// </summary>
    public TamperedStoredValuesTests() => runtime.Log.Sinks.Add((_, line) => lines.Add(line));

    public void Dispose() => runtime.Dispose();

    // What the game reads under each key, through the code that reads it.
    private float Read(string what) => what switch
    {
        "coins" => new SceneObject("Currency").AddComponent<CurrencyManager>().Currency,
        "gems" => new SceneObject("Currency").AddComponent<CurrencyManager>().Gems,
        "effects" => AudioSettings.EffectsVolume(runtime.Store),
        "ambience" => AudioSettings.AmbienceVolume(runtime.Store),
        "level" => GameManager.CurrentLevel,
        "slots" => new SceneObject("Slots").AddComponent<SlotsManager>().UnlockedSlots,
        "best" => new SceneObject("Merging").AddComponent<MergingManager>().HighestTierShark,
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// Takes the keys from the game's own constants, so a renamed key is followed here. A name
    /// missing from this switch or from Read throws, so a new case has to be added to both.
    /// </summary>
    private static string KeyOf(string what) => what switch
    {
        "coins" => CurrencyManager.CURRENCY_KEY,
        "gems" => CurrencyManager.GEMS_KEY,
        "effects" => AudioSettings.EFFECTS_VOLUME_KEY,
        "ambience" => AudioSettings.AMBIENCE_VOLUME_KEY,
        "level" => GameManager.CURRENT_LEVEL_KEY,
        "slots" => SlotsManager.UNLOCKED_SLOTS_KEY,
        "best" => MergingManager.HIGHEST_FISH_PREF_KEY,
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// Decides both how an unprefixed value is stored and which getter checks the write-back; the
    /// remaining names are integers.
    /// </summary>
    private static bool IsFloat(string what) => what is "coins" or "gems" or "effects" or "ambience";

    // The stored form: a float, an integer, or (prefixed "text:") a text.
    private void Store(string what, string stored)
    {
        // A prefix overrides the type that belongs to the name: "int:12" for gems puts an integer
        // under a float key, and "text:lots" stores "lots". Unprefixed floats are parsed with the
        // invariant culture, so "250.5", "NaN" and "Infinity" mean the same on a machine with
        // other number formats.
        string key = KeyOf(what);
        if (stored.StartsWith("text:")) runtime.Store.SetString(key, stored[5..]);
        else if (stored.StartsWith("int:")) runtime.Store.SetInt(key, int.Parse(stored[4..]));
        else if (IsFloat(what)) runtime.Store.SetFloat(key, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        else runtime.Store.SetInt(key, int.Parse(stored));
    }

    [Theory]
    [InlineData("coins", "NaN", 0f)]
    [InlineData("coins", "Infinity", 0f)]
    [InlineData("coins", "-Infinity", 0f)]
    [InlineData("coins", "-40", 0f)]
    [InlineData("coins", "text:lots", 0f)]
    [InlineData("gems", "NaN", 0f)]
    [InlineData("gems", "Infinity", 0f)]
    [InlineData("gems", "-3", 0f)]
    [InlineData("gems", "int:12", 0f)] // another type
    [InlineData("effects", "NaN", AudioSettings.DEFAULT_EFFECTS_VOLUME)]
    [InlineData("effects", "Infinity", AudioSettings.DEFAULT_EFFECTS_VOLUME)]
    [InlineData("effects", "7", AudioSettings.DEFAULT_EFFECTS_VOLUME)]
    [InlineData("ambience", "-Infinity", AudioSettings.DEFAULT_AMBIENCE_VOLUME)]
    [InlineData("ambience", "-2", AudioSettings.DEFAULT_AMBIENCE_VOLUME)]
    [InlineData("level", "2147483647", 0f)]
    [InlineData("level", "-7", 0f)]
    [InlineData("level", "text:5", 0f)]
    [InlineData("slots", "-7", SlotsManager.DEFAULT_SLOTS)]
    [InlineData("slots", "99", SlotsManager.DEFAULT_SLOTS)]
    [InlineData("slots", "text:four", SlotsManager.DEFAULT_SLOTS)]
    [InlineData("best", "-7", 0f)] // (a best type beyond the board's types reads as the last one, where it is read)
    [InlineData("best", "text:3", 0f)]
    public void A_tampered_value_reads_as_its_default_is_logged_once_and_is_written_back(string what, string stored, float expected)
    {
        Store(what, stored);

        // For the component-backed names each read builds a new component, so the second one
        // starts again from the store and must find the repaired value.
        Assert.Equal(expected, Read(what));
        Assert.Equal(expected, Read(what));

        string key = KeyOf(what);
        // Two reads, yet one line that quotes the key: the second read had nothing left to report.
        // Lines about other keys are not counted.
        Assert.Single(lines, l => l.Contains($"\"{key}\""));
        // The fallback of -1 shows up if the key is missing, so a value that was merely removed
        // would not pass for a written default of 0.
        if (IsFloat(what)) Assert.Equal(expected, runtime.Store.GetFloat(key, -1f));
        else Assert.Equal((int)expected, runtime.Store.GetInt(key, -1));
    }

    /// <summary>
    /// Includes values close to the rejected ones: 16 slots pass where 99 do not, and level 999998
    /// passes where 2147483647 does not. Zero coins equals the default, so only the silent log
    /// shows that it was accepted.
    /// </summary>
    [Theory]
    [InlineData("coins", "250.5", 250.5f)]
    [InlineData("coins", "0", 0f)]
    [InlineData("gems", "12", 12f)]
    [InlineData("effects", "0.3", 0.3f)]
    [InlineData("ambience", "1", 1f)]
    [InlineData("level", "5", 5f)]
    [InlineData("level", "999998", 999998f)]
    [InlineData("slots", "16", 16f)]
    [InlineData("best", "3", 3f)]
    public void A_sane_value_reads_as_it_is_and_says_nothing(string what, string stored, float expected)
    {
        Store(what, stored);
        Assert.Equal(expected, Read(what));
        // Not filtered by key, unlike the check above: reading a sane value may log nothing at
        // all.
        Assert.Empty(lines);
    }
}
