/*
 * Checks the two ways to observe the log: a capture, which collects its own thread's entries until
 * disposed, and a sink, which is called for each entry until removed.
 */
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void Capture_ReadsEachLevelAndStopsWhenDisposed()
    {
        LogCapture capture = Log.Capture();
        Log.Message("No more free audio sources for sounds!");
        Log.Warning("careful");
        Log.Error("broken");
        // Ends the collecting only; what was captured can still be read, without the later
        // "after".
        capture.Dispose();
        Log.Error("after");

        Assert.Equal(["No more free audio sources for sounds!"], capture.Messages);
        Assert.Equal(["careful"], capture.Warnings);
        Assert.Equal(["broken"], capture.Errors);
        Assert.True(capture.Contains(LogLevel.Warning, "careful"));
    }

    [Fact]
    public void Capture_SeesOnlyItsOwnThread()
    {
        using LogCapture capture = Log.Capture();
        var other = new Thread(() => Log.Error("elsewhere"));
        other.Start();
        // Waits until the other thread has logged, so that an empty capture means something.
        other.Join();
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void Sink_ReceivesLinesUntilRemoved()
    {
        var lines = new List<LogEntry>();
        // Only lines with this test's prefix are kept, so other log traffic cannot upset the exact
        // comparison.
        Action<LogEntry> sink = e => { if (e.Text.StartsWith("sink-test")) lock (lines) lines.Add(e); };
        Log.AddSink(sink);
        Log.Warning("sink-test one");
        Log.RemoveSink(sink);
        Log.Warning("sink-test two");
        Assert.Equal([new LogEntry(LogLevel.Warning, "sink-test one")], lines);
    }
}
