namespace Floecut.Engine.Diagnostics;

/// <summary>
/// The engine log. Lines go to every process-wide sink (the host's console) and to the captures opened on the
/// calling thread, so tests running side by side each read only their own lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>[] _sinks = [];

    [ThreadStatic]
    private static List<LogCapture>? _captures;

    /// <summary>Echo lines to standard error; hosts and tools turn it on, tests leave it off.</summary>
    public static bool EchoToConsole { get; set; }

    public static void Message(string text) => Write(LogLevel.Message, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        if (EchoToConsole) Console.Error.WriteLine(level == LogLevel.Message ? text : $"{level}: {text}");
        foreach (Action<LogEntry> sink in _sinks) sink(entry);
        if (_captures is { Count: > 0 } captures)
        {
            foreach (LogCapture capture in captures) capture.Add(entry);
        }
    }

    /// <summary>Adds a process-wide sink (for example a log file of the host).</summary>
    public static void AddSink(Action<LogEntry> sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Starts collecting the lines written on this thread until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        (_captures ??= []).Add(capture);
        return capture;
    }

    internal static void EndCapture(LogCapture capture) => _captures?.Remove(capture);
}
