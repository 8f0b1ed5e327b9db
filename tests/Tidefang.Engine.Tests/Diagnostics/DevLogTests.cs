/*
 * Checks how DevLog hands each message to its sinks, mostly by giving it LogCapture sinks and
 * comparing the recorded entries afterwards. Sinks join through the constructor, through
 * LogCapture.Attach or through the Sinks list, and the tests use all three ways. Each test builds
 * its own log and captures, so the only state shared beyond a test is Console.Error, which one
 * test replaces and puts back.
 */
using Tidefang.Engine.Diagnostics;

namespace Tidefang.Engine.Tests.Diagnostics;

public class DevLogTests
{
    [Fact]
    public void Every_sink_gets_every_message_in_order_with_its_level()
    {
        var first = new LogCapture();
        var second = new LogCapture();
        var log = new DevLog(first.Sink, second.Sink);

        log.Info("loaded");
        log.Warning("slow frame");
        log.Error("save failed");

        var expected = new[]
        {
            new LogEntry(LogLevel.Info, "loaded"),
            new LogEntry(LogLevel.Warning, "slow frame"),
            new LogEntry(LogLevel.Error, "save failed"),
        };
        Assert.Equal(expected, first.Entries);
        Assert.Equal(expected, second.Entries);
    }

    [Fact]
    public void A_removed_sink_gets_nothing_more()
    {
        var capture = new LogCapture();
        var log = new DevLog();
        capture.Attach(log);
        log.Info("one");

        // This works only if Attach added a delegate equal to capture.Sink.
        log.Sinks.Remove(capture.Sink);
        log.Info("two");

        Assert.Equal(new[] { new LogEntry(LogLevel.Info, "one") }, capture.Entries);
    }

    [Fact]
    public void A_throwing_sink_does_not_stop_the_message_reaching_the_others()
    {
        var capture = new LogCapture();
        // The broken sink comes first on purpose: were it second, the capture would have its
        // message before the throw and the test would prove nothing.
        var log = new DevLog((_, _) => throw new InvalidOperationException("broken"), capture.Sink);

        log.Error("still delivered");

        Assert.True(capture.Contains(LogLevel.Error, "still delivered"));
    }

    [Fact]
    public void A_sink_may_remove_itself_while_a_message_is_delivered()
    {
        var log = new DevLog();
        var capture = new LogCapture();
        // Declared before the lambda is assigned, so that the lambda can name itself in the Remove
        // call.
        Action<LogLevel, string>? once = null;
        var onceCalls = 0;
        once = (_, _) =>
        {
            onceCalls++;
            log.Sinks.Remove(once!);
        };
        // Added ahead of the capture, because removing an earlier sink during a plain index loop
        // would shift the capture down and skip it. It would then count 1 message instead of 2.
        log.Sinks.Add(once);
        capture.Attach(log);

        log.Info("a");
        log.Info("b");

        Assert.Equal(1, onceCalls);
        Assert.Equal(2, capture.Count(LogLevel.Info));
    }

    [Fact]
    public void Error_with_an_exception_names_its_type_and_message()
    {
        var capture = new LogCapture();
        var log = new DevLog(capture.Sink);

        log.Error("could not store", new IOException("disk full"));

        Assert.True(capture.Contains(LogLevel.Error, "could not store: IOException: disk full"));
    }

    [Fact]
    public void Standard_error_sink_writes_a_line_with_the_level()
    {
        // Console.Error belongs to the whole process, so it is restored in the finally block even
        // when the call throws. Redirecting before CreateDefault makes the test hold whether the
        // sink looks the writer up at creation or at each message.
        var previous = Console.Error;
        var writer = new StringWriter();
        Console.SetError(writer);
        try
        {
            DevLog.CreateDefault().Warning("low memory");
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal("[Warning] low memory" + Environment.NewLine, writer.ToString());
    }

    [Fact]
    public void Capture_counts_and_clears()
    {
        var capture = new LogCapture();
        var log = new DevLog(capture.Sink);
        log.Warning("w1");
        log.Warning("w2");
        log.Error("e");

        Assert.Equal(2, capture.Count(LogLevel.Warning));
        // The text "w1" was logged, but as a warning, so a match needs both level and text.
        Assert.False(capture.Contains(LogLevel.Info, "w1"));

        capture.Clear();
        Assert.Empty(capture.Entries);
    }
}
