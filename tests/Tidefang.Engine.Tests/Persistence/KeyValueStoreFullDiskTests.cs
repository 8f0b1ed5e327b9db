/*
 * Simulates a disk without room and follows values from memory to the file. The usual path is to
 * start the outage through a test hook, change values, check that the store answers from memory
 * and reports DiskFull, then lift the outage. RetryUnsaved, another write or the runtime's
 * stepping then brings the file up to date, and a second store on the same path shows what reached
 * it. Two tests mark the borders: a refusal that is not a full disk, and a scene change that
 * empties the write-ahead log.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Scenes;

namespace Tidefang.Engine.Tests.Persistence;

/// <summary>A full disk: the outage is told once, the values wait in memory and reach the file once room is back.</summary>
public sealed class KeyValueStoreFullDiskTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public KeyValueStoreFullDiskTests() => _path = _folder.File("save.db");

    public void Dispose()
    {
        // The hook is static and outlives the test, so it is cleared here even when an assertion
        // fails before the test clears it.
        KeyValueStore.NoRoomAtAllForTests = null;
        _folder.Dispose();
    }

    /// <summary>
    /// Reads through a separate store, so a value that waits in the first store's memory is not
    /// seen. Null means the key is missing, which keeps it apart from a stored empty text.
    /// </summary>
    private string? ReadText(string key)
    {
        using var second = new KeyValueStore(_path);
        return second.HasKey(key) ? second.GetString(key) : null;
    }

    [Fact]
    public void A_file_that_cannot_grow_is_a_full_disk_until_room_comes_back_and_then_every_waiting_value_is_written()
    {
        var capture = new LogCapture();
        using var store = new KeyValueStore(_path, new DevLog(capture.Sink));
        store.SetString("small", "a");
        var changes = new List<bool>();
        store.DiskFullChanged += changes.Add;

        // Caps the file at the pages it has now. A text of 20000 letters is larger than a
        // 4096-byte page, so storing it needs pages the file may not add.
        store.LimitFileSizeForTests(store.PageCountForTests());
        var big = new string('x', 20000);
        store.SetString("InventoryData", big);
        store.SetString("Other", big + "y");

        Assert.True(store.DiskFull);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(new[] { true }, changes); // told once for the whole outage
        Assert.Equal(1, capture.Count(LogLevel.Error));
        Assert.Equal(big, store.GetString("InventoryData")); // the game goes on with its values
        Assert.Null(ReadText("InventoryData"));

        store.RetryUnsaved(); // still no room: nothing changes, nothing more is logged
        Assert.True(store.DiskFull);
        Assert.Equal(1, capture.Count(LogLevel.Error));

        // Null lifts the cap, but the values still wait until the retry on the next line.
        store.LimitFileSizeForTests(null);
        store.RetryUnsaved();

        Assert.False(store.DiskFull);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(new[] { true, false }, changes);
        Assert.Equal(big, ReadText("InventoryData"));
        Assert.Equal(big + "y", ReadText("Other"));
    }

    [Fact]
    public void The_first_write_that_works_after_an_outage_also_writes_the_values_that_waited()
    {
        using var store = new KeyValueStore(_path);
        // 13 is SQLite's result code for a full database (SQLITE_FULL), and the 0 further down is
        // its code for success.
        store.SimulateWriteErrorForTests(13);
        store.SetFloat("CurrencyPref", 500f);
        store.SetString("InventoryData", "{\"sharkData\":[]}");
        store.DeleteKey("LastQuit");
        Assert.True(store.DiskFull);

        store.SimulateWriteErrorForTests(0);
        // This writes a different key, and neither Flush nor RetryUnsaved is called, so the
        // waiting values can reach the file through this write alone. The second store opens
        // before the first closes, which rules out closing as the cause.
        store.SetInt("CurrentLevel", 3);

        Assert.False(store.DiskFull);
        Assert.False(store.HasUnsavedChanges);
        using var second = new KeyValueStore(_path);
        Assert.Equal(500f, second.GetFloat("CurrencyPref"));
        Assert.Equal("{\"sharkData\":[]}", second.GetString("InventoryData"));
        Assert.Equal(3, second.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_write_refused_for_another_reason_is_not_a_full_disk()
    {
        using var store = new KeyValueStore(_path);
        // Read-only mode makes the write fail for a reason other than space: the value waits as in
        // an outage, but DiskFull must stay false.
        store.SetReadOnlyForTests(true);
        store.SetInt("CurrentLevel", 2);
        Assert.True(store.HasUnsavedChanges);
        Assert.False(store.DiskFull);
        // Lifted before the store is disposed, because closing retries the writes that wait.
        store.SetReadOnlyForTests(false);
    }

    [Fact]
    public void The_runtime_retries_waiting_values_every_few_seconds_without_another_change()
    {
        using var runtime = new Runtime();
        var store = new KeyValueStore(_path);
        runtime.Store = store;
        store.SimulateWriteErrorForTests(13);
        store.SetFloat("CurrencyPref", 42f);
        // Frames pass while the error is still on, so the value must still be waiting when the
        // error is cleared.
        runtime.StepFrames(10);
        store.SimulateWriteErrorForTests(0);
        Assert.True(store.HasUnsavedChanges);

        // Steps just past the retry interval. The test calls no store method here, so the write
        // has to come from the runtime.
        runtime.StepSeconds(Runtime.StoreRetrySeconds + 0.1f);

        Assert.False(store.HasUnsavedChanges);
        Assert.False(store.DiskFull);
        using var second = new KeyValueStore(_path);
        Assert.Equal(42f, second.GetFloat("CurrencyPref"));
    }

    [Fact]
    public void A_scene_change_empties_the_write_ahead_log_into_the_file()
    {
        using var runtime = new Runtime();
        var store = new KeyValueStore(_path);
        runtime.Store = store;
        runtime.Scenes.Register("A", _ => { });
        runtime.Scenes.Register("B", _ => { });
        runtime.Scenes.LoadScene("A");
        runtime.StepFrames(2);
        // The lengths run from 500 to 699, about 119,900 characters in total, which takes the log
        // past the 100,000 bytes checked below. The last write, with i = 199, leaves the 699
        // letters expected at the end.
        for (int i = 0; i < 200; i++) store.SetString("InventoryData", new string('x', 500 + i));
        var log = _path + "-wal";
        Assert.True(new FileInfo(log).Length > 100_000);

        runtime.Scenes.LoadScene("B");
        runtime.StepFrames(2);

        // The log must be cut to zero length, not merely copied into the file. FileInfo.Length
        // throws for a missing file, so the log must also still exist.
        Assert.Equal(0, new FileInfo(log).Length);
        using var second = new KeyValueStore(_path);
        Assert.Equal(new string('x', 699), second.GetString("InventoryData"));
    }

    [Fact]
    public void A_store_opened_on_a_disk_without_room_for_its_log_index_reads_its_values_and_waits_for_room()
    {
        using (var first = new KeyValueStore(_path))
        {
            first.SetInt("CurrentLevel", 7);
            first.SetFloat("CurrencyPref", 1200f);
        }

        var capture = new LogCapture();
        // Set after the first store has closed, so the simulated failure meets a file that already
        // holds both values.
        KeyValueStore.FailNextOpenForTests = _path;
        using (var store = new KeyValueStore(_path, new DevLog(capture.Sink)))
        {
            Assert.Equal(7, store.GetInt("CurrentLevel"));
            Assert.Equal(1200f, store.GetFloat("CurrencyPref"));
            Assert.True(store.DiskFull);
            Assert.True(capture.Contains(LogLevel.Warning, "no room"));
            Assert.Null(store.BrokenFileKeptAs); // nothing set aside: the file is sound

            store.SetFloat("CurrencyPref", 1300f); // room again: the write works and ends the outage
            Assert.False(store.DiskFull);
        }

        using var reopened = new KeyValueStore(_path);
        Assert.Equal(1300f, reopened.GetFloat("CurrencyPref"));
        Assert.Equal(7, reopened.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_new_save_on_a_disk_without_room_to_make_it_plays_on_in_memory_and_is_made_once_there_is_room()
    {
        var capture = new LogCapture();
        // Holds until it is set to null, so the first RetryUnsaved below fails as the opening did.
        KeyValueStore.NoRoomAtAllForTests = _path;
        using (var store = new KeyValueStore(_path, new DevLog(capture.Sink)))
        {
            Assert.True(store.DiskFull);
            Assert.Null(store.BrokenFileKeptAs); // nothing of ours was there to set aside
            Assert.True(capture.Contains(LogLevel.Warning, "no room"));

            store.SetInt("CurrentLevel", 2);
            // Closing a transaction during the outage must not count as a save either: both values
            // have to be readable from memory and still be unsaved afterwards.
            using (store.BeginTransaction())
            {
                store.SetFloat("CurrencyPref", 40f);
                store.SetString("InventoryData", "{}");
            }
            store.Flush(); // a scene change while waiting: nothing to checkpoint, nothing thrown

            Assert.True(store.DiskFull); // a write to memory is not a save
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(2, store.GetInt("CurrentLevel"));
            Assert.Equal(40f, store.GetFloat("CurrencyPref"));

            store.RetryUnsaved(); // still no room: nothing changes
            Assert.True(store.DiskFull);

            KeyValueStore.NoRoomAtAllForTests = null;
            store.RetryUnsaved(); // room now: the file is made with every value

            Assert.False(store.DiskFull);
            Assert.False(store.HasUnsavedChanges);
            store.SetInt("CurrentLevel", 3); // and later changes write through as usual
        }

        // 3 is the write made after the outage, which replaced the 2 that had waited; the other
        // two values come from the transaction.
        using var reopened = new KeyValueStore(_path);
        Assert.Equal(3, reopened.GetInt("CurrentLevel"));
        Assert.Equal(40f, reopened.GetFloat("CurrencyPref"));
        Assert.Equal("{}", reopened.GetString("InventoryData"));
    }
}
