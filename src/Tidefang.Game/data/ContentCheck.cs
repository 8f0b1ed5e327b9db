namespace Tidefang.Game.Data;

/// <summary>Reports a rule broken by a record, at a path relative to that record.</summary>
public readonly struct ContentCheck
{
    private readonly string file;
    private readonly string path;

    public ContentCheck(string file, string path)
    {
        this.file = file;
        this.path = path;
    }

    /// <summary>The record's own path inside the file (empty for the top level).</summary>
    public string Path => path;

    /// <summary>Stops loading: <paramref name="member"/> ("name", "tiles[2]") is below this record.</summary>
    public ContentException Fail(string member, string problem) =>
        new(file, ContentPath.Show(ContentPath.Join(path, member)), problem);

    /// <summary>A check on a record inside this one.</summary>
    public ContentCheck Inner(string member) => new(file, ContentPath.Join(path, member));
}
