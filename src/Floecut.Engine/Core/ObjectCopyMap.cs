namespace Floecut.Engine.Core;

/// <summary>During a copy: from each object and component of the original hierarchy to its counterpart.</summary>
public sealed class ObjectCopyMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => _map[original] = copy;

    /// <summary>The copy's counterpart of a reference inside the original hierarchy; anything else unchanged.</summary>
    public T Remap<T>(T reference) where T : class? =>
        reference is EngineObject o && _map.TryGetValue(o, out EngineObject? copy) ? (T)(object)copy : reference;

    public bool Contains(EngineObject original) => _map.ContainsKey(original);
}
