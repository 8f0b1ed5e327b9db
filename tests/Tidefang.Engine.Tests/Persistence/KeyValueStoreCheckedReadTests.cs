/*
 * Checks reads that carry a validity rule: a range for ints and floats, a predicate for text. Both
 * tests use in-memory stores. The first counts warnings through a LogCapture, so its order
 * matters: missing keys, then bad values, then the repaired ones.
 */
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Persistence;

namespace Tidefang.Engine.Tests.Persistence;

public sealed class KeyValueStoreCheckedReadTests
{
    [Fact]
    public void Checked_reads_give_the_default_for_missing_keys_silently_and_repair_bad_values_once()
    {
        var capture = new LogCapture();
        using var store = new KeyValueStore(KeyValueStore.InMemory, new DevLog(capture.Sink));

        Assert.Equal(4, store.GetIntInRange("n", 4, 0, 9));
        Assert.Equal(0.5f, store.GetFloatInRange("f", 0.5f, 0f, 1f));
        Assert.Equal("d", store.GetCheckedString("t", "d", t => t.Length == 1, "one letter"));
        Assert.Equal(0, capture.Count(LogLevel.Warning));
        Assert.False(store.HasKey("n")); // a missing key is not written

        // Three bad values: 10 is one past the upper bound of 9, NaN lies in no range, and "long"
        // has four letters where the rule wants one. The warning count goes from 0 to 3.
        store.SetInt("n", 10);
        store.SetFloat("f", float.NaN);
        store.SetString("t", "long");
        Assert.Equal(4, store.GetIntInRange("n", 4, 0, 9));
        Assert.Equal(0.5f, store.GetFloatInRange("f", 0.5f, 0f, 1f));
        Assert.Equal("d", store.GetCheckedString("t", "d", t => t.Length == 1, "one letter"));
        Assert.Equal(3, capture.Count(LogLevel.Warning));
        Assert.True(capture.Contains(LogLevel.Warning, "\"f\""));

        // Written back: the next reads find sane values and say nothing.
        Assert.Equal(4, store.GetInt("n"));
        Assert.Equal(0.5f, store.GetFloat("f"));
        Assert.Equal(4, store.GetIntInRange("n", 4, 0, 9));
        Assert.Equal(3, capture.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_value_of_another_type_is_repaired_with_the_right_type()
    {
        using var store = new KeyValueStore(KeyValueStore.InMemory);
        store.SetString("CurrentLevel", "7");
        store.SetInt("CurrencyPref", 12);

        // "7" would be in range if it were parsed, yet the default 0 comes back.
        Assert.Equal(0, store.GetIntInRange("CurrentLevel", 0, 0, 100));
        Assert.Equal(0f, store.GetFloatInRange("CurrencyPref", 0f, 0f, float.MaxValue));

        // The fallback -1 differs from the repaired 0, so a 0 here shows that an int was written
        // back.
        Assert.Equal(0, store.GetInt("CurrentLevel", -1));
        Assert.Equal(0f, store.GetFloat("CurrencyPref", -1f));
    }
}
