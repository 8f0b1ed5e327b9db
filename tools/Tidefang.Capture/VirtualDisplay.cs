using System.Diagnostics;

namespace Tidefang.Capture;

/// <summary>An X virtual frame buffer started for one capture run and stopped after it.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process process;

    private VirtualDisplay(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value of this server, e.g. ":93".</summary>
    public string Display { get; }

    public static VirtualDisplay Start(int width, int height)
    {
        for (int n = 90; n < 190; n++)
        {
            if (!ClaimIfFree(n)) continue;
            Process p;
            try
            {
                p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 {width}x{height}x24 -nolisten tcp -noreset")
                {
                    UseShellExecute = false,
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                }) ?? throw new InvalidOperationException("Xvfb did not start.");
            }
            catch (System.ComponentModel.Win32Exception)
            {
                throw new InvalidOperationException("Xvfb is not installed (Debian: apt-get install xvfb), and no DISPLAY is set.");
            }
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < deadline && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(p, $":{n}");
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("Could not start a virtual display (Xvfb).");
    }

    /// <summary>
    /// Whether display number n is free. A lock left by a server that no longer runs (one that was
    /// killed hard) is cleared, so stale locks never use up the numbers.
    /// </summary>
    private static bool ClaimIfFree(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return !File.Exists(socket);
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}")) return false;
            File.Delete(lockFile);
            if (File.Exists(socket)) File.Delete(socket);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                // A polite stop lets the server remove its own lock and socket.
                using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {process.Id}") { UseShellExecute = false }))
                    term?.WaitForExit(2000);
                if (!process.WaitForExit(5000)) process.Kill();
                process.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
