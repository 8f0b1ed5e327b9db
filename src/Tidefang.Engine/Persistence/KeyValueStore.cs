using Microsoft.Data.Sqlite;
using Tidefang.Engine.Diagnostics;

namespace Tidefang.Engine.Persistence;

/// <summary>
/// The game's persistent key-value store: integers, floats and text under string keys, kept in one
/// SQLite file in WAL mode.
/// <para>
/// Every set and delete is written through at once as its own transaction, so a kill at any moment
/// loses at most the change in flight. Reads come from an in-memory copy loaded at open, so reading
/// every frame never touches the disk. A key holds one value of one type; reading it as another type,
/// or reading a stored value this store cannot understand, gives the caller's default instead (and
/// says so in the log, once per key).
/// </para>
/// <para>
/// A damaged file is never trusted: the file's integrity is checked at open, and a file that fails
/// the check, cannot be read, or reports damage on a later write is set aside as "save.db.broken"
/// while the store carries on in a fresh file. What can still be read is carried over (at open,
/// the rows still readable in the old file; later, the store's own copy of every value), and
/// <see cref="BrokenFileKeptAs"/> and <see cref="BrokenFileSetAside"/> tell the game, so the player
/// can be told. A write that fails for another reason is kept in memory and retried; a run of
/// such failures is logged once, not once per write.
/// </para>
/// <para>
/// A full disk: <see cref="DiskFull"/> is set by the first write refused for want of room and
/// cleared by the next one that works (<see cref="DiskFullChanged"/> tells both). The unsaved values
/// stay in memory; <see cref="RetryUnsaved"/> tries them again, and the first write that works
/// writes all of them.
/// </para>
/// <para>
/// One store owns its file: changes made to the file by anything else while the store is open are not
/// seen by it. ":memory:" opens a private in-memory database that behaves the same (for tests).
/// </para>
/// </summary>
public sealed partial class KeyValueStore : IDisposable
{
    /// <summary>The path that opens a private in-memory store.</summary>
    public const string InMemory = ":memory:";

    private const int SchemaVersion = 1;

