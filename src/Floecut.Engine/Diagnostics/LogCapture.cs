/*
 * Collects the entries that Log.Write adds on the thread that called Log.Capture, and filters them
 * by level on request.
 */
namespace Floecut.Engine.Diagnostics;

/// <summary>The log lines written on one thread while the capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>
    /// Filtered anew on each enumeration, so it also shows lines logged since the property was
    /// read.
    /// </summary>
    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    public IEnumerable<string> Messages => _entries.Where(e => e.Level == LogLevel.Message).Select(e => e.Text);

    public bool Contains(LogLevel level, string text) => _entries.Any(e => e.Level == level && e.Text == text);

    internal void Add(LogEntry entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();

    /// <summary>
    /// Must run on the opening thread, because Log keeps its captures per thread; collected entries
    /// stay readable afterwards.
    /// </summary>
    public void Dispose() => Log.EndCapture(this);
}
