using System.Diagnostics;
using Floecut.Engine.Hosting;
using Floecut.Game.Frame;

namespace Floecut.Game.Bot;

/// <summary>
/// Holds a headless run's frames to a player's pace (one frame time of real time each) while the loading screen
/// shows. The simulation would pass the loading screen in a fraction of a second; a player's lasts its seconds,
/// and the warm-up behind it counts on them, so a headless run measured after it meets the cut as a player does.
/// </summary>
public sealed class LoadingScreenPace
{
    private readonly long _frameTicks;
    private long _lastFrame;

    public LoadingScreenPace(float frameTime) =>
        _frameTicks = (long)(Math.Max(frameTime, 0f) * Stopwatch.Frequency);

    /// <summary>True once the loading screen has gone (or there was none); from then on frames run free.</summary>
    public bool IsOver { get; private set; }

    /// <summary>Call after each frame: waits out the rest of the frame's real time while the loading screen shows.</summary>
    public void AfterFrame()
    {
        if (IsOver) return;
        if (EngineObject.FindAnyObjectOfType<LoaderViewRefs>()?.view is not { IsShown: true })
        {
            IsOver = true;
            return;
        }
        long due = _lastFrame + _frameTicks;
        long now = Stopwatch.GetTimestamp();
        if (_lastFrame != 0 && now < due) Thread.Sleep(TimeSpan.FromTicks((due - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        _lastFrame = Stopwatch.GetTimestamp();
    }

    /// <summary>Steps the simulation at a player's pace until its loading screen is gone (at most <paramref name="maxFrames"/>).</summary>
    public static void StepThrough(Simulation sim, int maxFrames = 3600)
    {
        var pace = new LoadingScreenPace(sim.FrameTime);
        for (int i = 0; i < maxFrames && !pace.IsOver; i++)
        {
            sim.Step();
            pace.AfterFrame();
        }
    }
}
