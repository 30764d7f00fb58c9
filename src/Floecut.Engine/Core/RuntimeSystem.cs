namespace Floecut.Engine.Core;

/// <summary>
/// An engine facility that takes part in the frame (physics, input, tweens, audio clocks...). The runtime calls
/// the steps in the frame order; each default does nothing.
/// </summary>
public abstract class RuntimeSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame, after the host fed input and before scene loads are applied.</summary>
    protected internal virtual void BeginFrame()
    {
    }

    /// <summary>One physics step of <paramref name="step"/> seconds, after the behaviours' FixedUpdate.</summary>
    protected internal virtual void PhysicsStep(float step)
    {
    }

    /// <summary>After the physics step: contacts are reported here.</summary>
    protected internal virtual void AfterPhysicsStep()
    {
    }

    /// <summary>Pointer notifications, after the physics steps and before the frame update.</summary>
    protected internal virtual void PointerPhase()
    {
    }

    /// <summary>After the frame update and the routines, before LateUpdate (tweens advance here).</summary>
    protected internal virtual void AfterUpdate(float scaledDelta, float unscaledDelta)
    {
    }

    /// <summary>After LateUpdate (cameras follow here).</summary>
    protected internal virtual void AfterLateUpdate(float scaledDelta, float unscaledDelta)
    {
    }

    /// <summary>The end of the frame, after drawing and the end-of-frame routines.</summary>
    protected internal virtual void EndFrame()
    {
    }

    /// <summary>The loaded scene was unloaded (its objects are already destroyed).</summary>
    protected internal virtual void SceneUnloaded()
    {
    }

    /// <summary>An object is being destroyed (called once per object of the destroyed hierarchy).</summary>
    protected internal virtual void ObjectDestroyed(GameObject obj)
    {
    }
}
