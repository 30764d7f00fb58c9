using Floecut.Engine.Input;

namespace Floecut.Game.Bot;

/// <summary>A queue of pointer steps fed one per frame; reused from gesture to gesture without allocating.</summary>
public sealed class PointerScript
{
    private readonly PointerStep[] _steps;
    private int _count;
    private int _next;

    public PointerScript(int capacity = 64) => _steps = new PointerStep[capacity];

    public bool IsRunning => _next < _count;

    public void Clear()
    {
        _count = 0;
        _next = 0;
    }

    public void Add(bool held, Vector2 position)
    {
        if (_count < _steps.Length) _steps[_count++] = new PointerStep(held, position);
    }

    /// <summary>Adds the held steps of a straight move, ending exactly at <paramref name="to"/>.</summary>
    public void AddMove(Vector2 from, Vector2 to, int frames)
    {
        for (int i = 1; i <= frames; i++) Add(true, Vector2.Lerp(from, to, (float)i / frames));
    }

    /// <summary>Feeds the next step to the input; false when the script has run out.</summary>
    public bool FeedNext(InputSystem input)
    {
        if (!IsRunning) return false;
        PointerStep step = _steps[_next++];
        input.FeedPointer(step.Held, step.Position);
        return true;
    }
}
