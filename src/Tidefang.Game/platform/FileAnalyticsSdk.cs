using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tidefang.Engine.Core;
using Tidefang.Engine.Timing;

namespace Tidefang.Game.Platform;

/// <summary>
/// The desktop's analytics service: appends every call as one JSON line with a timestamp to a log
/// file in the game's data folder, e.g.
/// <c>{"time":"2026-12-22T21:14:03.120+01:00","event":"design","name":"appClose","value":3}</c>.
/// Lines are written by a background thread, so a call never waits on the disk. Like a real
/// service it becomes ready a frame after <see cref="Start"/>, so the boot's wait is real.
/// </summary>
public sealed class FileAnalyticsSdk : IAnalyticsSdk, IDisposable
{
    public const string DefaultFileName = "analytics.log";

    // A log for people to read: "+01:00" and accented names stay as they are.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly BlockingCollection<string> lines = new();
    private readonly Thread writer;
    private readonly IClock clock;
    private volatile bool closed;

    public FileAnalyticsSdk(string logPath, IClock? clock = null)
    {
        LogPath = logPath;
        this.clock = clock ?? new SystemClock();
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics log" };
        writer.Start();
        // The last events (the app closing) are written even when nobody disposes the service.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    public string LogPath { get; }

    public bool IsInitialized { get; private set; }

    public event Action? OnInitialized;

    /// <summary>Begins initialising; the service reports ready on the next frame of <paramref name="runtime"/>.</summary>
    public void Start(Runtime runtime)
    {
        if (IsInitialized) return;
        runtime.Routines.Start(InitializeNextFrame());
    }

    private IEnumerator InitializeNextFrame()
    {
        yield return null;
        IsInitialized = true;
        Write("initialized", null, null);
        OnInitialized?.Invoke();
    }

    public void GameplayStarted() => Write("gameplayStarted", null, null);
    public void LevelStarted(int level) => Write("levelStarted", null, level);
    public void LevelCompleted() => Write("levelCompleted", null, null);
    public void LevelFailed() => Write("levelFailed", null, null);
    public void TrackDesignEvent(string name, float value) => Write("design", name, value);

    private void Write(string kind, string? name, double? value)
    {
        if (closed) return;
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", clock.Now.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            json.WriteString("event", kind);
            if (name != null) json.WriteString("name", name);
            if (value is double v)
            {
                if (double.IsFinite(v)) json.WriteNumber("value", v);
                else json.WriteString("value", v.ToString(CultureInfo.InvariantCulture));
            }
            json.WriteEndObject();
        }
        lines.Add(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    private void WriteLoop()
    {
        try
        {
            var dir = Path.GetDirectoryName(LogPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = new StreamWriter(new FileStream(LogPath, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
            foreach (var line in lines.GetConsumingEnumerable())
            {
                file.Write(line);
                file.Write('\n');
                if (lines.Count == 0) file.Flush();
            }
        }
        catch (IOException)
        {
            // Analytics must never take the game down; a log that cannot be written is dropped.
            DrainDropped();
        }
        catch (UnauthorizedAccessException)
        {
            DrainDropped();
        }
    }

    private void DrainDropped()
    {
        foreach (var _ in lines.GetConsumingEnumerable()) { }
    }

    /// <summary>Writes what is queued and closes the log.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        lines.CompleteAdding();
        writer.Join();
    }
}
