namespace Tidefang.Game.Flow;

internal static class LevelLists
{
    /// <summary>An empty list cannot give a level; the content check normally stops it at start.</summary>
    public static int RequireEntries(int count) =>
        count > 0 ? count : throw new InvalidOperationException("The level definition list has no entries.");
}
