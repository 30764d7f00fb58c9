namespace Floecut.Engine.Core;

/// <summary>Something attached to a scene object. Engine parts and the game's behaviours derive from it.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal bool IsAttached => _gameObject is not null;

    /// <summary>
    /// Copies state that is not in public fields (engine parts keep theirs in properties) from the original
    /// during <see cref="EngineObject.Instantiate(GameObject)"/>. Public fields are already copied when this runs.
    /// </summary>
    protected internal virtual void CopyStateFrom(Component original, ObjectCopyMap map)
    {
    }

    /// <summary>Engine-side start of life, before any behaviour's Awake in the same object.</summary>
    internal virtual void OnAttachedToScene()
    {
    }

    /// <summary>Engine-side end of life, after the behaviours' OnDestroy.</summary>
    internal virtual void OnRemovedFromScene()
    {
    }

    /// <summary>Engine-side notice that the object became active or inactive in the hierarchy.</summary>
    internal virtual void OnActiveInHierarchyChanged(bool active)
    {
    }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
