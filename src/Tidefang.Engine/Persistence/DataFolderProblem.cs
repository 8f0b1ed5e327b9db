namespace Tidefang.Engine.Persistence;

/// <summary>Why a data folder cannot be used by this copy of the game.</summary>
public enum DataFolderProblemKind
{
    /// <summary>The folder cannot be created or written (read-only, no rights, a file in its place).</summary>
    NotWritable,

    /// <summary>Another running copy holds the folder.</summary>
    InUse,

    /// <summary>A folder sits where the save store's file must be.</summary>
    StoreIsFolder,
}

/// <param name="Kind">What is wrong.</param>
/// <param name="Path">The folder, or for <see cref="DataFolderProblemKind.StoreIsFolder"/> the folder in the store's place.</param>
/// <param name="Reason">A few words on the cause, for the player ("read-only file system").</param>
public sealed record DataFolderProblem(DataFolderProblemKind Kind, string Path, string Reason);
