namespace Floecut.Engine.Timing;

/// <summary>
/// The engine's clocks: real (unscaled) and game (scaled) frame time, the time scale, the physics step and
/// the debt of physics steps that scaled time has run up.
/// </summary>
public sealed class Clock
{
    private double _time;
    private double _realTime;
    private double _sceneLoadedAt;
    private double _physicsDebt;
    private float _timeScale = 1f;

    /// <summary>Longest frame the game clock accepts, so a stall does not fire a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the engine started.</summary>
    public float Time => (float)_time;

    public double TimeAsDouble => _time;

    public float UnscaledTime => (float)_realTime;

    public double RealTimeAsDouble => _realTime;

    public float TimeSinceLevelLoad => (float)(_time - _sceneLoadedAt);

    /// <summary>0 freezes game time, scaled waits and physics steps; real time goes on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames per second the host aims for; -1 leaves it to the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int FrameCount { get; private set; }

    /// <summary>True while the physics phase runs (the frame time inside physics callbacks is the step).</summary>
    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _realTime += realDelta;
        DeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        _time += DeltaTime;
        _physicsDebt += DeltaTime;
    }

    /// <summary>True while scaled time owes a physics step; takes that step's time off the debt.</summary>
    internal bool TakePhysicsStep()
    {
        if (FixedDeltaTime <= 0f || _physicsDebt < FixedDeltaTime - 1e-7) return false;
        _physicsDebt -= FixedDeltaTime;
        return true;
    }

    internal void SceneLoaded() => _sceneLoadedAt = _time;
}
