/*
 * Damages save files before opening or while a store has them open, and checks that KeyValueStore
 * keeps the values it can, sets the broken file aside once and goes on working. DamagedSave.Write
 * returns the values it put in the file, and the tests compare the store with that dictionary. Log
 * counts matter as much as the values: a long run of trouble must give one entry, not one per
 * call. xUnit builds a new instance for each case, so folder and log start empty.
 */
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Persistence;

namespace Tidefang.Engine.Tests.Persistence;

public sealed class KeyValueStoreDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _path;
    private readonly LogCapture _log = new();

    public KeyValueStoreDamageTests()
    {
        _path = _folder.File("save.db");
    }

    public void Dispose() => _folder.Dispose();

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Six_hundred_damaged_bytes_never_hide_progress_and_the_store_saves_again(int seed)
    {
        var values = DamagedSave.Write(_path);
        DamagedSave.Scribble(_path, seed);
        // Read before the store opens, because opening may move this file to the ".broken" path
        // and start a new one here.
        var damaged = File.ReadAllBytes(_path);

        using (var store = new KeyValueStore(_path, new DevLog(_log.Sink)))
        {
            var missing = values.Keys.Count(key => !store.HasKey(key));
            // Either outcome is accepted, depending on whether opening noticed the damage; what
            // fails the test is a loss without a kept file.
            if (store.BrokenFileKeptAs is { } kept)
            {
                Assert.Equal(_path + ".broken", kept);
                Assert.Equal(damaged, File.ReadAllBytes(kept));
                Assert.True(_log.Contains(LogLevel.Warning, kept));
                Assert.True(missing < values.Count, "rows still readable in the damaged file were carried over");
            }
            else
            {
                // Damage the check did not see is damage no read saw either: nothing went missing.
                Assert.Equal(0, missing);
                Assert.All(values, pair => Assert.Equal(pair.Value, store.GetString(pair.Key)));
            }

            // Writes the full set back, including keys lost to the damage, so the reopened file
            // can be compared with all of the values.
            foreach (var (key, value) in values)
            {
                store.SetString(key, value);
            }
        }

        Assert.Equal(0, _log.Count(LogLevel.Error));
        using var reopened = new KeyValueStore(_path, new DevLog(_log.Sink));
        Assert.Null(reopened.BrokenFileKeptAs);
        Assert.All(values, pair => Assert.Equal(pair.Value, reopened.GetString(pair.Key)));
    }

    [Fact]
    public void Rows_on_both_sides_of_a_lost_page_are_carried_over_unchanged()
    {
        var values = DamagedSave.Write(_path);
        // The page is cleared before the store opens, so the loss has to be met while loading.
        DamagedSave.ClearPage(_path, 5);

        using var store = new KeyValueStore(_path, new DevLog(_log.Sink));

        Assert.Equal(_path + ".broken", store.BrokenFileKeptAs);
        Assert.Equal(values["key0"], store.GetString("key0"));
        Assert.Equal(values["key299"], store.GetString("key299"));
        var kept = values.Where(pair => store.HasKey(pair.Key)).ToList();
        // The upper bound proves that the cleared page really cost at least one row; the lower
        // bound demands that half or more survive.
        Assert.InRange(kept.Count, values.Count / 2, values.Count - 1);
        Assert.All(kept, pair => Assert.Equal(pair.Value, store.GetString(pair.Key)));
        // Both numbers in the message must equal the count of rows the store now holds, which is
        // below values.Count.
        Assert.True(_log.Contains(LogLevel.Warning, $"the {kept.Count} of its {kept.Count} values"));
    }

    [Theory]
    [InlineData(2)] // the table's root
    [InlineData(3)] // the key index
    [InlineData(6)] // a page of rows
    public void Damage_met_by_a_later_write_sets_the_file_aside_and_keeps_every_current_value(int page)
    {
        var values = DamagedSave.Write(_path);
        var kept = new List<string>();
        using (var store = new KeyValueStore(_path, new DevLog(_log.Sink)))
        {
            store.BrokenFileSetAside += kept.Add;
            // The store has already opened the healthy file, so only a later write can run into
            // this damage.
            DamagedSave.ClearPage(_path, page);
            DamagedSave.TouchFromOutside(_path);

            // A hundred frames of progress, reaching rows all over the file.
            for (var frame = 0; frame < 100; frame++)
            {
                store.SetInt("CurrentLevel", frame);
                // The dictionary is changed along with the store and stays the expected state;
                // frame 99 changes key297.
                values[$"key{frame * 3}"] = $"changed in frame {frame}";
                store.SetString($"key{frame * 3}", values[$"key{frame * 3}"]);
            }

            // The loop makes 200 writes, yet the event may fire only once: after the first
            // set-aside the store must be writing to a healthy file.
            Assert.Equal(new[] { _path + ".broken" }, kept);
            Assert.Equal(_path + ".broken", store.BrokenFileKeptAs);
        }

        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.Equal(0, _log.Count(LogLevel.Error));
        using var reopened = new KeyValueStore(_path);
        Assert.Null(reopened.BrokenFileKeptAs);
        Assert.Equal(99, reopened.GetInt("CurrentLevel"));
        // Covers keys the loop never set, such as key1, so the new file must hold more than the
        // rows written after the damage.
        Assert.All(values, pair => Assert.Equal(pair.Value, reopened.GetString(pair.Key)));
    }

    [Fact]
    public void Damage_that_cannot_be_set_aside_leaves_the_store_working_in_memory()
    {
        // A folder of its own inside the temporary one, so it can be deleted mid-test.
        var folder = _folder.File("gone");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "save.db");
        DamagedSave.Write(path);
        var kept = new List<string>();
        using var store = new KeyValueStore(path, new DevLog(_log.Sink));
        store.BrokenFileSetAside += kept.Add;
        DamagedSave.ClearPage(path, 3);
        DamagedSave.TouchFromOutside(path);
        // The folder goes while the game runs: there is nothing left to move aside.
        Directory.Delete(folder, recursive: true);

        for (var frame = 0; frame < 100; frame++)
        {
            store.SetInt("CurrentLevel", frame);
            store.SetString($"key{frame}", "changed");
        }
        store.Flush();

        // No file was kept, so the event must not have fired.
        Assert.Empty(kept);
        Assert.Equal(1, _log.Count(LogLevel.Error));
        Assert.True(_log.Contains(LogLevel.Error, "in memory only"));
        Assert.Equal(99, store.GetInt("CurrentLevel"));
        Assert.Equal("changed", store.GetString("key42"));
        // The loop stops at key99, so this value can only be the one loaded at opening.
        Assert.StartsWith("value-150-", store.GetString("key150"));
    }

    [Fact]
    public void A_write_that_keeps_failing_is_logged_once_until_one_works()
    {
        using var store = new KeyValueStore(_path, new DevLog(_log.Sink));
        store.SetReadOnlyForTests(true);
        // Each frame sets a different value, so each call is a fresh write attempt and the later
        // message can count 1000 failures.
        for (var frame = 0; frame < 1000; frame++)
        {
            store.SetFloat("CurrencyPref", frame);
        }

        Assert.Equal(1, _log.Count(LogLevel.Error));

        store.SetReadOnlyForTests(false);
        store.SetFloat("CurrencyPref", 5000f);
        Assert.True(_log.Contains(LogLevel.Info, "works again after 1000 failed"));

        // The successful write ended the first run of failures, so these two form a second run and
        // add one error, making two.
        store.SetReadOnlyForTests(true);
        store.SetFloat("CurrencyPref", 1f);
        store.SetFloat("CurrencyPref", 2f);
        Assert.Equal(2, _log.Count(LogLevel.Error));
    }
}
