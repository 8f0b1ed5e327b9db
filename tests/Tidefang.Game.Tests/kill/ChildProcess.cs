using System.Diagnostics;

namespace Tidefang.Game.Tests.Kill;

/// <summary>Starts this test assembly as <see cref="StoreKillHost"/> and kills it with SIGKILL once it has reported a given step.</summary>
internal static class ChildProcess
{
    /// <summary>Runs the script until it reports <paramref name="killAfter"/>, then kills it; the last step it reported.</summary>
    public static int RunAndKill(string script, string storePath, int seed, int killAfter)
    {
        var assembly = typeof(StoreKillHost).Assembly.Location;
        var start = new ProcessStartInfo(DotnetPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { assembly, script, storePath, seed.ToString() }) start.ArgumentList.Add(arg);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
        var errors = child.StandardError.ReadToEndAsync();
        int reported = 0;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith("done ", StringComparison.Ordinal)) continue;
            reported = int.Parse(line.AsSpan(5));
            if (reported < killAfter) continue;
            child.Kill(); // SIGKILL: no handler, no flush, no close
            break;
        }

        if (!child.WaitForExit(20_000)) throw new TimeoutException("The killed child did not end.");
        if (reported < killAfter)
            throw new InvalidOperationException($"The child ended after step {reported} (exit {child.ExitCode}): {errors.Result}");
        return reported;
    }

    private static string DotnetPath()
    {
        var path = Environment.ProcessPath;
        if (path != null && Path.GetFileNameWithoutExtension(path) == "dotnet") return path;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        return root != null ? Path.Combine(root, "dotnet") : "dotnet";
    }
}