    // Type codes in the "type" column. Floats are stored as their 32-bit pattern in an INTEGER,
    // because SQLite turns a NaN REAL into NULL; the pattern keeps NaN, infinities and -0 exact.
    private const long IntCode = 1;
    private const long FloatCode = 2;
    private const long TextCode = 3;

    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);

    // Keys whose last change could not be written; retried on their next change and by Flush.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    // Keys already reported as read with the wrong type, so a read every frame logs once.
    private readonly HashSet<string> _mismatchReported = new(StringComparer.Ordinal);

    private readonly DevLog? _log;
    private readonly bool _inMemory;

    // Writes failed since the last one that worked; only the first of a run is logged.
    private int _failedWrites;

    // Set while the unsaved keys are being written again, so a write that works inside it does not start another round.
    private bool _retrying;

    // A failure every write meets instead of the database's answer (SQLite's error code; 0 = none), for tests.
    private int _simulatedWriteError;

    // Set when the file was opened on a disk without room for the log's shared index: the store then
    // holds the file alone and keeps that index in memory.
    private bool _exclusive;

    /// <summary>The next open of this path fails as on a disk without room for the log's shared index (tests).</summary>
    internal static string? FailNextOpenForTests;

    /// <summary>While set, every open of this path meets a disk without room: no shared index, and not one new page (tests).</summary>
    internal static string? NoRoomAtAllForTests;

    // A new save on a disk without room for it: the values live in a database in memory until a
    // retry finds room to make the file.
    private bool _fileWaitsForRoom;

    private SqliteConnection _connection = null!;
    private WriteStatements? _writes;
    private bool _disposed;

    /// <summary>
    /// Opens (or creates) the store at the path. A file that is not a readable store of ours, or
    /// fails its integrity check, is kept beside it with ".broken" added to its name, a warning is
    /// logged, and a new store starts with the values that could still be read from it.
    /// </summary>
    /// <param name="path">File path, or <see cref="InMemory"/>.</param>
    /// <param name="log">Where write failures and replaced files are reported; none for silence.</param>
    public KeyValueStore(string path, DevLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        _log = log;
        _inMemory = path == InMemory;

        string? damage;
        try
        {
            damage = Open();
        }
        catch (SqliteException exception) when (!_inMemory && (IsDamage(exception) || exception.SqliteErrorCode == 1 /* tables that are not ours */))
        {
            damage = exception.Message;
        }
        catch (SqliteException exception) when (!_inMemory && IsNoRoom(exception))
        {
            damage = OpenWithoutRoom(exception);
        }

        if (damage != null)
        {
            StartOverFromDamagedFile(damage);
        }
    }

    /// <summary>The path the store was opened with.</summary>
    public string Path { get; }

    /// <summary>
    /// Where the store's last damaged file was kept, when one was set aside since the store was
    /// opened (at the open itself included); otherwise null.
    /// </summary>
    public string? BrokenFileKeptAs { get; private set; }

    /// <summary>Raised with the kept file's path whenever damage found after the open sets the file aside.</summary>
    public event Action<string>? BrokenFileSetAside;

    /// <summary>True from a write refused because the disk (or the file's room on it) is full until a write works again.</summary>
    public bool DiskFull { get; private set; }

    /// <summary>Raised with the new <see cref="DiskFull"/> each time it changes.</summary>
    public event Action<bool>? DiskFullChanged;

    /// <summary>True while some change is only in memory: its write failed and waits for a retry.</summary>
    public bool HasUnsavedChanges => _unsaved.Count > 0;

    public bool HasKey(string key)
    {
        ThrowIfUnusable(key);
        return _cache.ContainsKey(key);
    }

    /// <summary>The integer stored under the key, or the default when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ThrowIfUnusable(key);
        if (_cache.TryGetValue(key, out var entry))
        {
            if (entry.Code == IntCode)
            {
                return entry.Number;
            }

            ReportMismatch(key, entry, "an integer");
        }

        return defaultValue;
    }

    /// <summary>The float stored under the key, exactly as stored (NaN included), or the default when the key is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ThrowIfUnusable(key);
        if (_cache.TryGetValue(key, out var entry))
        {
            if (entry.Code == FloatCode)
            {
                return BitConverter.Int32BitsToSingle(entry.Number);
            }

            ReportMismatch(key, entry, "a number");
        }

        return defaultValue;
    }

    /// <summary>The text stored under the key, or the default when the key is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ThrowIfUnusable(key);
        if (_cache.TryGetValue(key, out var entry))
        {
            if (entry.Code == TextCode)
            {
                return TextOf(key, entry);
            }

            ReportMismatch(key, entry, "a text");
        }

        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(IntCode, value, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(FloatCode, BitConverter.SingleToInt32Bits(value), null));

    /// <summary>Stores the text; null is stored as empty text.</summary>
    public void SetString(string key, string? value) => Set(key, new Entry(TextCode, 0, value ?? string.Empty));

    /// <summary>
    /// Stores the characters as text without making a string of them: the store keeps them in a
    /// buffer of its own for the key, reused by the key's next such write, and makes the string only
    /// when the text is read. For a text rewritten often (a board saved at every move).
    /// </summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        ThrowIfUnusable(key);
        char[]? buffer = null;
        if (_cache.TryGetValue(key, out var old))
        {
            if (old.Code == TextCode && old.TextSpan.SequenceEqual(value) && (_unsaved.Count == 0 || !_unsaved.Contains(key)))
            {
                return;
            }

            buffer = old.Chars;
        }

        if (buffer == null || buffer.Length < value.Length)
        {
            buffer = new char[Math.Max(value.Length, (buffer?.Length ?? 0) * 2)];
        }

        // The old entry may share this buffer: it was compared above, and is replaced without another look.
        value.CopyTo(buffer);
        Replace(key, new Entry(TextCode, 0, null, buffer, value.Length));
    }

    // A text written as characters becomes a string at its first read, kept until the next write.
    private string TextOf(string key, Entry entry)
    {
        if (entry.Text != null) return entry.Text;
        var text = new string(entry.TextSpan);
        _cache[key] = new Entry(TextCode, 0, text, entry.Chars, entry.Length);
        return text;
    }

    /// <summary>
    /// The value under the key as it is stored: a boxed int, float or string (null when the key is
    /// missing or its stored value cannot be read). For tools that look at the store as it is,
    /// without a type to ask for.
    /// </summary>
    public object? GetStoredValue(string key)
    {
        ThrowIfUnusable(key);
        if (!_cache.TryGetValue(key, out var entry)) return null;
        return entry.Code switch
        {
            IntCode => entry.Number,
            FloatCode => BitConverter.Int32BitsToSingle(entry.Number),
            TextCode => TextOf(key, entry),
            _ => null,
        };
    }

    /// <summary>Every stored key, in no particular order (a copy: deleting while walking it is fine).</summary>
    public List<string> Keys() => new(_cache.Keys);

    /// <summary>
    /// Every readable value as stored (type, number, text), in key order: a copy of the whole store
    /// that <see cref="Put"/> brings back elsewhere (a recorded session's starting save).
    /// </summary>
    public List<StoredEntry> Entries()
    {
        var entries = new List<StoredEntry>(_cache.Count);
        foreach (var (key, entry) in _cache)
        {
            var kind = entry.Code switch { IntCode => StoredKind.Int, FloatCode => StoredKind.Float, TextCode => StoredKind.Text, _ => (StoredKind?)null };
            if (kind is StoredKind k) entries.Add(new StoredEntry(key, k, entry.Number, entry.Code == TextCode ? new string(entry.TextSpan) : null));
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    /// <summary>Stores one value copied with <see cref="Entries"/>.</summary>
    public void Put(StoredEntry entry)
    {
        switch (entry.Kind)
        {
            case StoredKind.Int: SetInt(entry.Key, entry.Number); break;
            case StoredKind.Float: SetFloat(entry.Key, BitConverter.Int32BitsToSingle(entry.Number)); break;
            default: SetString(entry.Key, entry.Text); break;
        }
    }

    public void DeleteKey(string key)
    {
        ThrowIfUnusable(key);
        if (!_cache.Remove(key) && !_unsaved.Contains(key))
        {
            return;
        }

        WriteThrough(key);
    }

    public void DeleteAll()
    {
        ThrowIfUnusable(string.Empty);
        var keys = new List<string>(_cache.Keys);
        _cache.Clear();
        if (JoinTransactionWithDeleteAll())
        {
            return;
        }

        try
        {
            ThrowIfWriteCannotLand();
            _writes!.DeleteAll();
            _unsaved.Clear();
            WriteSucceeded();
        }
        catch (SqliteException exception)
        {
            KeepUnsaved(keys, exception);
        }
    }

    /// <summary>
    /// Makes every change so far permanent on disk, beyond what a process kill can undo (a power
    /// cut included): retries changes that failed to write, then checkpoints the log into the file
    /// and empties the log, so it never grows towards SQLite's own checkpoint size (megabytes a full
    /// disk may not have). The game calls it at every scene change. Safe to call at any time, also
    /// after disposal (then it does nothing).
    /// </summary>
    public void Flush()
    {
        if (_disposed)
        {
            return;
        }

        RetryUnsaved();

        if (_inMemory || _fileWaitsForRoom)
        {
            return;
        }

        try
        {
            ThrowSimulatedWriteError();
            using var checkpoint = _connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException exception) when (IsDamage(exception))
        {
            SetDamagedFileAsideAndRewrite(exception.Message);
        }
        catch (SqliteException exception)
        {
            _log?.Warning($"Could not checkpoint saved data in {Path}: {exception.Message}");
        }
    }

    /// <summary>
    /// Tries again to write every change that failed to write (a full disk, a locked file), all in
    /// one write, so an outage costs one failed write per call, not one per key.
    /// </summary>
    public void RetryUnsaved()
    {
        if (_disposed || _unsaved.Count == 0 || _retrying)
        {
            return;
        }

        if (_fileWaitsForRoom)
        {
            // Making the file writes every value, or nothing changes.
            TryMakeWaitingFile();
            return;
        }

        _retrying = true;
        try
        {
            // In one transaction: changes that belonged to one transaction land together.
            using (BeginTransaction())
            {
                foreach (var key in new List<string>(_unsaved))
                {
                    WriteThrough(key);
                }
            }
        }
        finally
        {
            _retrying = false;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        CommitOpenTransaction();
        if (_unsaved.Count > 0)
        {
            Flush();
        }

        _disposed = true;
        CloseConnection();
    }

    /// <summary>
    /// Makes every write fail with SQLite's error <paramref name="errorCode"/> (<see cref="DiskFullErrorCode"/>:
    /// the disk is full) before it reaches the file, as the disk would; 0 ends it. For tests of the
    /// game's side of an outage; nothing in the game calls it.
    /// </summary>
    public void SimulateWriteErrorForTests(int errorCode) => _simulatedWriteError = errorCode;

    /// <summary>SQLite's error code of a write refused for want of room.</summary>
    public const int DiskFullErrorCode = 13;

    /// <summary>
    /// Holds the file to <paramref name="pages"/> pages (null: no limit), so a write that needs more
    /// is refused by SQLite as on a full disk; tests show a real outage and its end with it.
    /// </summary>
    internal void LimitFileSizeForTests(long? pages)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = pages is { } limit
            ? $"PRAGMA max_page_count = {Math.Max(limit, 1)};"
            : "PRAGMA max_page_count = 1073741823;";
        command.ExecuteNonQuery();
    }

    /// <summary>The file's size in pages now.</summary>
    internal long PageCountForTests()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA page_count;";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>Makes the database refuse writes, so tests can show what a failing disk does.</summary>
    internal void SetReadOnlyForTests(bool readOnly)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = readOnly ? "PRAGMA query_only = 1;" : "PRAGMA query_only = 0;";
        command.ExecuteNonQuery();
    }

    private void Set(string key, Entry entry)
    {
        ThrowIfUnusable(key);
        if (_cache.TryGetValue(key, out var old) && old.SameAs(entry) && (_unsaved.Count == 0 || !_unsaved.Contains(key)))
        {
            // Already on disk: setting the same value every frame costs no write.
            return;
        }

        Replace(key, entry);
    }

    private void Replace(string key, Entry entry)
    {
        _cache[key] = entry;
        if (_mismatchReported.Count > 0)
        {
            _mismatchReported.Remove(key);
        }

        WriteThrough(key);
    }

    /// <summary>Writes the cached state of one key (its value, or its absence) to the database; false when the write failed.</summary>
    private bool WriteThrough(string key)
    {
        if (JoinTransaction(key))
        {
            return true;
        }

        try
        {
            ThrowIfWriteCannotLand();
            if (_cache.TryGetValue(key, out var entry))
            {
                _writes!.Upsert(key, entry);
            }
            else
            {
                _writes!.Delete(key);
            }

            if (_unsaved.Count > 0)
            {
                _unsaved.Remove(key);
            }

            WriteSucceeded();
            return true;
        }
        catch (SqliteException exception)
        {
            // The game keeps running on the in-memory value; the write is retried later.
            _unsaved.Add(key);
            WriteFailed(exception, key);
            return false;
        }
    }

    private void ThrowSimulatedWriteError()
    {
        if (_simulatedWriteError != 0)
        {
            throw new SqliteException(_simulatedWriteError == DiskFullErrorCode ? "database or disk is full" : "simulated write failure", _simulatedWriteError);
        }
    }

    private void WriteSucceeded()
    {
        if (_failedWrites == 0 && !DiskFull)
        {
            return;
        }

        _log?.Info(_failedWrites == 0 ? $"Saving to {Path} works again." : $"Saving to {Path} works again after {_failedWrites} failed write(s).");
        _failedWrites = 0;
        SetDiskFull(false);
        // Room again: the values that waited are written now, not at their next change.
        RetryUnsaved();
    }

    private void SetDiskFull(bool full)
    {
        if (DiskFull == full)
        {
            return;
        }

        DiskFull = full;
        DiskFullChanged?.Invoke(full);
    }

    /// <summary>A write of the key (null: the delete of everything) failed.</summary>
    private void WriteFailed(SqliteException exception, string? key)
    {
        if (!_inMemory && IsDamage(exception))
        {
            SetDamagedFileAsideAndRewrite(exception.Message);
            return;
        }

        if ((exception.SqliteErrorCode & 0xFF) == DiskFullErrorCode)
        {
            SetDiskFull(true);
        }

        // Only the first of a run is logged (and its text made): a game that saves every frame
        // would otherwise log every frame.
        if (_failedWrites++ == 0 && _log != null)
        {
            var what = key == null ? "delete all saved data" : $"save \"{key}\"";
            _log.Error($"Could not {what} in {Path} (later failures are not logged until a write works again)", exception);
        }
    }

    private void ReportMismatch(string key, Entry entry, string wanted)
    {
        if (_log == null || !_mismatchReported.Add(key))
        {
            return;
        }

        var held = entry.Code switch
        {
            IntCode => "an integer",
            FloatCode => "a number",
            TextCode => "a text",
            _ => "a value this store cannot read",
        };
        _log.Warning($"Saved \"{key}\" in {Path} holds {held} but is read as {wanted}; it reads as the default.");
    }

    /// <summary>At open: keeps what the damaged file still holds, sets it aside and starts a fresh file with that.</summary>
    private void StartOverFromDamagedFile(string damage)
    {
        CloseConnection();
        _cache.Clear();
        var remains = DamagedStoreFile.ReadWhatRemains(Path);
        var kept = DamagedStoreFile.SetAside(Path);
        Open();

        foreach (var row in remains.Values)
        {
            var entry = Entry.FromStored(row.Type, row.Value);
            if (entry.IsReadable)
            {
                _cache[row.Key] = entry;
            }
        }

        WriteEveryValue();
        BrokenFileKeptAs = kept;
        _log?.Warning(remains.Count == 0
            ? $"Saved data at {Path} is damaged ({damage}); it was kept as {kept}, and a new empty store was started, as none of its values could be read."
            : $"Saved data at {Path} is damaged ({damage}); it was kept as {kept}, and a new store was started with the {_cache.Count} of its {remains.Count} values that could still be read.");
    }

    /// <summary>Later: sets the damaged file aside and writes the store's own copy of every value to a fresh file.</summary>
    private void SetDamagedFileAsideAndRewrite(string damage)
    {
        string kept;
        // The values held in memory are the ones the game has; the fresh file gets all of them.
        var values = new Dictionary<string, Entry>(_cache, StringComparer.Ordinal);
        try
        {
            CloseConnection();
            kept = DamagedStoreFile.SetAside(Path);
            Open();
            Restore(values);
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            // No file to write to: the store carries on in memory, so the game never meets a
            // closed connection; the damaged file is dealt with at the next start.
            _log?.Error($"Saved data at {Path} is damaged ({damage}) and could not be set aside; this session's changes stay in memory only", exception);
            CloseConnection();
            Open(InMemory);
            Restore(values);
            return;
        }

        BrokenFileKeptAs = kept;
        _log?.Warning($"Saved data at {Path} was found damaged while saving ({damage}); it was kept as {kept}, and a new store was started with every current value.");
        BrokenFileSetAside?.Invoke(kept);
    }

    private void Restore(Dictionary<string, Entry> values)
    {
        _cache.Clear();
        foreach (var (key, entry) in values)
        {
            _cache[key] = entry;
        }

        WriteEveryValue();
    }

    /// <summary>Writes every cached value in one transaction; every key is saved afterwards.</summary>
    private void WriteEveryValue()
    {
        var writes = _writes!;
        writes.Begin();
        try
        {
            foreach (var (key, entry) in _cache)
            {
                writes.Upsert(key, entry);
            }

            writes.Commit();
        }
        catch
        {
            writes.RollbackIfOpen();
            throw;
        }

        _unsaved.Clear();
        _failedWrites = 0;
        SetDiskFull(false);
    }

    /// <summary>Opens the file (or <paramref name="dataSource"/>) and loads every value; returns what the integrity check found wrong, or null.</summary>
    private string? Open(string? dataSource = null)
    {
        dataSource ??= Path;
        if (dataSource != InMemory)
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: disposing the store really closes the file.
            Pooling = false,
            // Seconds another process may hold the file before a write gives up.
            DefaultTimeout = 2,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        if (_exclusive)
        {
            Execute("PRAGMA locking_mode = EXCLUSIVE;");
            if (NoRoomAtAllForTests != null && NoRoomAtAllForTests == dataSource)
            {
                Execute("PRAGMA max_page_count = 1;");
            }
        }
        else if ((FailNextOpenForTests != null && FailNextOpenForTests == dataSource) || (NoRoomAtAllForTests != null && NoRoomAtAllForTests == dataSource))
        {
            FailNextOpenForTests = null;
            throw new SqliteException("disk I/O error", 4874 /* the shared index could not be sized */);
        }

        // Before anything is written: damage found now is set aside with nothing added to it.
        if (dataSource != InMemory && CheckIntegrity() is { } damage)
        {
            return damage;
        }

        SetUp("PRAGMA journal_mode = WAL;");
        // With WAL, NORMAL keeps every commit safe from a killed process; Flush adds power-cut safety.
        Execute("PRAGMA synchronous = NORMAL;");
        SetUp("CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);");
        using (var version = _connection.CreateCommand())
        {
            version.CommandText = "PRAGMA user_version;";
            if (Convert.ToInt64(version.ExecuteScalar()) != SchemaVersion)
            {
                SetUp($"PRAGMA user_version = {SchemaVersion};");
            }
        }

        LoadCache();

        _writes = new WriteStatements(_connection.Handle!);
        return null;
    }

    /// <summary>The quick integrity check (structure, pages, index entries); null when it finds nothing.</summary>
    private string? CheckIntegrity()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(1);";
        var result = command.ExecuteScalar() as string;
        // The report spans lines ("*** in database main ***" and the finding); one line reads better in a log.
        return result == "ok" ? null : result?.ReplaceLineEndings(" ") ?? "integrity check gave no answer";
    }

    private void LoadCache()
    {
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, type, value FROM entries;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                continue;
            }

            _cache[reader.GetString(0)] = Entry.FromStored(reader.GetValue(1), reader.GetValue(2));
        }
    }

    /// <summary>
    /// A step of opening that writes when the file is new or old. On a full disk (<see cref="_exclusive"/>)
    /// it may be refused: an existing store of ours is read all the same.
    /// </summary>
    private void SetUp(string sql)
    {
        try
        {
            Execute(sql);
        }
        catch (SqliteException exception) when (_exclusive && IsNoRoom(exception))
        {
        }
    }

    /// <summary>
    /// A full disk at open: the log's shared index needs a file of its own and there is no room for
    /// it. The file is opened again held by this store alone, with that index in memory, and read as
    /// usual; <see cref="DiskFull"/> is set, and changes wait in memory until a write finds room.
    /// </summary>
    private string? OpenWithoutRoom(SqliteException first)
    {
        CloseConnection();
        _exclusive = true;
        string? damage;
        try
        {
            damage = Open();
        }
        catch (SqliteException exception) when (exception.SqliteErrorCode == 1 /* no table: nothing of ours was there */)
        {
            // A new save with no room to make it: nothing is lost by waiting in memory.
            CloseConnection();
            Open(InMemory);
            _fileWaitsForRoom = true;
            _log?.Warning($"There is no room on the disk to make {Path} ({first.Message}); changes wait in memory until there is room.");
            SetDiskFull(true);
            return null;
        }

        _log?.Warning($"There is no room on the disk to open {Path} as usual ({first.Message}); it is read alone, and changes wait in memory until there is room.");
        SetDiskFull(true);
        return damage;
    }

    /// <summary>
    /// Tries again to make the file a new save had no room for. True when it now exists and holds
    /// every value; otherwise the values stay in memory as they were.
    /// </summary>
    private bool TryMakeWaitingFile()
    {
        var values = new Dictionary<string, Entry>(_cache, StringComparer.Ordinal);
        CloseConnection();
        try
        {
            try
            {
                _exclusive = false;
                Open();
            }
            catch (SqliteException exception) when (IsNoRoom(exception))
            {
                CloseConnection();
                _exclusive = true;
                Open();
            }
        }
        catch (SqliteException exception) when (IsNoRoom(exception) || exception.SqliteErrorCode == 1)
        {
            CloseConnection();
            Open(InMemory);
            foreach (var (key, entry) in values)
            {
                _cache[key] = entry;
            }

            return false;
        }

        _fileWaitsForRoom = false;
        Restore(values);
        _log?.Info($"There is room on the disk again: {Path} was made with {values.Count} value(s).");
        return true;
    }

    /// <summary>Every write path: a simulated refusal, or no file yet to write to.</summary>
    private void ThrowIfWriteCannotLand()
    {
        ThrowSimulatedWriteError();
        if (_fileWaitsForRoom)
        {
            throw new SqliteException("database or disk is full", DiskFullErrorCode);
        }
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void CloseConnection()
    {
        // Statements first: a connection closed with statements still open keeps its file open.
        _writes?.Dispose();
        _writes = null;
        _connection?.Dispose();
    }

    private void ThrowIfUnusable(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
    }

    /// <summary>Errors of a disk without room: full, or an input/output error (a file that cannot grow or be made).</summary>
    private static bool IsNoRoom(SqliteException exception) =>
        (exception.SqliteErrorCode & 0xFF) is DiskFullErrorCode or 10 /* I/O error */;

    /// <summary>Errors that mean the file is damaged or not a database, as opposed to one we cannot reach.</summary>
    private static bool IsDamage(SqliteException exception) =>
        (exception.SqliteErrorCode & 0xFF) is 26 /* not a database */ or 11 /* corrupt */;

    /// <summary>One cached value: a type code with its number (integer or float bits) or its text.</summary>
    private readonly struct Entry
    {
        /// <summary>A value whose stored form could not be understood: the key exists but reads as every default.</summary>
        private const long UnreadableCode = 0;

        public readonly long Code;
        public readonly int Number;

        /// <summary>The text as a string: given so, or made at its first read (see <see cref="Chars"/>).</summary>
        public readonly string? Text;

        /// <summary>The store's buffer of a text written as characters (the first <see cref="Length"/> of them).</summary>
        public readonly char[]? Chars;
        public readonly int Length;

        public Entry(long code, int number, string? text, char[]? chars = null, int length = 0)
        {
            Code = code;
            Number = number;
            Text = text;
            Chars = chars;
            Length = length;
        }

        public ReadOnlySpan<char> TextSpan => Text != null ? Text.AsSpan() : Chars.AsSpan(0, Length);

        public bool IsReadable => Code != UnreadableCode;

        public bool SameAs(Entry other) =>
            Code == other.Code && Number == other.Number && TextSpan.SequenceEqual(other.TextSpan) &&
            (Text != null || Chars != null) == (other.Text != null || other.Chars != null);

        public static Entry FromStored(object type, object value)
        {
            if (type is long code)
            {
                switch (code)
                {
                    case IntCode or FloatCode when value is long number && number is >= int.MinValue and <= int.MaxValue:
                        return new Entry(code, (int)number, null);
                    case TextCode when value is string text:
                        return new Entry(code, 0, text);
                }
            }

            return new Entry(UnreadableCode, 0, null);
        }
    }
}
