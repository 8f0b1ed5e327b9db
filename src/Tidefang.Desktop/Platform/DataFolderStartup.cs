using Tidefang.Engine.Persistence;

namespace Tidefang.Desktop.Platform;

/// <summary>
/// The data folder's start-up check, made before any window opens: this copy claims the folder
/// for as long as it runs, or says in one line why it cannot and how to pick another folder.
/// </summary>
public static class DataFolderStartup
{
    /// <summary>Exit code when the folder cannot be used (the system's "cannot create output").</summary>
    public const int UnusableExitCode = 73;

    /// <summary>Exit code when another copy runs on the folder (the system's "try again later").</summary>
    public const int InUseExitCode = 75;

    /// <summary>
    /// Claims the folder; on a problem writes its line to <paramref name="error"/>, sets the exit
    /// code and returns null. The caller keeps the claim until the game has closed its store.
    /// </summary>
    public static DataFolderClaim? Claim(DataFolder folder, TextWriter error, out int exitCode)
    {
        var claim = DataFolderClaim.TryClaim(folder, out var problem);
        exitCode = 0;
        if (claim == null)
        {
            error.WriteLine(Describe(problem!));
            exitCode = problem!.Kind == DataFolderProblemKind.InUse ? InUseExitCode : UnusableExitCode;
        }
        return claim;
    }

    /// <summary>The one line shown for a problem.</summary>
    public static string Describe(DataFolderProblem problem) => problem.Kind switch
    {
        DataFolderProblemKind.InUse =>
            $"Tidefang: the game is already running with the data folder {problem.Path}; close that copy first, or start this one with --data-folder PATH.",
        DataFolderProblemKind.StoreIsFolder =>
            $"Tidefang: the save {problem.Path} is a folder, not a file; move it out of the way, or choose another data folder with --data-folder PATH.",
        _ =>
            $"Tidefang: the data folder {problem.Path} cannot be written ({problem.Reason}); choose another with --data-folder PATH.",
    };
}
