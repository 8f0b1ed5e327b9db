namespace Tidefang.Engine.Diagnostics;

/// <summary>
/// Keeps every message it receives, in order, so a test can look at what was logged.
/// Attach <see cref="Sink"/> to a <see cref="DevLog"/>, or use <see cref="Attach"/>.
/// </summary>
public sealed class LogCapture
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public LogCapture()
    {
        Sink = Receive;
    }

    /// <summary>The sink to add to a log; the same delegate every time, so it can also be removed.</summary>
    public Action<LogLevel, string> Sink { get; }

    /// <summary>A copy of the messages received so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>Adds this capture's sink to the log and returns the capture.</summary>
    public LogCapture Attach(DevLog log)
    {
        log.Sinks.Add(Sink);
        return this;
    }

    /// <summary>Number of messages of that level received so far.</summary>
    public int Count(LogLevel level)
    {
        lock (_gate)
        {
            var count = 0;
            for (var i = 0; i < _entries.Count; i++)
            {
                if (_entries[i].Level == level)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>True when a message of that level contains the text (ordinal comparison).</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_gate)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                if (_entries[i].Level == level && _entries[i].Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    private void Receive(LogLevel level, string message)
    {
        lock (_gate)
        {
            _entries.Add(new LogEntry(level, message));
        }
    }
}
