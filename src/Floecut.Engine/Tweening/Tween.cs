using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Tweening;

/// <summary>
/// A running animation of one value and the handle game code keeps to steer it. A tween waits its delay, takes its
/// start value, then moves towards its end value over its duration, once or in loops, and reports completion once.
/// Settings are made with the fluent setters right after creation; they take effect from the next advance.
/// </summary>
/// <remarks>
/// Tweens advance on the main thread after the frame update and the routines, with scaled time unless they ask for
/// unscaled time. A tween whose target engine object is gone stops silently, without writing and without its callback.
/// </remarks>
public abstract class Tween
{
    private enum State
    {
        Running,
        Completed,
        Killed,
    }

    private State _state = State.Running;
    private double _elapsed;
    private bool _begun;
    private Action? _completed;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = Checked(duration, "duration");
    }

    /// <summary>What the tween animates (a transform, a renderer, any object used as an id); used to kill by target.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one round (worked out at the start for tweens that go at a speed).</summary>
    public float Duration { get; protected set; }

    /// <summary>Seconds waited before the first round; the start value is taken when it ends.</summary>
    public float Delay { get; private set; }

    public Easing Easing { get; private set; } = Easing.OutQuad;

    /// <summary>Number of rounds; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopStyle LoopStyle { get; private set; }

    /// <summary>True when the tween runs on real time and so ignores the game's time scale.</summary>
    public bool UsesUnscaledTime { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _state == State.Running;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>True once the tween reached its end (by running out or by a completing kill).</summary>
    public bool IsComplete => _state == State.Completed;

    internal TweenSystem? System { get; set; }

    internal bool TargetIsGone => Target is EngineObject o && !o.IsAlive;

    public Tween WithEasing(Easing easing)
    {
        Easing = easing;
        return this;
    }

    public Tween WithDelay(float seconds)
    {
        Delay = Checked(seconds, "delay");
        return this;
    }

    /// <summary>Plays <paramref name="count"/> rounds (-1 for ever) in the given style.</summary>
    public Tween Looping(int count, LoopStyle style = LoopStyle.Restart)
    {
        if (count == 0 || count < -1)
        {
            Log.Warning($"A tween loop count of {count} is not valid; the tween plays once.");
            count = 1;
        }
        Loops = count;
        LoopStyle = style;
        return this;
    }

    /// <summary>Runs on real time, so the tween keeps its pace when the game's time scale changes or is 0.</summary>
    public Tween Unscaled(bool unscaled = true)
    {
        UsesUnscaledTime = unscaled;
        return this;
    }

    /// <summary>Adds a callback run once when the tween completes (not when it is killed without completing).</summary>
    public Tween WhenComplete(Action callback)
    {
        _completed += callback;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and no callback runs;
    /// with it the value jumps to where the last round ends and the completion callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_state != State.Running) return;
        if (!complete || TargetIsGone)
        {
            _state = State.Killed;
            return;
        }
        if (!EnsureBegun()) return;
        Finish();
    }

    /// <summary>Same as <c>Kill(complete: true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Takes the start value from the target. False when the tween cannot run (it is then dropped).</summary>
    protected abstract bool Begin();

    /// <summary>Writes the value at eased progress <paramref name="t"/> (0 start, 1 end; Back and Elastic leave 0..1).</summary>
    protected abstract void Apply(float t);

    /// <summary>Moves the tween on by <paramref name="delta"/> seconds of its own clock.</summary>
    internal void Advance(float delta)
    {
        if (_state != State.Running || IsPaused) return;
        if (TargetIsGone)
        {
            _state = State.Killed;
            return;
        }
        _elapsed += delta;
        if (_elapsed < Delay) return;
        if (!EnsureBegun()) return;

        double played = _elapsed - Delay;
        if (Loops > 0 && (Duration <= 0f || played >= (double)Duration * Loops))
        {
            Finish();
            return;
        }
        if (Duration <= 0f)
        {
            // An endless tween without length: it can only sit at its end.
            Apply(Eases.Evaluate(Easing, 1f));
            return;
        }
        double rounds = played / Duration;
        long round = (long)Math.Floor(rounds);
        float within = (float)(rounds - round);
        if (Loops < 0 && round >= 2)
        {
            // Keep the clock of an endless tween small (even rounds, so yoyo keeps its direction).
            _elapsed -= (double)Duration * (round & ~1L);
        }
        bool backwards = LoopStyle == LoopStyle.Yoyo && (round & 1L) == 1L;
        Apply(Eases.Evaluate(Easing, backwards ? 1f - within : within));
    }

    /// <summary>Drops the tween after its own code failed, so it does not fail again every frame.</summary>
    internal void Abort() => _state = State.Killed;

    private bool EnsureBegun()
    {
        if (_begun) return true;
        _begun = true;
        if (Begin()) return true;
        _state = State.Killed;
        return false;
    }

    private void Finish()
    {
        bool endsAtStart = LoopStyle == LoopStyle.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(endsAtStart ? 0f : 1f);
        _state = State.Completed;
        if (_completed is null) return;
        try
        {
            _completed();
        }
        catch (Exception e)
        {
            if (System is not null) System.Report(e);
            else throw;
        }
    }

    private static float Checked(float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        Log.Warning($"A tween {what} of {seconds} seconds is not valid; 0 is used.");
        return 0f;
    }
}
