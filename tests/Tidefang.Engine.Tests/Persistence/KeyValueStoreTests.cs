/*
 * Pins down the store's contract on SQLite files in a temporary folder and on in-memory stores.
 * Round-trip tests write through one store, dispose it and open another on the same path, so the
 * second answer comes from the file. Durability tests open the second store while the first is
 * still open. OpenRaw plants rows and tables that the store did not write. Failure tests switch a
 * store to read-only and back, comparing its memory with what a second store finds in the file.
 */
using Microsoft.Data.Sqlite;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Persistence;

namespace Tidefang.Engine.Tests.Persistence;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the cases do not share a
    /// folder or path through these fields.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public KeyValueStoreTests()
    {
        _path = _folder.File("save.db");
    }

    public void Dispose() => _folder.Dispose();

    public static TheoryData<int> Ints => new() { 0, 1, -1, 2, int.MaxValue, int.MinValue };

    /// <summary>
    /// Floats travel as their bit patterns because comparing values would hide differences: -0f
    /// equals 0f, and one NaN equals another whatever its payload. As bits, 0x7FC00001 must come
    /// back as exactly that.
    /// </summary>
    public static TheoryData<int> FloatBits => new()
    {
        BitConverter.SingleToInt32Bits(0f),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(1.5f),
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(-123456.78f),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.PositiveInfinity),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
        BitConverter.SingleToInt32Bits(float.NaN),
        0x7FC00001, // a NaN with a payload
    };

    /// <summary>
    /// Covers texts that a length, encoding or quoting mistake would spoil: an empty one,
    /// characters outside ASCII with a surrogate pair, both kinds of quotes, a NUL in the middle
    /// that must not end the text, and one of 100,000 characters.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "06/15/2024 13:45:30",
        "{\"sharkData\":[]}",
        "鯊魚 サメ 상어 🦈",
        "line\nbreak\ttab \"quote\" 'single'",
        "nul\0inside",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Int_round_trips_in_memory_and_through_the_file(int value)
    {
        using (var store = new KeyValueStore(_path))
        {
            store.SetInt("n", value);
            // 77 is not among the tested ints, so a lost value cannot pass as a correct one.
            Assert.Equal(value, store.GetInt("n", 77));
        }

        using var reopened = new KeyValueStore(_path);
        Assert.Equal(value, reopened.GetInt("n", 77));
    }

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void Float_round_trips_bit_for_bit_including_NaN_and_infinities(int bits)
    {
        var value = BitConverter.Int32BitsToSingle(bits);
        using (var store = new KeyValueStore(_path))
        {
            store.SetFloat("f", value);
            // The first read comes from the store that wrote the value, the one after reopening
            // from the file; both must keep the exact bits. The default 9f is not among the tested
            // values.
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat("f", 9f)));
        }

        using var reopened = new KeyValueStore(_path);
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 9f)));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_round_trips_in_memory_and_through_the_file(string value)
    {
        using (var store = new KeyValueStore(_path))
        {
            store.SetString("s", value);
            // The default is not empty, so the empty text counts as stored only if the store tells
            // it apart from a missing key.
            Assert.Equal(value, store.GetString("s", "default"));
        }

        using var reopened = new KeyValueStore(_path);
        Assert.Equal(value, reopened.GetString("s", "default"));
    }

    [Fact]
    public void Text_written_from_characters_is_on_disk_at_once_and_each_rewrite_of_one_buffer_lands()
    {
        // One caller buffer rewritten in place, as a board saved at every move does: each version is
        // a change of its own, longer, shorter and equal to the last, with a read between some.
        var buffer = new char[64];
        // The second and third versions are equal, the fourth is the longest and "{}" the
        // shortest. A store that compared against the caller's buffer, or kept an old length,
        // would fail on one of them.
        string[] versions = { "{\"a\":1}", "{\"a\":2}", "{\"a\":2}", "{\"a\":12345,\"b\":\"鯊魚\"}", "{}", "{\"a\":3}" };
        using var store = new KeyValueStore(_path);
        foreach (var version in versions)
        {
            version.CopyTo(buffer);
            // The span covers just this version's characters: for "{}" that is 2 of the 64, and
            // the rest of the buffer must not be stored.
            store.SetString("board", buffer.AsSpan(0, version.Length));
            Array.Fill(buffer, '#'); // the store holds its own copy
            using (var second = new KeyValueStore(_path))
            {
                Assert.Equal(version, second.GetString("board"));
            }
            Assert.Equal(version, store.GetString("board"));
        }

        // A text written as a string and then as characters, and the other way round.
        store.SetString("board", "plain");
        // Mixing the two overloads on one key checks that the later write wins in both directions,
        // and that no text left from the other form is returned.
        store.SetString("board", "chars".AsSpan());
        Assert.Equal("chars", store.GetString("board"));
        store.SetString("board", "plain");
        Assert.Equal("plain", store.GetString("board"));
        Assert.Equal("plain", store.GetStoredValue("board"));
        using var reopened = new KeyValueStore(_path);
        Assert.Equal("plain", reopened.GetString("board"));
    }

    [Fact]
    public void Missing_keys_read_as_the_given_default_or_the_type_default()
    {
        using var store = new KeyValueStore(KeyValueStore.InMemory);

        Assert.False(store.HasKey("UNLOCKED_SLOTS"));
        Assert.Equal(2, store.GetInt("UNLOCKED_SLOTS", 2));
        // Still 0 after the read with default 2: passing a default does not store it.
        Assert.Equal(0, store.GetInt("UNLOCKED_SLOTS"));
        Assert.Equal(0.5f, store.GetFloat("CurrencyPref", 0.5f));
        Assert.Equal(0f, store.GetFloat("CurrencyPref"));
        Assert.Equal("none", store.GetString("LastQuit", "none"));
        Assert.Equal("", store.GetString("LastQuit"));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "text")]
    [InlineData("float", "int")]
    [InlineData("float", "text")]
    [InlineData("text", "int")]
    [InlineData("text", "float")]
    public void Reading_a_key_as_another_type_gives_the_default_and_says_so_once(string storedAs, string readAs)
    {
        var capture = new LogCapture();
        using var store = new KeyValueStore(KeyValueStore.InMemory, new DevLog(capture.Sink));
        // Stores 5 in each type, so a conversion would be possible and give 5. The reads below
        // must give their own default instead.
        switch (storedAs)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 5f); break;
            default: store.SetString("k", "5"); break;
        }

        Assert.True(store.HasKey("k"));
        // Read every frame for a while: the log hears of it once.
        for (var frame = 0; frame < 3; frame++)
        {
            switch (readAs)
            {
                case "int": Assert.Equal(-1, store.GetInt("k", -1)); break;
                case "float": Assert.Equal(-1f, store.GetFloat("k", -1f)); break;
                default: Assert.Equal("dflt", store.GetString("k", "dflt")); break;
            }
        }

        Assert.Equal(1, capture.Count(LogLevel.Warning));
        Assert.True(capture.Contains(LogLevel.Warning, "\"k\""));
    }

    [Fact]
    public void Setting_another_type_replaces_the_value_and_its_type()
    {
        using (var store = new KeyValueStore(_path))
        {
            store.SetInt("k", 3);
            store.SetString("k", "three");
            // 0 is the type default, not the old 3: a key holds one value of one type, and the int
            // is gone once text is set.
            Assert.Equal(0, store.GetInt("k"));
            Assert.Equal("three", store.GetString("k"));
        }

        using var reopened = new KeyValueStore(_path);
        Assert.Equal(0, reopened.GetInt("k"));
        Assert.Equal("three", reopened.GetString("k"));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_null_text_is_stored_as_empty()
    {
        using var store = new KeyValueStore(KeyValueStore.InMemory);
        store.SetInt("CurrentLevel", 4);
        // Null text is a value and makes the key exist, so the read below gives "" and not the
        // default "x". A null key, in contrast, throws.
        store.SetString("Name", null);

        Assert.False(store.HasKey("currentlevel"));
        Assert.True(store.HasKey("Name"));
        Assert.Equal("", store.GetString("Name", "x"));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
    }

    [Fact]
    public void Delete_removes_one_key_and_the_removal_is_stored()
    {
        using (var store = new KeyValueStore(_path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.DeleteKey("a");
            // Deleting a key that was not set must neither throw nor disturb the others.
            store.DeleteKey("never-set");

            Assert.False(store.HasKey("a"));
            Assert.Equal(9, store.GetInt("a", 9));
            Assert.Equal(2, store.GetInt("b"));
        }

        using var reopened = new KeyValueStore(_path);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void Delete_all_empties_the_store_and_it_stays_empty_after_reopening()
    {
        using (var store = new KeyValueStore(_path))
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.DeleteAll();

            Assert.False(store.HasKey("a") || store.HasKey("b") || store.HasKey("c"));
            // A write after the removal must survive it, here and after reopening, so the clearing
            // may not be applied late.
            store.SetInt("after", 1);
        }

        using var reopened = new KeyValueStore(_path);
        Assert.False(reopened.HasKey("a") || reopened.HasKey("b") || reopened.HasKey("c"));
        Assert.Equal(1, reopened.GetInt("after"));
    }

    [Fact]
    public void Every_change_is_on_disk_before_the_call_returns()
    {
        using var store = new KeyValueStore(_path);
        store.SetInt("CurrentLevel", 7);
        store.SetFloat("CurrencyPref", 1234.5f);
        store.SetString("InventoryData", "{}");

        // A second store opened while the first is still open (no close, no flush) reads the file.
        using (var second = new KeyValueStore(_path))
        {
            Assert.Equal(7, second.GetInt("CurrentLevel"));
            Assert.Equal(1234.5f, second.GetFloat("CurrencyPref"));
            Assert.Equal("{}", second.GetString("InventoryData"));
        }

        // Removals are held to the same promise as writes: the third store opens with the first
        // one still open and must not find the key.
        store.DeleteKey("CurrentLevel");
        using (var third = new KeyValueStore(_path))
        {
            Assert.False(third.HasKey("CurrentLevel"));
        }
    }

    [Fact]
    public void The_file_uses_write_ahead_logging()
    {
        using var store = new KeyValueStore(_path);
        store.SetInt("a", 1);

        // The journal mode is recorded in the database file, so a plain connection that has not
        // set it reports what the store chose.
        using var raw = OpenRaw();
        using var command = raw.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", (string)command.ExecuteScalar()!);
    }

    /// <summary>
    /// The rows pair a type number with a value that does not suit it: text, a fraction, a blob or
    /// null. Others use a number outside the int range (9999999999 is above 2147483647) or a type
    /// that is unknown or not a number.
    /// </summary>
    [Theory]
    [InlineData("INSERT INTO entries VALUES ('k', 1, 'not a number')")]
    [InlineData("INSERT INTO entries VALUES ('k', 1, 1.5)")]
    [InlineData("INSERT INTO entries VALUES ('k', 1, 9999999999)")]
    [InlineData("INSERT INTO entries VALUES ('k', 1, NULL)")]
    [InlineData("INSERT INTO entries VALUES ('k', 2, X'00FF')")]
    [InlineData("INSERT INTO entries VALUES ('k', 2, -9999999999)")]
    [InlineData("INSERT INTO entries VALUES ('k', 3, 42)")]
    [InlineData("INSERT INTO entries VALUES ('k', 3, NULL)")]
    [InlineData("INSERT INTO entries VALUES ('k', 99, 1)")]
    [InlineData("INSERT INTO entries VALUES ('k', 'int', 1)")]
    public void Foreign_or_damaged_values_read_as_defaults(string insert)
    {
        // Opening and closing a store creates the entries table that the raw INSERT needs.
        new KeyValueStore(_path).Dispose();
        using (var raw = OpenRaw())
        {
            using var command = raw.CreateCommand();
            command.CommandText = insert;
            command.ExecuteNonQuery();
        }

        using var store = new KeyValueStore(_path);
        // The row still counts as a key although its value cannot be read, and each typed read
        // falls back to its own default.
        Assert.True(store.HasKey("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("dflt", store.GetString("k", "dflt"));

        // A normal write replaces the damaged row and makes the key usable again.
        store.SetInt("k", 5);
        Assert.Equal(5, store.GetInt("k"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("foreign-schema")]
    public void An_unreadable_file_is_kept_aside_and_a_fresh_store_starts(string kind)
    {
        // Stays null for the foreign schema, where the test checks that the file was kept but does
        // not compare its bytes.
        byte[]? original = null;
        if (kind == "garbage")
        {
            original = new byte[8192];
            // The fixed seed gives the same noise on each run.
            new Random(1).NextBytes(original);
            File.WriteAllBytes(_path, original);
        }
        else
        {
            using var raw = OpenRaw();
            using var command = raw.CreateCommand();
            // The table has the store's own name but other columns, so checking for the name alone
            // would not reveal the mismatch.
            command.CommandText = "CREATE TABLE entries (name TEXT, payload BLOB); INSERT INTO entries VALUES ('a', X'01');";
            command.ExecuteNonQuery();
        }

        var capture = new LogCapture();
        using (var store = new KeyValueStore(_path, new DevLog(capture.Sink)))
        {
            // The foreign table does hold 'a', so a missing key shows that the new store did not
            // take over its rows.
            Assert.False(store.HasKey("a"));
            store.SetInt("CurrentLevel", 3);
        }

        Assert.True(capture.Contains(LogLevel.Warning, _path + ".broken"));
        Assert.True(File.Exists(_path + ".broken"));
        if (original is not null)
        {
            Assert.Equal(original, File.ReadAllBytes(_path + ".broken"));
        }

        // The fresh file must be accepted on the next opening, with its value kept and not set
        // aside in turn.
        using var reopened = new KeyValueStore(_path);
        Assert.Equal(3, reopened.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_failed_write_keeps_the_value_in_memory_and_is_retried_by_flush()
    {
        var capture = new LogCapture();
        using var store = new KeyValueStore(_path, new DevLog(capture.Sink));
        // Both keys reach the file before writes are blocked, so the failed change and the failed
        // removal each leave an old state on disk to compare with.
        store.SetInt("CurrentLevel", 1);
        store.SetInt("Gone", 1);

        store.SetReadOnlyForTests(true);
        store.SetInt("CurrentLevel", 2);
        store.DeleteKey("Gone");

        // Both writes failed; the run of failures is logged once, naming the first.
        Assert.Equal(1, capture.Count(LogLevel.Error));
        Assert.True(capture.Contains(LogLevel.Error, "\"CurrentLevel\""));
        Assert.Equal(2, store.GetInt("CurrentLevel"));
        Assert.False(store.HasKey("Gone"));
        // Memory says 2 while the file still says 1, which proves that the write really failed.
        Assert.Equal(1, ReadWithSecondStore("CurrentLevel"));

        store.SetReadOnlyForTests(false);
        store.Flush();

        Assert.Equal(2, ReadWithSecondStore("CurrentLevel"));
        // The failed removal has to be retried as well, not just the changed value.
        using var second = new KeyValueStore(_path);
        Assert.False(second.HasKey("Gone"));
    }

    [Fact]
    public void Setting_the_same_value_again_after_a_failed_write_retries_it()
    {
        using var store = new KeyValueStore(_path);
        store.SetReadOnlyForTests(true);
        store.SetInt("CurrentLevel", 2);
        store.SetReadOnlyForTests(false);

        // Memory already holds 2, so a store that skipped unchanged values without noting the
        // failed write would do nothing here. The check runs before the store is disposed, so
        // closing cannot be what saved the value.
        store.SetInt("CurrentLevel", 2);

        Assert.Equal(2, ReadWithSecondStore("CurrentLevel"));
    }

    [Fact]
    public void A_failed_delete_all_is_retried_and_closing_retries_pending_writes()
    {
        // No using here: Dispose is the step under test and has to run after writing is allowed
        // again.
        var store = new KeyValueStore(_path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        store.SetReadOnlyForTests(true);
        store.DeleteAll();
        // The order must survive the retry. If the clearing were applied after this write, "c"
        // would be lost; if it were dropped, "a" and "b" would return.
        store.SetInt("c", 3);
        Assert.False(store.HasKey("a"));
        Assert.Equal(3, store.GetInt("c"));

        store.SetReadOnlyForTests(false);
        store.Dispose();

        using var reopened = new KeyValueStore(_path);
        Assert.False(reopened.HasKey("a") || reopened.HasKey("b"));
        Assert.Equal(3, reopened.GetInt("c"));
    }

    [Fact]
    public void Flush_is_safe_at_any_time()
    {
        var memory = new KeyValueStore(KeyValueStore.InMemory);
        memory.Flush();
        memory.SetInt("a", 1);
        memory.Flush();
        Assert.Equal(1, memory.GetInt("a"));
        memory.Dispose();
        // Flush after Dispose does nothing, unlike reads and writes, which throw on a disposed
        // store.
        memory.Flush();

        using var file = new KeyValueStore(_path);
        file.SetFloat("DebugCameraMain CameraCamPositionX", 0.25f);
        file.Flush();
        // The second flush has nothing left to write and must pass quietly.
        file.Flush();
        Assert.Equal(0.25f, ReadFloatWithSecondStore("DebugCameraMain CameraCamPositionX"));
    }

    [Fact]
    public void A_disposed_store_refuses_use_and_releases_the_file()
    {
        var store = new KeyValueStore(_path);
        store.SetInt("a", 1);
        store.Dispose();
        // Disposing twice must be harmless.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));

        // Released: the file can be moved away now.
        File.Move(_path, _path + ".moved");
        Assert.True(File.Exists(_path + ".moved"));
    }

    [Fact]
    public void A_store_in_a_missing_folder_creates_the_folder()
    {
        // Neither "a" nor "b" exists yet, so two levels have to be created.
        var nested = _folder.File(Path.Combine("a", "b", "save.db"));
        using var store = new KeyValueStore(nested);
        store.SetInt("x", 1);

        Assert.True(File.Exists(nested));
    }

    [Fact]
    public void In_memory_stores_are_private_to_each_instance()
    {
        // Both stores are opened with the same InMemory name, yet a key set in one must not appear
        // in the other.
        using var a = new KeyValueStore(KeyValueStore.InMemory);
        using var b = new KeyValueStore(KeyValueStore.InMemory);
        a.SetInt("x", 1);

        Assert.False(b.HasKey("x"));
    }

    /// <summary>
    /// Opens its own store on the file, so it sees what was written and not what another store
    /// holds in memory. A result of -1 means that no readable int is there.
    /// </summary>
    private int ReadWithSecondStore(string key)
    {
        using var second = new KeyValueStore(_path);
        return second.GetInt(key, -1);
    }

    private float ReadFloatWithSecondStore(string key)
    {
        using var second = new KeyValueStore(_path);
        return second.GetFloat(key, -1f);
    }

    /// <summary>
    /// Bypasses the store and creates the file if it is missing, as the foreign-schema case needs.
    /// Pooling is off so that disposing the connection closes the file instead of keeping it open
    /// in a pool. The caller must dispose it.
    /// </summary>
    private SqliteConnection OpenRaw()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
