/*
 * Checks what reaches the save file while a transaction is open, after it ends, when the write
 * fails and when the store closes early. Each test works in its own TempFolder, so no saved state
 * passes from one test to the next. Memory is read through the writing store's getters, and the
 * file through OnDisk, which opens a second store on the same path.
 */
using Tidefang.Engine.Persistence;

namespace Tidefang.Engine.Tests.Persistence;

/// <summary>Changes grouped into one atomic write: none reach the file before the group ends, then all do.</summary>
public sealed class KeyValueStoreTransactionTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public KeyValueStoreTransactionTests() => _path = _folder.File("save.db");

    public void Dispose() => _folder.Dispose();

    private Dictionary<string, string> OnDisk()
    {
        using var second = new KeyValueStore(_path);
        var values = new Dictionary<string, string>();
        // The fallback "?" tells the two kinds apart: a key whose string read gives "?" is read
        // again as an int, so a stored 100 comes back as "100". Test strings must therefore not be
        // "?" themselves.
        foreach (var key in second.Keys())
            values[key] = second.GetString(key, "?") is "?" ? second.GetInt(key, int.MinValue).ToString() : second.GetString(key);
        return values;
    }

    [Fact]
    public void Nested_changes_reach_the_file_together_when_the_outermost_scope_ends()
    {
        using var store = new KeyValueStore(_path);
        store.SetInt("coins", 100);
        store.SetString("board", "a");

        using (store.BeginTransaction())
        {
            store.SetInt("coins", 60);
            Assert.Equal(60, store.GetInt("coins")); // reads see the change at once
            using (store.BeginTransaction())
            {
                store.SetString("board", "ab");
                store.DeleteKey("gone-before-it-came");
            }
            // The inner scope has ended but the outer one is still open, so the file must hold the
            // values from before both.
            Assert.Equal(new Dictionary<string, string> { ["coins"] = "100", ["board"] = "a" }, OnDisk());
            store.SetInt("bought", 1);
            Assert.True(store.InTransaction);
        }

        Assert.False(store.InTransaction);
        Assert.Equal(new Dictionary<string, string> { ["coins"] = "60", ["board"] = "ab", ["bought"] = "1" }, OnDisk());
    }

    [Fact]
    public void An_erase_of_everything_and_the_changes_after_it_land_as_one()
    {
        using var store = new KeyValueStore(_path);
        store.SetInt("CurrentLevel", 5);
        store.SetString("InventoryData", "{sharks}");
        using (store.BeginTransaction())
        {
            store.SetString("InventoryData", "{later}"); // set, then erased with the rest
            store.DeleteAll();
            store.SetInt("Kept", 1);
            // Two entries are CurrentLevel and InventoryData as first written: neither the erase
            // nor Kept has reached the file yet.
            Assert.Equal(2, OnDisk().Count);
        }

        Assert.Equal(new Dictionary<string, string> { ["Kept"] = "1" }, OnDisk());
    }

    [Fact]
    public void A_transaction_that_cannot_be_written_stays_in_memory_and_the_flush_writes_it_whole()
    {
        using var store = new KeyValueStore(_path);
        store.SetInt("coins", 100);
        // Makes the write at the end of the scope fail; the scope must still end without throwing.
        store.SetReadOnlyForTests(true);
        using (store.BeginTransaction())
        {
            store.SetInt("coins", 60);
            store.SetString("board", "ab");
        }

        Assert.Equal(60, store.GetInt("coins"));
        Assert.Equal(new Dictionary<string, string> { ["coins"] = "100" }, OnDisk());
        store.SetReadOnlyForTests(false);
        store.Flush();
        Assert.Equal(new Dictionary<string, string> { ["coins"] = "60", ["board"] = "ab" }, OnDisk());
    }

    [Fact]
    public void Closing_the_store_inside_a_transaction_writes_what_it_holds()
    {
        var store = new KeyValueStore(_path);
        var scope = store.BeginTransaction();
        store.SetInt("coins", 7);
        // The store closes before its scope, the reverse of the usual nesting, so neither is in a
        // using.
        store.Dispose();
        scope.Dispose(); // harmless after the close
        Assert.Equal(new Dictionary<string, string> { ["coins"] = "7" }, OnDisk());
    }
}
