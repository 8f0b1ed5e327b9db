/*
 * Checks that one holder at a time can claim a data folder, and that a refused claim says why.
 * DataFolderClaim.TryClaim returns either a claim, which holds the folder until it is disposed, or
 * null together with a problem that has a kind and a path. The tests bring about each refusal for
 * real where they can: a second claim, a lock held by another process, a file or folder in the
 * way. Several then claim again to show that nothing stayed locked.
 */
using System.Diagnostics;
using Tidefang.Engine.Persistence;

namespace Tidefang.Engine.Tests.Persistence;

public sealed class DataFolderClaimTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own folder and Dispose clears it up.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_second_claim_on_a_held_folder_is_refused_until_the_first_lets_go()
    {
        // The folder does not exist yet. A successful claim has to create it, as the check below
        // shows.
        var folder = new DataFolder(_temp.File("data"));
        var first = DataFolderClaim.TryClaim(folder, out var none);
        Assert.NotNull(first);
        Assert.Null(none);
        Assert.True(Directory.Exists(folder.Path));

        // A new DataFolder with the same path is used, so the refusal must come from the folder on
        // disk and not from the object. It must also work within one process.
        Assert.Null(DataFolderClaim.TryClaim(new DataFolder(folder.Path), out var problem));
        Assert.Equal(DataFolderProblemKind.InUse, problem!.Kind);
        Assert.Equal(folder.Path, problem.Path);

        // Another folder is free meanwhile.
        using (var other = DataFolderClaim.TryClaim(new DataFolder(_temp.File("other")), out _))
        {
            Assert.NotNull(other);
        }

        // Disposed by hand because the claim has to end in the middle of the test, before the next
        // attempt.
        first!.Dispose();
        using var again = DataFolderClaim.TryClaim(folder, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_copy_killed_while_holding_the_folder_does_not_leave_it_taken()
    {
        var folder = new DataFolder(_temp.File("data"));
        Directory.CreateDirectory(folder.Path);
        var lockPath = Path.Combine(folder.Path, DataFolderClaim.LockFileName);

        // Another process takes the same system lock on the lock file, says so, and waits on its
        // input; one process all along (exec), so killing it ends every holder of the lock.
        var start = new ProcessStartInfo("sh", new[] { "-c", "exec 9>>\"$0\"; flock --exclusive 9; echo held; exec cat", lockPath })
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var holder = Process.Start(start)!;
        try
        {
            // ReadLine blocks until the other process reports, and it reports only after taking
            // the lock. Without this wait the claim below could get there first.
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            Assert.Null(DataFolderClaim.TryClaim(folder, out var problem));
            Assert.Equal(DataFolderProblemKind.InUse, problem!.Kind);
        }
        finally
        {
            // In a finally block because the process waits on its input and could outlive a failed
            // check. The system drops the lock when the process ends, so the test waits for the
            // exit before claiming again.
            holder.Kill();
            holder.WaitForExit();
        }

        // The lock file is still there, as a crash leaves it, and the folder is free.
        Assert.True(File.Exists(lockPath));
        using var claim = DataFolderClaim.TryClaim(folder, out _);
        Assert.NotNull(claim);
    }

    /// <summary>
    /// The Linux kernel refuses new folders under /proc even to root, so that case does not depend
    /// on the user running the tests.
    /// </summary>
    [Theory]
    [InlineData("folder-is-a-file")]
    [InlineData("parent-is-a-file")]
    [InlineData("under-proc")]
    public void A_folder_that_cannot_be_made_or_written_is_reported_and_left_alone(string kind)
    {
        var blocker = _temp.File("blocker");
        File.WriteAllText(blocker, "not a folder");
        var path = kind switch
        {
            "folder-is-a-file" => blocker,
            "parent-is-a-file" => Path.Combine(blocker, "Tidefang"),
            _ => "/proc/tidefang-" + Guid.NewGuid().ToString("N"),
        };

        Assert.Null(DataFolderClaim.TryClaim(new DataFolder(path), out var problem));

        Assert.Equal(DataFolderProblemKind.NotWritable, problem!.Kind);
        Assert.Equal(path, problem.Path);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
        // The blocker must still be the only entry, so the failed claim may not leave a folder or
        // a lock file beside it.
        Assert.Equal(new[] { blocker }, Directory.GetFileSystemEntries(_temp.Path));
    }

    [Fact]
    public void A_read_only_file_system_is_named_and_nothing_in_the_folder_changes()
    {
        var folder = new DataFolder(_temp.File("data"));
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(folder.StorePath, "a valid save would be here");
        var before = Directory.GetFileSystemEntries(folder.Path);

        // The delegate fails in place of a real operation, so no read-only mount is needed. The
        // reason is expected in lower case, unlike the message of the exception.
        Assert.Null(DataFolderClaim.TryClaim(folder, out var problem,
            _ => throw new IOException("Read-only file system", 30)));

        Assert.Equal(DataFolderProblemKind.NotWritable, problem!.Kind);
        Assert.Equal(folder.Path, problem.Path);
        Assert.Equal("read-only file system", problem.Reason);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Path));
        Assert.Equal("a valid save would be here", File.ReadAllText(folder.StorePath));
    }

    /// <summary>
    /// SQLite keeps its write-ahead log beside the store under the "-wal" name, so a folder there
    /// is in the way just as one in the place of the store is.
    /// </summary>
    [Theory]
    [InlineData(DataFolder.StoreFileName)]
    [InlineData(DataFolder.StoreFileName + "-wal")]
    public void A_folder_in_the_place_of_the_store_is_named_and_the_lock_let_go(string name)
    {
        var folder = new DataFolder(_temp.File("data"));
        var inTheWay = Path.Combine(folder.Path, name);
        // Creates the data folder too, as the parent of the folder in the way.
        Directory.CreateDirectory(inTheWay);

        Assert.Null(DataFolderClaim.TryClaim(folder, out var problem));
        Assert.Equal(DataFolderProblemKind.StoreIsFolder, problem!.Kind);
        Assert.Equal(inTheWay, problem.Path);

        Directory.Delete(inTheWay);
        // Had the refused attempt kept its lock, this claim would fail although the obstacle is
        // gone.
        using var claim = DataFolderClaim.TryClaim(folder, out _);
        Assert.NotNull(claim);
    }
}
