using Floecut.Engine.Diagnostics;
using Floecut.Engine.Randomness;
using Floecut.Engine.Routines;
using Floecut.Engine.Scenes;
using Floecut.Engine.Timing;

namespace Floecut.Engine.Core;

/// <summary>
/// One running engine: scenes, clocks, the shared random generator, routines, the facilities and the frame loop.
/// A host (the window, or a headless simulation) calls <see cref="BeginFrame"/>, draws, calls <see cref="RunGui"/>,
/// then <see cref="EndFrame"/>. The runtime is "current" on the thread that runs it, which is how game code's
/// static helpers (time, random, scene loading, find) reach it.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? _current;

    private readonly List<Behaviour> _behaviours = new(256);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<RuntimeSystem> _systems = [];
    private readonly List<Exception> _exceptions = [];
    private readonly Dictionary<Type, object> _services = [];
    private bool _removedBehaviours;

    public Runtime()
    {
        Clock = new Clock();
        Random = new RandomGenerator();
        Scenes = new SceneSystem(this);
        Routines = new RoutineScheduler(this);
        Destruction = new DestructionQueue(this);
        MakeCurrent();
        EngineSystems.Install(this);
    }

    /// <summary>The engine running on this thread, if any.</summary>
    public static Runtime? Current => _current;

    public Clock Clock { get; }

    public RandomGenerator Random { get; }

    public SceneSystem Scenes { get; }

    public RoutineScheduler Routines { get; }

    public DestructionQueue Destruction { get; }

    /// <summary>Exceptions thrown by game code during callbacks; each is also logged as an error.</summary>
    public IReadOnlyList<Exception> Exceptions => _exceptions;

    /// <summary>Raised for each exception caught from game code.</summary>
    public event Action<Exception>? ExceptionRaised;

    /// <summary>Behaviours alive in the loaded scenes.</summary>
    public int BehaviourCount => _behaviours.Count;

    public bool IsPaused { get; private set; }

    /// <summary>True while the behaviours' OnGUI run (immediate-mode drawing is valid only then).</summary>
    public bool InGuiPass { get; private set; }

    public void MakeCurrent() => _current = this;

    public void AddSystem(RuntimeSystem system)
    {
        // Stable: systems of the same order keep the order they were added in.
        int index = _systems.FindLastIndex(s => s.Order <= system.Order) + 1;
        _systems.Insert(index, system);
        _services[system.GetType()] = system;
    }

    /// <summary>A facility or service by type (physics, input, tweens, audio...).</summary>
    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}.");

    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>Makes a service reachable through <see cref="Get{T}"/> (hosts replace backends this way).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Steps 1 to 5 of the frame: time, scene loads, starts, physics, pointer, update, routines, tweens, late update.</summary>
    public void BeginFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        Clock.BeginFrame(realDeltaSeconds);
        ForSystems(static s => s.BeginFrame());
        Scenes.ApplyPending();
        RunStarts();
        RunPhysics();
        ForSystems(static s => s.PointerPhase());
        RunStarts();
        Call(static b => b.Update());
        Routines.RunFramePhase();
        float scaled = Clock.DeltaTime;
        float unscaled = Clock.UnscaledDeltaTime;
        foreach (RuntimeSystem s in _systems) Guard(s, scaled, unscaled, static (x, a, b) => x.AfterUpdate(a, b));
        Call(static b => b.LateUpdate());
        foreach (RuntimeSystem s in _systems) Guard(s, scaled, unscaled, static (x, a, b) => x.AfterLateUpdate(a, b));
    }

    /// <summary>Step 6's immediate-mode pass: every active behaviour's OnGUI.</summary>
    public void RunGui()
    {
        MakeCurrent();
        InGuiPass = true;
        try
        {
            Call(static b => b.OnGUI());
        }
        finally
        {
            InGuiPass = false;
        }
    }

    /// <summary>Step 7: end-of-frame routines, then removal of what was destroyed during the frame.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        Routines.RunEndOfFramePhase();
        Destruction.Flush();
        ForSystems(static s => s.EndFrame());
        CompactBehaviours();
    }

    /// <summary>A whole frame without drawing.</summary>
    public void Frame(float realDeltaSeconds)
    {
        BeginFrame(realDeltaSeconds);
        RunGui();
        EndFrame();
    }

    /// <summary>The app lost (true) or regained (false) the foreground.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        MakeCurrent();
        IsPaused = paused;
        CallAll(b => b.OnApplicationPause(paused));
    }

    public void NotifyApplicationQuit()
    {
        MakeCurrent();
        CallAll(static b => b.OnApplicationQuit());
    }

    private void RunPhysics()
    {
        while (Clock.TakePhysicsStep())
        {
            Clock.InPhysicsStep = true;
            try
            {
                RunStarts();
                Call(static b => b.FixedUpdate());
                float step = Clock.FixedDeltaTime;
                foreach (RuntimeSystem s in _systems) Guard(s, step, 0f, static (x, a, _) => x.PhysicsStep(a));
                ForSystems(static s => s.AfterPhysicsStep());
                Routines.RunPhysicsPhase();
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }
    }

    private void RunStarts()
    {
        // Starting may enable more behaviours; they start in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            if (b.Started || !b.IsAlive) continue;
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            Invoke(b, static x => x.Start());
        }
        _startQueue.RemoveAll(static b => b.Started || !b.IsAlive);
    }

    internal void QueueStart(Behaviour behaviour) => _startQueue.Add(behaviour);

    internal void Register(Behaviour behaviour)
    {
        if (behaviour.Registered) return;
        behaviour.Registered = true;
        _behaviours.Add(behaviour);
    }

    internal void Unregister(Behaviour behaviour)
    {
        behaviour.Registered = false;
        _removedBehaviours = true;
    }

    private void CompactBehaviours()
    {
        if (!_removedBehaviours) return;
        _removedBehaviours = false;
        _behaviours.RemoveAll(static b => !b.Registered);
    }

    /// <summary>Calls a step on every started, active and enabled behaviour registered before the call.</summary>
    private void Call(Action<Behaviour> step)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b.Registered && b.Started && b.EnableCalled && b.IsActiveAndEnabled) Invoke(b, step);
        }
    }

    private void CallAll(Action<Behaviour> step)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b.Registered && b.IsActiveAndEnabled) Invoke(b, step);
        }
    }

    internal void Invoke(Behaviour behaviour, Action<Behaviour> step)
    {
        try
        {
            step(behaviour);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private void ForSystems(Action<RuntimeSystem> step)
    {
        foreach (RuntimeSystem s in _systems)
        {
            try
            {
                step(s);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    private void Guard(RuntimeSystem s, float a, float b, Action<RuntimeSystem, float, float> step)
    {
        try
        {
            step(s, a, b);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    /// <summary>Records an exception from game code without stopping the frame.</summary>
    public void Report(Exception e)
    {
        _exceptions.Add(e);
        Log.Error(e.ToString());
        ExceptionRaised?.Invoke(e);
    }

    internal void NotifyObjectDestroyed(GameObject obj)
    {
        foreach (RuntimeSystem s in _systems) s.ObjectDestroyed(obj);
    }

    internal void OnSceneUnloaded()
    {
        ForSystems(static s => s.SceneUnloaded());
        CompactBehaviours();
    }

    public void Dispose()
    {
        foreach (RuntimeSystem s in _systems)
        {
            if (s is IDisposable d) d.Dispose();
        }
        if (_current == this) _current = null;
    }
}
