using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Scenes;

/// <summary>
/// Named scene builders (in registration order, the first one is where the game starts), the loaded scenes,
/// and loads that are applied at the start of a frame so that no frame sees half a scene.
/// </summary>
public sealed class SceneSystem
{
    private readonly Runtime _runtime;
    private readonly List<(string Name, Action<Scene> Build)> _registry = [];
    private readonly Scene _keptScene = new("DontDestroyOnLoad", -1);
    private readonly List<SceneLoadOperation> _backgroundLoads = [];
    private const int MaxUnloadPasses = 8;
    private string? _pendingLoad;
    private Scene? _building;

    internal SceneSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Frames a background load takes before it can activate.</summary>
    public int BackgroundLoadFrames { get; set; } = 4;

    /// <summary>The scene most recently loaded; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene?.Name ?? string.Empty;

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene KeptScene => _keptScene;

    public bool IsBuilding => _building is not null;

    /// <summary>Where <c>new GameObject()</c> goes: the scene being built, else the active scene.</summary>
    internal Scene? SceneForNewObjects => _building ?? ActiveScene ?? _keptScene;

    /// <summary>Raised after a scene's objects are created and enabled, before any of them starts.</summary>
    public event Action<Scene>? SceneLoaded;

    public IReadOnlyList<string> RegisteredNames => _registry.Select(r => r.Name).ToArray();

    public void Register(string name, Action<Scene> build)
    {
        int index = _registry.FindIndex(r => r.Name == name);
        if (index >= 0) _registry[index] = (name, build);
        else _registry.Add((name, build));
    }

    public bool IsRegistered(string name) => _registry.Exists(r => r.Name == name);

    public string? FirstSceneName => _registry.Count > 0 ? _registry[0].Name : null;

    /// <summary>Loads a scene at the start of the next frame, replacing the loaded ones.</summary>
    public void Load(string name)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        _pendingLoad = name;
    }

    public void Load(int buildIndex)
    {
        if ((uint)buildIndex < (uint)_registry.Count) Load(_registry[buildIndex].Name);
        else Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it has not been registered.");
    }

    /// <summary>Loads the active scene again.</summary>
    public void Reload()
    {
        if (ActiveScene is not null) Load(ActiveScene.Name);
    }

    /// <summary>Loads a scene over a few frames, reporting progress; null when the name is unknown.</summary>
    public SceneLoadOperation? LoadInBackground(string name)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return null;
        }
        var operation = new SceneLoadOperation(name, BackgroundLoadFrames);
        _backgroundLoads.Add(operation);
        return operation;
    }

    /// <summary>Loads now, outside the frame loop (hosts and tests use it for the first scene).</summary>
    public void LoadImmediately(string name)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        Apply(name);
    }

    internal void ApplyPending()
    {
        for (int i = 0; i < _backgroundLoads.Count; i++)
        {
            SceneLoadOperation op = _backgroundLoads[i];
            if (op.FramesLoaded < op.FramesToLoad)
            {
                op.FramesLoaded++;
                op.Progress = 0.9f * op.FramesLoaded / op.FramesToLoad;
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            _backgroundLoads.RemoveAt(i--);
            Apply(op.SceneName);
            op.Complete();
        }
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            Apply(name);
        }
    }

    private void Apply(string name)
    {
        bool replacing = ActiveScene is not null;
        UnloadAll();
        int index = _registry.FindIndex(r => r.Name == name);
        var scene = new Scene(name, index);
        ActiveScene = scene;
        _building = scene;
        try
        {
            _registry[index].Build(scene);
        }
        catch (Exception e)
        {
            _runtime.Report(e);
        }
        finally
        {
            _building = null;
        }
        _runtime.Clock.SceneLoaded();
        foreach (GameObject root in scene.RootObjects.ToArray()) Lifecycle.WakeHierarchy(_runtime, root);
        SceneLoaded?.Invoke(scene);
        if (replacing) CollectYoungObjects();
    }

    /// <summary>
    /// A load that replaces a scene leaves the last one's objects as garbage and the new one's as young survivors.
    /// Collecting them in the load's own frame keeps that work out of the level's play, where it would land in
    /// whatever frame happened to allocate next (a cut, most often: 2.5-5 ms in the level runner).
    /// </summary>
    private static void CollectYoungObjects()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    private void UnloadAll()
    {
        if (ActiveScene is null) return;
        ActiveScene.IsLoaded = false;
        // OnDestroy handlers may create objects in the scene that is going away: sweep until it is empty.
        for (int pass = 0; pass < MaxUnloadPasses && ActiveScene.RootObjects.Count > 0; pass++)
        {
            foreach (GameObject root in ActiveScene.RootObjects.ToArray()) _runtime.Destruction.DestroyNow(root);
        }
        if (ActiveScene.RootObjects.Count > 0)
            Log.Error($"Scene '{ActiveScene.Name}' kept creating objects while it was unloaded; {ActiveScene.RootObjects.Count} were left behind.");
        _runtime.OnSceneUnloaded();
    }

    internal void KeepAcrossLoads(GameObject obj)
    {
        GameObject root = obj.Transform.Root.GameObject;
        if (root.Scene is null || root.Scene == _keptScene) return;
        Lifecycle.MoveToScene(root, _keptScene);
    }

    /// <summary>The loaded scenes: the active one first, then the kept objects.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            if (ActiveScene is not null) yield return ActiveScene;
            yield return _keptScene;
        }
    }

    internal T? FindAny<T>() where T : class
    {
        if (ActiveScene is not null && FindIn(ActiveScene) is { } found) return found;
        return FindIn(_keptScene);

        T? FindIn(Scene scene)
        {
            IReadOnlyList<GameObject> roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                T? hit = roots[i].GetComponentInChildren<T>();
                if (hit is not null) return hit;
            }
            return null;
        }
    }

    internal void FindAll<T>(List<T> results) where T : class
    {
        if (ActiveScene is not null) foreach (GameObject root in ActiveScene.RootObjects) root.GetComponentsInChildren(results);
        foreach (GameObject root in _keptScene.RootObjects) root.GetComponentsInChildren(results);
    }

    /// <summary>Live objects in every loaded scene.</summary>
    public int CountObjects() => (ActiveScene?.CountObjects() ?? 0) + _keptScene.CountObjects();
}
