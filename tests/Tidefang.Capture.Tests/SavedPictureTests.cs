using System.Diagnostics;

namespace Tidefang.Capture.Tests;

/// <summary>
/// A saved picture is the picture the window shows: a white triangle on black, drawn and saved
/// through the desktop host's own frame by the capture tool (which starts a virtual display when
/// there is none), has smoothed edges with multisampling on and hard ones with it off.
/// </summary>
public sealed class SavedPictureTests
{
    [SkippableTheory]
    [InlineData("4", true)]
    [InlineData("auto", true)] // a scripted run keeps Auto's multisampling on
    [InlineData("off", false)]
    public void The_saved_triangle_has_grey_edge_pixels_exactly_when_multisampled(string msaa, bool smoothed)
    {
        Skip.If(!CanShowAWindow(), "neither a display nor Xvfb to start one (Debian: apt-get install xvfb)");
        var path = Path.Combine(Path.GetTempPath(), $"tidefang-triangle-{msaa}-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = RunCapture("triangle", path, "--msaa", msaa);
            Assert.True(code == 0, $"the capture tool stopped with {code}:\n{output}");
            var tally = PixelTally.OfPng(path) ?? throw new Xunit.Sdk.XunitException("no readable picture was saved");

            // The triangle covers about a third of the 540 x 960 window.
            Assert.InRange(tally.White, 120_000, 220_000);
            Assert.Equal(0, tally.Coloured);
            // Its three slanted sides are some 2200 pixels long: 4 samples leave most of the pixels they cross grey.
            if (smoothed) Assert.True(tally.Grey > 1000, $"only {tally.Grey} grey pixels: {tally}");
            else Assert.Equal(0, tally.Grey);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static bool CanShowAWindow()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator).Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb")));
    }

    private static (int Code, string Output) RunCapture(params string[] args)
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "Tidefang.Capture.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(tool);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (p.ExitCode, output + err.Result);
    }
}
