using System.Collections;
using Floecut.Engine.Core;

namespace Floecut.Engine.Routines;

/// <summary>A running timed routine: a handle to stop it and to wait for it.</summary>
public sealed class Routine
{
    private Stack<IEnumerator>? _nested;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Current = body;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator Current { get; private set; }

    internal RoutineWait WaitKind;
    internal double WaitUntilTime;
    internal int WaitAfterFrame;
    internal Routine? WaitFor;

    /// <summary>The routine waiting for this one to end; it resumes in the same phase this one ends in.</summary>
    internal Routine? Waiter;
    internal Func<bool>? Condition;

    /// <summary>Stops the routine where it is; it never resumes.</summary>
    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;

    internal void Push(IEnumerator inner)
    {
        (_nested ??= new Stack<IEnumerator>()).Push(Current);
        Current = inner;
    }

    /// <summary>Returns to the enclosing enumerator; false when the outermost has ended.</summary>
    internal bool Pop()
    {
        if (_nested is null || _nested.Count == 0) return false;
        Current = _nested.Pop();
        return true;
    }
}
