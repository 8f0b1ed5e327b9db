/*
 * Checks the analytics that write to a local log: when they report themselves ready, what each
 * call appends, and that a log that cannot be written does not disturb the game. Each test
 * instance works in its own temporary folder, removed again in Dispose.
 */
using System.Text.Json;
using Tidefang.Engine.Core;
using Tidefang.Engine.Timing;
using Tidefang.Game.Platform;

namespace Tidefang.Game.Tests.Platform;

public class FileAnalyticsSdkTests : IDisposable
{
    /// <summary>
    /// The name is unique but the folder is not created here, so a test also shows that the log
    /// makes its own missing folders.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tidefang-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Becomes_ready_on_the_next_frame_and_notifies_once()
    {
        using var runtime = new Runtime();
        using var sdk = new FileAnalyticsSdk(Path.Combine(folder, "analytics.log"));
        int notified = 0;
        sdk.OnInitialized += () => notified++;

        sdk.Start(runtime);
        Assert.False(sdk.IsInitialized);

        runtime.Step(1f / 60f);
        Assert.True(sdk.IsInitialized);
        // Further frames must not raise the event again.
        runtime.StepFrames(3);
        Assert.Equal(1, notified);
    }

    [Fact]
    public void Appends_each_call_as_one_json_line_with_a_timestamp()
    {
        var path = Path.Combine(folder, "sub", "analytics.log");
        // A fixed clock makes the timestamps predictable. They are compared by prefix, so text
        // after the milliseconds, such as a zone offset, does not matter.
        var clock = new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Local));
        using (var sdk = new FileAnalyticsSdk(path, clock))
        {
            sdk.GameplayStarted();
            sdk.LevelStarted(3);
            sdk.TrackDesignEvent("heartsLostInGameSection", 2.5f);
            sdk.LevelCompleted();
            sdk.LevelFailed();
        }
        // A second instance on the same path must append and not overwrite: five lines from the
        // first and one from this make six.
        using (var again = new FileAnalyticsSdk(path, clock)) again.TrackDesignEvent("appClose", 1);

        var lines = File.ReadAllLines(path);
        Assert.Equal(6, lines.Length);
        Assert.DoesNotContain("\\u", lines[0]); // readable as it is
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.All(docs, d => Assert.StartsWith("2026-03-04T05:06:07.890", d.GetProperty("time").GetString()));
        Assert.Equal(["gameplayStarted", "levelStarted", "design", "levelCompleted", "levelFailed", "design"],
            docs.Select(d => d.GetProperty("event").GetString()));
        Assert.Equal(3, docs[1].GetProperty("value").GetInt32());
        Assert.Equal("heartsLostInGameSection", docs[2].GetProperty("name").GetString());
        Assert.Equal(2.5, docs[2].GetProperty("value").GetDouble());
        Assert.Equal("appClose", docs[5].GetProperty("name").GetString());
    }

    [Fact]
    public void Unwritable_log_never_throws_into_the_game()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        // The log's folder would have to be inside a plain file.
        using var sdk = new FileAnalyticsSdk(Path.Combine(blocker, "analytics.log"));
        sdk.TrackDesignEvent("appClose", 0);
        // Disposing explicitly and again through the using declaration must both pass without an
        // exception; the test has no other assertion.
        sdk.Dispose();
    }
}
