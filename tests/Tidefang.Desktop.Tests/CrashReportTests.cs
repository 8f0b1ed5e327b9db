/*
 * Writes a crash report into a uniquely named temporary folder and reads it back, checking where
 * it lands, that its first line is the heading and that some line holds the exception's type and
 * message.
 */
using Tidefang.Desktop.Platform;
using Tidefang.Engine.Persistence;
using Tidefang.Game;

namespace Tidefang.Desktop.Tests;

public sealed class CrashReportTests
{
    [Fact]
    public void A_report_lands_in_the_data_folder_headed_by_the_version_with_the_error_in_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidefang-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = CrashReport.Write(new InvalidOperationException("the tide turned"), new DataFolder(folder));

            Assert.NotNull(path);
            Assert.StartsWith(Path.Combine(folder, "CrashReports"), path);
            var lines = File.ReadAllLines(path!);
            Assert.Equal($"{GameVersion.Title} crash report", lines[0]);
            Assert.Contains(lines, l => l.Contains("InvalidOperationException: the tide turned"));
        }
        finally
        {
            // The folder may be missing if the write failed; deleting it then would throw and hide
            // the first failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
