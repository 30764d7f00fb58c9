/*
 * Forwards every read and write to the clock of the engine in Runtime.Current, looked up afresh on
 * each access, so no time state is held here. Without a current engine even a read throws
 * InvalidOperationException.
 */
using Floecut.Engine.Core;

namespace Floecut.Engine.Timing;

/// <summary>The running engine's clock for game code.</summary>
public static class Time
{
    private static Clock Clock => (Runtime.Current ?? throw new InvalidOperationException("No engine is running.")).Clock;

    /// <summary>Scaled seconds of this frame (the physics step inside physics callbacks).</summary>
    public static float DeltaTime => Clock.InPhysicsStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    /// <summary>
    /// Stays the frame's value inside physics callbacks too; only DeltaTime switches to the fixed
    /// step there.
    /// </summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float TimeSinceStart => Clock.Time;

    public static float UnscaledTime => Clock.UnscaledTime;

    public static float TimeSinceLevelLoad => Clock.TimeSinceLevelLoad;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    public static int FrameCount => Clock.FrameCount;
}
