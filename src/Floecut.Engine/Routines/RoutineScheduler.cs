using System.Collections;
using Floecut.Engine.Core;
using Floecut.Engine.Timing;

namespace Floecut.Engine.Routines;

/// <summary>
/// Runs timed routines. A routine runs to its first wait when started, then resumes in the frame phase its
/// wait belongs to; it ends when its body ends, when stopped, or when its owner is disabled or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new(64);

    internal RoutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            // Like starting a routine on an inactive object: it never runs.
            routine.Finish();
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (Routine r in _routines)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    /// <summary>Stops every routine; they leave the list at the next compaction, so this is safe mid-phase.</summary>
    internal void StopAll()
    {
        foreach (Routine r in _routines) r.Stop();
    }

    /// <summary>Resumes the routines waiting for a frame, scaled or real seconds, or a condition.</summary>
    internal void RunFramePhase()
    {
        int frame = _runtime.Clock.FrameCount;
        double scaled = _runtime.Clock.TimeAsDouble;
        double real = _runtime.Clock.RealTimeAsDouble;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsRunning) continue;
            bool ready = r.WaitKind switch
            {
                RoutineWait.Frame => frame > r.WaitAfterFrame,
                RoutineWait.ScaledTime => scaled >= r.WaitUntilTime,
                RoutineWait.RealTime => real >= r.WaitUntilTime,
                RoutineWait.OtherRoutine => !r.WaitFor!.IsRunning && frame > r.WaitAfterFrame,
                RoutineWait.Condition => frame > r.WaitAfterFrame && SafeCondition(r),
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    internal void RunPhysicsPhase() => RunKind(RoutineWait.PhysicsStep);

    internal void RunEndOfFramePhase() => RunKind(RoutineWait.EndOfFrame);

    private void RunKind(RoutineWait kind)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsRunning && r.WaitKind == kind) Advance(r);
        }
        Compact();
    }

    private bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            _runtime.Report(e);
            r.Finish();
            return false;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (!r.Owner.IsActiveAndEnabled)
            {
                r.Finish();
                return;
            }
            bool moved;
            try
            {
                moved = r.Current.MoveNext();
            }
            catch (Exception e)
            {
                _runtime.Report(e);
                r.Finish();
                return;
            }
            if (!moved)
            {
                if (r.Pop()) continue; // the nested body ended: carry on with its caller at once
                r.Finish();
                ResumeWaiter(r);
                return;
            }
            if (Schedule(r, r.Current.Current)) return;
        }
    }

    private void ResumeWaiter(Routine finished)
    {
        Routine? waiter = finished.Waiter;
        finished.Waiter = null;
        if (waiter is { IsRunning: true, WaitKind: RoutineWait.OtherRoutine } && waiter.WaitFor == finished) Advance(waiter);
    }

    /// <summary>Records what the routine waits for; false when it should go on at once (a nested body).</summary>
    private bool Schedule(Routine r, object? yielded)
    {
        Clock clock = _runtime.Clock;
        r.WaitAfterFrame = clock.FrameCount;
        switch (yielded)
        {
            case null:
                r.WaitKind = RoutineWait.Frame;
                return true;
            case WaitSeconds s:
                r.WaitKind = RoutineWait.ScaledTime;
                r.WaitUntilTime = clock.TimeAsDouble + s.Seconds;
                return true;
            case WaitRealSeconds s:
                r.WaitKind = RoutineWait.RealTime;
                r.WaitUntilTime = clock.RealTimeAsDouble + s.Seconds;
                return true;
            case WaitUntil u:
                r.WaitKind = RoutineWait.Condition;
                r.Condition = u.Condition;
                r.WaitAfterFrame = clock.FrameCount - 1; // may hold already this frame
                return true;
            case Routine other:
                r.WaitKind = RoutineWait.OtherRoutine;
                r.WaitFor = other;
                if (other.IsRunning && other.Waiter is null) other.Waiter = r;
                return true;
            case IEnumerator inner:
                r.Push(inner);
                return false;
            default:
                if (ReferenceEquals(yielded, Wait.PhysicsStep)) r.WaitKind = RoutineWait.PhysicsStep;
                else if (ReferenceEquals(yielded, Wait.EndOfFrame)) r.WaitKind = RoutineWait.EndOfFrame;
                else r.WaitKind = RoutineWait.Frame; // anything else waits one frame
                return true;
        }
    }

    private void Compact()
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (!_routines[i].IsRunning) _routines.RemoveAt(i);
        }
    }
}
