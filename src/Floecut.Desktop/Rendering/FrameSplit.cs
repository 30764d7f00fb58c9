using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// Where a frame's time goes, for finding fixed costs: with <see cref="Variable"/> set, the host marks the end of
/// each part of a frame and, once the measured frames are done, prints the average of each part in milliseconds.
/// Unset, every mark is one branch.
/// </summary>
/// <remarks>
/// The value is "FIRST-LAST" (frame numbers, counted from 0) or "1" for frames 400 to 1000, which skips the start-up
/// and the loading screen. GL work is queued by the driver: a part's figure is what it costs the host's thread,
/// and the software renderer's fill shows up where the frame is presented.
/// </remarks>
public sealed class FrameSplit
{
    public const string Variable = "FLOECUT_FRAME_SPLIT";

    private const int DefaultFirst = 400;
    private const int DefaultLast = 1000;

    private readonly string[] _names;
    private readonly long[] _ticks;
    private readonly int _first;
    private readonly int _last;
    private readonly TextWriter _output;
    private int _frame;
    private long _mark;
    private long _wallStart;
    private long _wallEnd;
    private TimeSpan _cpuStart;
    private TimeSpan _cpuEnd;
    private bool _printed;

    /// <param name="parts">The parts of a frame, in the order they are marked.</param>
    public FrameSplit(string? setting, TextWriter output, params string[] parts)
    {
        _names = parts;
        _ticks = new long[parts.Length];
        _output = output;
        Enabled = TryParse(setting, out _first, out _last);
    }

    /// <summary>From the environment; disabled when the variable is unset or not understood.</summary>
    public static FrameSplit FromEnvironment(params string[] parts) =>
        new(Environment.GetEnvironmentVariable(Variable), Console.Out, parts);

    public bool Enabled { get; }

    /// <summary>True while the current frame is one of the measured ones.</summary>
    private bool Measuring => Enabled && _frame >= _first && _frame < _last;

    /// <summary>Starts a frame: what follows is timed against the first part.</summary>
    public void BeginFrame()
    {
        if (!Enabled) return;
        _mark = Stopwatch.GetTimestamp();
        if (_frame != _first) return;
        _wallStart = _mark;
        _cpuStart = ProcessorTime();
    }

    /// <summary>The part numbered <paramref name="part"/> ends here.</summary>
    public void Mark(int part)
    {
        if (!Measuring) return;
        long now = Stopwatch.GetTimestamp();
        _ticks[part] += now - _mark;
        _mark = now;
    }

    /// <summary>Ends a frame; prints the split after the last measured one.</summary>
    public void EndFrame()
    {
        if (!Enabled) return;
        _frame++;
        if (_frame == _last) Print();
    }

    /// <summary>Prints what was measured so far, when the run ends before the last measured frame.</summary>
    public void Finish()
    {
        if (Enabled && _frame > _first && _frame < _last) Print();
    }

    /// <summary>The split as one line: each part's average per frame, then the total.</summary>
    public string Report()
    {
        int frames = Math.Max(1, Math.Min(_frame, _last) - _first);
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"frame split, ms per frame over frames {_first}-{_first + frames - 1}:");
        long total = 0;
        for (int i = 0; i < _names.Length; i++)
        {
            total += _ticks[i];
            line.Append(CultureInfo.InvariantCulture, $" {_names[i]} {Milliseconds(_ticks[i], frames):F3};");
        }
        line.Append(CultureInfo.InvariantCulture, $" total {Milliseconds(total, frames):F3};");
        // Frame start to frame start, so the loop's own overhead is in it too.
        line.Append(CultureInfo.InvariantCulture, $" wall {Milliseconds(_wallEnd - _wallStart, frames):F3};");
        // All threads of the process, the software renderer's included: steadier than the wall on a busy machine.
        line.Append(CultureInfo.InvariantCulture, $" cpu {(_cpuEnd - _cpuStart).TotalMilliseconds / frames:F3}");
        return line.ToString();
    }

    private void Print()
    {
        if (_printed) return;
        _printed = true;
        _wallEnd = Stopwatch.GetTimestamp();
        _cpuEnd = ProcessorTime();
        _output.WriteLine(Report());
    }

    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    private static double Milliseconds(long ticks, int frames) => ticks * 1000.0 / Stopwatch.Frequency / frames;

    /// <summary>"1" for the default frames, or "FIRST-LAST" with FIRST &lt; LAST.</summary>
    public static bool TryParse(string? setting, out int first, out int last)
    {
        first = DefaultFirst;
        last = DefaultLast;
        if (string.IsNullOrWhiteSpace(setting) || setting == "0") return false;
        if (setting == "1") return true;
        int dash = setting.IndexOf('-');
        if (dash > 0
            && int.TryParse(setting.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(setting.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int b)
            && a < b)
        {
            first = a;
            last = b;
            return true;
        }
        Console.Error.WriteLine($"{Variable}='{setting}' is not understood (use 1 or FIRST-LAST); frames are not timed.");
        return false;
    }
}
