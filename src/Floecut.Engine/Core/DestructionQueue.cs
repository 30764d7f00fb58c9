/*
 * Takes engine objects out of the game, either at once or through two waiting lists. Delayed
 * targets wait with a due time on the scaled game clock, and PromoteDue moves them to the
 * end-of-frame list, which Flush empties through DestroyNow. DestroyNow picks the teardown by the
 * target's kind, and an object takes its whole hierarchy with it. IsAlive is the shared guard:
 * dead targets are skipped on queueing and again on removal, so asking twice for the same removal
 * does no harm.
 */
namespace Floecut.Engine.Core;

/// <summary>Objects marked for removal at the end of the frame or after a delay, and the removal itself.</summary>
public sealed class DestructionQueue
{
    private readonly Runtime _runtime;
    private readonly List<EngineObject> _endOfFrame = new(32);
    private readonly List<(EngineObject Target, double At)> _delayed = new(32);

    internal DestructionQueue(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// A target waiting in both lists, or delayed twice, counts once per entry.
    /// </summary>
    public int PendingCount => _endOfFrame.Count + _delayed.Count;

    internal void DestroyAtEndOfFrame(EngineObject? target)
    {
        if (target is null || !target.IsAlive) return;
        if (!_endOfFrame.Contains(target)) _endOfFrame.Add(target);
    }

    internal void DestroyAfter(EngineObject? target, float delay)
    {
        if (target is null || !target.IsAlive) return;
        // Stores an absolute time: a delay of 2.5 requested at 10.0 falls due at the first check
        // where the clock reads 12.5 or more.
        _delayed.Add((target, _runtime.Clock.TimeAsDouble + delay));
    }

    /// <summary>Moves delayed removals whose time has come to the end-of-frame list.</summary>
    internal void PromoteDue()
    {
        double now = _runtime.Clock.TimeAsDouble;
        // Runs backwards so that RemoveAt only shifts entries already checked.
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].At > now) continue;
            DestroyAtEndOfFrame(_delayed[i].Target);
            _delayed.RemoveAt(i);
        }
    }

    internal void Flush()
    {
        PromoteDue();
        // Removing an object may queue more (OnDestroy handlers): drain until quiet.
        while (_endOfFrame.Count > 0)
        {
            EngineObject target = _endOfFrame[0];
            // Taken off before its teardown runs, because handlers may append to this list
            // meanwhile.
            _endOfFrame.RemoveAt(0);
            DestroyNow(target);
        }
    }

    internal void DestroyNow(EngineObject target)
    {
        if (!target.IsAlive) return;
        switch (target)
        {
            case GameObject obj:
                DestroyObject(obj, true);
                break;
            case Transform:
                Diagnostics.Log.Error("Destroying the transform of an object is not allowed; destroy the object instead.");
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                target.IsAlive = false;
                break;
        }
    }

    private void DestroyObject(GameObject obj, bool detach)
    {
        if (!obj.IsAlive) return;
        // Disable everything first, then destroy: partners see a consistent "going away" state.
        Component[] components = [.. obj.Components];
        foreach (Component c in components)
        {
            if (c is Behaviour b) Lifecycle.Disable(_runtime, b);
        }
        Transform[] children = [.. obj.Transform.Children];
        // Children are torn down completely before this object's own OnDestroy calls. They pass
        // false because only the top object needs unlinking from its parent or scene.
        foreach (Transform child in children) DestroyObject(child.GameObject, false);
        foreach (Component c in components) DestroyComponentBody(c);
        _runtime.NotifyObjectDestroyed(obj);
        obj.IsAlive = false;
        if (detach)
        {
            if (obj.Transform.Parent is null) obj.Scene?.RemoveRoot(obj);
            else obj.Transform.SetParentSilently(null);
        }
    }

    private void DestroyComponent(Component component)
    {
        if (component is Behaviour b) Lifecycle.Disable(_runtime, b);
        DestroyComponentBody(component);
        component.GameObject.DetachComponent(component);
    }

    private void DestroyComponentBody(Component component)
    {
        if (!component.IsAlive) return;
        if (component is Behaviour b)
        {
            b.Destroying = true;
            _runtime.Routines.StopAll(b);
            // A behaviour that never woke gets no OnDestroy.
            if (b.Awoken) _runtime.Invoke(b, static x => x.OnDestroy());
            _runtime.Unregister(b);
        }
        component.OnRemovedFromScene();
        // Set last, so OnDestroy and OnRemovedFromScene still see a living component.
        component.IsAlive = false;
    }

    /// <summary>Removal of a template (no engine running): just mark it gone.</summary>
    internal static void DestroyDetached(EngineObject target)
    {
        // Only flags change here, down through the children; no disable or destroy step is called.
        target.IsAlive = false;
        if (target is GameObject obj)
        {
            foreach (Component c in obj.Components) c.IsAlive = false;
            foreach (Transform child in obj.Transform.Children) DestroyDetached(child.GameObject);
        }
    }

    internal void Clear()
    {
        _endOfFrame.Clear();
        _delayed.Clear();
    }
}
