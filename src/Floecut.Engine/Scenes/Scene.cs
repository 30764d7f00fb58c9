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

    // Membership in a set, so adding a root does not walk the whole list (a level has a hundred or so).
    private readonly HashSet<GameObject> _rootSet = new(ReferenceEqualityComparer.Instance);

    internal void AddRoot(GameObject obj)
    {
        if (_rootSet.Add(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj)
    {
        if (!_rootSet.Remove(obj)) return;
        // The roots that come and go during play (pieces, pivots, effects) are the newest: look from the end.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_roots[i], obj))
            {
                _roots.RemoveAt(i);
                return;
            }
        }
    }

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
