using Microsoft.Data.Sqlite;

namespace Tidefang.Engine.Persistence;

/// <summary>
/// What the store does with a file it cannot trust: reads out whatever rows can still be read, and
/// moves the file (with its log files) aside under a ".broken" name so nothing of it is lost.
/// </summary>
internal static class DamagedStoreFile
{
    /// <summary>One stored row as SQLite gave it back, not yet checked.</summary>
    internal readonly record struct Row(string Key, object Type, object Value);

    /// <summary>
    /// The rows that can still be read from the file, by every way in: the table from its start
    /// and from its end (a damaged page stops a scan, so each direction gets the rows on its side),
    /// then each key the key index still names, looked up one by one. Never throws; a file that
    /// cannot be opened at all gives nothing.
    /// </summary>
    public static Dictionary<string, Row> ReadWhatRemains(string path)
    {
        var rows = new Dictionary<string, Row>(StringComparer.Ordinal);
        SqliteConnection connection;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
        }
        catch (SqliteException)
        {
            return rows;
        }

        using (connection)
        {
            Scan(connection, "SELECT key, type, value FROM entries ORDER BY rowid;", rows);
            Scan(connection, "SELECT key, type, value FROM entries ORDER BY rowid DESC;", rows);
            var named = new Dictionary<string, Row>(StringComparer.Ordinal);
            // The key alone comes from the index, which lives on pages of its own.
            Scan(connection, "SELECT key, NULL, NULL FROM entries INDEXED BY sqlite_autoindex_entries_1 ORDER BY key;", named);
            foreach (var key in named.Keys)
            {
                if (!rows.ContainsKey(key))
                {
                    LookUp(connection, key, rows);
                }
            }
        }

        return rows;
    }

    /// <summary>Moves the file and its log files to the first free "path.broken", "path.broken2" ... and returns that name.</summary>
    public static string SetAside(string path)
    {
        var kept = path + ".broken";
        for (var n = 2; System.IO.Path.Exists(kept); n++)
        {
            kept = $"{path}.broken{n}";
        }

        File.Move(path, kept);
        // The log files belong to the broken file; a new store must not replay them.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, kept + suffix, overwrite: true);
            }
        }

        return kept;
    }

    private static void Scan(SqliteConnection connection, string sql, Dictionary<string, Row> into)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetValue(0) is string key)
                {
                    into.TryAdd(key, new Row(key, reader.GetValue(1), reader.GetValue(2)));
                }
            }
        }
        catch (SqliteException)
        {
            // The scan stops at the first damaged page; what it read so far is kept.
        }
    }

    private static void LookUp(SqliteConnection connection, string key, Dictionary<string, Row> into)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT type, value FROM entries WHERE key = $key;";
            command.Parameters.AddWithValue("$key", key);
            using var reader = command.ExecuteReader();
            if (reader.Read())
            {
                into.TryAdd(key, new Row(key, reader.GetValue(0), reader.GetValue(1)));
            }
        }
        catch (SqliteException)
        {
            // This row sits on a damaged page.
        }
    }
}
