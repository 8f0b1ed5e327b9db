/*
 * Runs the host's guarded start against data folders it cannot use, and checks the exit code and
 * the single line on standard error. Each case builds its obstacle under a temporary root, swaps
 * Console.Error for a StringWriter during the call, and puts it back before any assertion runs.
 */
using Tidefang.Desktop.Platform;
using Tidefang.Engine.Persistence;

namespace Tidefang.Desktop.Tests;

public sealed class DataFolderStartupTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tidefang-startup-" + Guid.NewGuid().ToString("N"));

    public DataFolderStartupTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("in-use", DataFolderStartup.InUseExitCode, "already running with the data folder")]
    [InlineData("store-is-folder", DataFolderStartup.UnusableExitCode, "is a folder, not a file")]
    [InlineData("folder-is-a-file", DataFolderStartup.UnusableExitCode, "cannot be written (it is a file, not a folder)")]
    public void The_host_stops_before_its_window_with_one_line_naming_the_folder(string kind, int exitCode, string says)
    {
        var path = Path.Combine(_root, "data");
        DataFolderClaim? other = null;
        switch (kind)
        {
            // The claim is kept in a variable so that it is still held while the host starts; it
            // is released in the finally block, before Dispose deletes the root.
            case "in-use": other = DataFolderClaim.TryClaim(new DataFolder(path), out _); break;
            case "store-is-folder": Directory.CreateDirectory(Path.Combine(path, DataFolder.StoreFileName)); break;
            default: File.WriteAllText(path, ""); break;
        }
        // The message names the path that is in the way: the store's own path in one case, the
        // data folder in the others.
        var named = kind == "store-is-folder" ? Path.Combine(path, DataFolder.StoreFileName) : path;
        var error = new StringWriter();
        var saved = Console.Error;
        int code;
        try
        {
            Console.SetError(error);
            // No driver and no display: a host that got as far as its window would fail differently.
            code = Program.RunGuarded(new HostOptions { DataFolder = path });
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is restored even if the start
            // throws.
            Console.SetError(saved);
            other?.Dispose();
        }

        Assert.Equal(exitCode, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line);
        Assert.Contains(named, line);
        Assert.Contains("--data-folder", line);
        // File.Exists is false for a directory, so this also holds where a folder sits at the
        // store's path.
        Assert.False(File.Exists(Path.Combine(path, DataFolder.StoreFileName)));
    }
}
