namespace Tidefang.Engine.Diagnostics;

/// <summary>
/// The developer log: messages for whoever runs or debugs the game, never shown to the player.
/// Every message goes to each attached sink in order. With no sink attached a message costs a
/// length check and nothing else.
/// </summary>
public sealed class DevLog
{
    /// <summary>Writes "[Warning] message" lines to the standard error stream.</summary>
    public static readonly Action<LogLevel, string> StandardErrorSink = WriteToStandardError;

    /// <summary>The receivers of every message. Add and remove freely between messages.</summary>
    public List<Action<LogLevel, string>> Sinks { get; } = new();

    /// <summary>A log with no sink: messages go nowhere until one is added.</summary>
    public DevLog()
    {
    }

    /// <summary>A log that starts with the given sinks.</summary>
    public DevLog(params Action<LogLevel, string>[] sinks)
    {
        Sinks.AddRange(sinks);
    }

    /// <summary>A log that writes to standard error, the host's normal setup.</summary>
    public static DevLog CreateDefault() => new(StandardErrorSink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An error with the exception's type and message appended.</summary>
    public void Error(string message, Exception exception)
    {
        if (Sinks.Count == 0)
        {
            return;
        }

        Write(LogLevel.Error, $"{message}: {exception.GetType().Name}: {exception.Message}");
    }

    public void Write(LogLevel level, string message)
    {
        var sinks = Sinks;
        // Index loop without a copy: a sink may remove itself while the message is delivered.
        for (var i = 0; i < sinks.Count; i++)
        {
            var sink = sinks[i];
            try
            {
                sink(level, message);
            }
            catch (Exception exception)
            {
                // A broken sink must never take the game down with it; the others still get the message.
                WriteToStandardError(LogLevel.Error, $"log sink failed: {exception.GetType().Name}: {exception.Message}");
            }

            if (i < sinks.Count && !ReferenceEquals(sinks[i], sink))
            {
                // The sink removed itself and the next one moved into its place.
                i--;
            }
        }
    }

    private static void WriteToStandardError(LogLevel level, string message)
    {
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
