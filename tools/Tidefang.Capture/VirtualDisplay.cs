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

    /// <summary>
    /// Starts a server on a display number it picks itself (-displayfd): the server claims the
    /// number through its own lock, so runs started side by side never share one, and a lock left
    /// by a server that no longer runs is cleared by the server.
    /// </summary>
    public static VirtualDisplay Start(int width, int height)
    {
        Process p;
        try
        {
            p = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset")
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
        p.BeginErrorReadLine();
        // The server writes its display number once it accepts connections.
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result?.Trim(), out int n) && !p.HasExited)
            return new VirtualDisplay(p, $":{n}");
        if (!p.HasExited) p.Kill();
        p.Dispose();
        throw new InvalidOperationException("Could not start a virtual display (Xvfb).");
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
