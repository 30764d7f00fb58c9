using System.Collections;
using Floecut.Engine.Physics;
using Floecut.Engine.Routines;

namespace Floecut.Engine.Core;

/// <summary>
/// A component with a life: the engine calls the virtual steps below when it is created, enabled, disabled,
/// started, every frame, every physics step, on contacts and pointer events, and when it is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool Registered;
    internal bool Destroying;

    /// <summary>Whether the behaviour runs; switching it calls <see cref="OnEnable"/> or <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && GameObject.Scene is not null) Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAlive && IsAttached && GameObject.ActiveInHierarchy && GameObject.Scene is not null;

    /// <summary>Called once when the behaviour comes to life (its object active in a scene).</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once before the first frame update, after every object of the same load is enabled.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called before each physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>The immediate-mode GUI pass, after the scene and the UI are drawn.</summary>
    protected internal virtual void OnGUI()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>The pointer rests over this object's collider (every frame it stays there).</summary>
    protected internal virtual void OnPointerOver()
    {
    }

    protected internal virtual void OnPointerEnter()
    {
    }

    protected internal virtual void OnPointerExit()
    {
    }

    protected internal virtual void OnPointerDown()
    {
    }

    protected internal virtual void OnPointerUp()
    {
    }

    /// <summary>Pressed and released over the same collider.</summary>
    protected internal virtual void OnPointerClick()
    {
    }

    /// <summary>Starts a timed routine on this behaviour; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No engine is running.");
        return runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Current?.Routines.StopAll(this);
}
