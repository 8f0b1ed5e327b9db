using Microsoft.Data.Sqlite;
using Tidefang.Engine.Persistence;

namespace Tidefang.Engine.Tests.Persistence;

/// <summary>A real store file of a few pages, and ways to damage those pages as a failing disk would.</summary>
internal static class DamagedSave
{
    public const int PageSize = 4096;

    /// <summary>Fills a store with <paramref name="count"/> text values over several pages, closes it and returns what was written.</summary>
    public static Dictionary<string, string> Write(string path, int count = 300)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var store = new KeyValueStore(path);
        for (var i = 0; i < count; i++)
        {
            var value = $"value-{i}-" + new string((char)('a' + i % 26), 30);
            values[$"key{i}"] = value;
            store.SetString($"key{i}", value);
        }

        return values;
    }

    /// <summary>Overwrites <paramref name="length"/> bytes at a seeded place past the file's header page with seeded noise.</summary>
    public static void Scribble(string path, int seed, int length = 600)
    {
        var random = new Random(seed);
        var noise = new byte[length];
        random.NextBytes(noise);
        var size = new FileInfo(path).Length;
        Overwrite(path, random.NextInt64(PageSize, size - length), noise);
    }

    /// <summary>Clears one whole page (numbered from 1, as SQLite does).</summary>
    public static void ClearPage(string path, int page) => Overwrite(path, (page - 1L) * PageSize, new byte[PageSize]);

    /// <summary>
    /// Makes an open store read its pages from the disk again: another connection changes the
    /// file's header, which empties every other connection's page cache.
    /// </summary>
    public static void TouchFromOutside(string path)
    {
        using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "PRAGMA user_version = 7;";
        command.ExecuteNonQuery();
    }

    private static void Overwrite(string path, long offset, byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        file.Position = offset;
        file.Write(bytes);
    }
}
