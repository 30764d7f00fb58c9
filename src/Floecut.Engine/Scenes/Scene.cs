using Floecut.Engine.Core;

namespace Floecut.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the registration order; -1 for the scene that keeps objects across loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    /// <summary>Number of live objects in the scene, children included.</summary>
    public int CountObjects()
    {
        int count = 0;
        foreach (GameObject root in _roots) count += Count(root.Transform);
        return count;
    }

    private static int Count(Transform t)
    {
        int n = t.GameObject.IsAlive ? 1 : 0;
        foreach (Transform child in t.Children) n += Count(child);
        return n;
    }

    public override string ToString() => Name;
}
