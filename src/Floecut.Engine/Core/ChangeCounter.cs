namespace Floecut.Engine.Core;

/// <summary>
/// A count of changes that readers compare with the value they last saw. Counted atomically: changes are also made on
/// workers, and two counted as one could bring the count back to a value already seen, hiding a change.
/// </summary>
public struct ChangeCounter
{
    private int _count;

    public void Increment() => Interlocked.Increment(ref _count);

    public int Value => Volatile.Read(ref _count);
}
