using System.Diagnostics;

namespace Floecut.Desktop.Hosting;

/// <summary>
/// Holds frames to a steady rate by waiting for fixed deadlines measured from the previous deadline, not from the
/// end of the frame's work, so time spent waiting on the display is not paid twice. A frame that overran by more
/// than a whole period starts a new schedule instead of rushing to catch up.
/// </summary>
public sealed class FramePacer
{
    private long _deadline;

    /// <summary>The deadline after <paramref name="previous"/> (timestamps in any unit, as is <paramref name="period"/>).</summary>
    public static long NextDeadline(long previous, long now, long period)
    {
        long next = previous + period;
        return now - next > period || previous == 0 ? now + period : next;
    }

    /// <summary>Waits until the next frame is due; does nothing for a rate of 0 or less (run flat out).</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            _deadline = 0;
            return;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        _deadline = NextDeadline(_deadline, Stopwatch.GetTimestamp(), period);
        // Sleep most of the way (sleeps overshoot by up to a millisecond or so), then spin for the rest.
        long spinFrom = _deadline - Stopwatch.Frequency / 500;
        while (Stopwatch.GetTimestamp() < spinFrom) Thread.Sleep(1);
        while (Stopwatch.GetTimestamp() < _deadline) Thread.SpinWait(64);
    }
}
