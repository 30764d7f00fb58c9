using Floecut.Engine.Core;
using Floecut.Engine.Randomness;

namespace Floecut.Engine.Tweening;

/// <summary>
/// Runs the engine's tweens: each frame, after the frame update and the routines, every active tween advances by the
/// scaled or the unscaled frame time, as it asks. Finished and killed tweens are dropped at the end of that pass.
/// </summary>
public sealed class TweenSystem : RuntimeSystem
{
    /// <summary>Seed of the generator behind shakes, so that a run of the game shakes the same way every time.</summary>
    public const int ShakeSeed = 0x5EED;

    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new(256);
    private readonly Dictionary<Transform, BlendRecord> _blends = [];

    public TweenSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// The generator shakes draw from. It is the tweens' own, not the game's shared one: a shake of a UI panel must
    /// not shift the seeded draws that place characters and coins.
    /// </summary>
    public RandomGenerator ShakeRandom { get; } = new(ShakeSeed);

    /// <summary>Tweens that have not completed or been killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _tweens)
            {
                if (t.IsActive) n++;
            }
            return n;
        }
    }

    /// <summary>Starts running a tween from the next advance (a tween made inside a callback waits for the next frame).</summary>
    public T Add<T>(T tween) where T : Tween
    {
        if (tween.System is not null) throw new InvalidOperationException("The tween is already running.");
        tween.System = this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every active tween on <paramref name="target"/> and returns how many there were.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // By index: a completing kill runs callbacks, which may start new tweens on the same target (those survive).
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every active tween without completing it (they leave the list at the end of the next pass).</summary>
    public void KillAll()
    {
        foreach (Tween t in _tweens) t.Kill();
    }

    public bool IsTweening(object target)
    {
        foreach (Tween t in _tweens)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    protected internal override void AfterUpdate(float scaledDelta, float unscaledDelta)
    {
        // Tweens added by callbacks during this pass start with the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            try
            {
                t.Advance(t.UsesUnscaledTime ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                t.Abort();
                Report(e);
            }
        }
        RemoveInactive();
    }

    protected internal override void SceneUnloaded()
    {
        RemoveInactive();
        foreach (Transform gone in _blends.Keys.Where(static t => !t.IsAlive).ToList()) _blends.Remove(gone);
    }

    /// <summary>The shared record of the blended tweens on one transform.</summary>
    internal BlendRecord BlendRecordFor(Transform transform)
    {
        if (!_blends.TryGetValue(transform, out BlendRecord? record))
        {
            record = new BlendRecord();
            _blends.Add(transform, record);
        }
        return record;
    }

    internal void Report(Exception e) => _runtime.Report(e);

    private void RemoveInactive()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive && !t.TargetIsGone) _tweens[kept++] = t;
            else t.Kill();
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
