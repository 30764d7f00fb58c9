using System.Numerics;

namespace Floecut.Engine.Core;

/// <summary>
/// Base of scene objects and components: a name, a detectable "gone" state and the engine's object verbs
/// (copy from a template, destroy, find), available to every component without a qualifier.
/// </summary>
public abstract class EngineObject
{
    /// <summary>False once the engine has removed the object; references to it stay valid but inert.</summary>
    public bool IsAlive { get; internal set; } = true;

    public abstract string Name { get; set; }

    /// <summary>True for null references and for destroyed objects.</summary>
    public static bool IsGone(EngineObject? o) => o is null || !o.IsAlive;

    /// <summary>Deep copy of a template or scene object (with its hierarchy) into the current scene.</summary>
    public static GameObject Instantiate(GameObject original) =>
        ObjectCopier.Instantiate(original, null, original.Transform.Position, original.Transform.Rotation, false);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        ObjectCopier.Instantiate(original, null, position, rotation, true);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        ObjectCopier.Instantiate(original, parent, position, rotation, true);

    /// <summary>Copy placed under a parent, keeping the original's local pose relative to it.</summary>
    public static GameObject Instantiate(GameObject original, Transform parent) =>
        ObjectCopier.InstantiateLocal(original, parent);

    /// <summary>Copy of the object a component sits on, returning the copy's component of the same type.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component
    {
        GameObject copy = Instantiate(original.GameObject, position, rotation);
        return (T)ObjectCopier.CounterpartOf(original, copy);
    }

    /// <summary>Removes the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target) => Runtime.Current?.Destruction.DestroyAtEndOfFrame(target);

    /// <summary>Removes the object after a number of seconds of scaled game time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (delaySeconds <= 0f) Destroy(target);
        else Runtime.Current?.Destruction.DestroyAfter(target, delaySeconds);
    }

    /// <summary>Removes the object now, calling its components' disable and destroy steps.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null) return;
        if (Runtime.Current is { } runtime) runtime.Destruction.DestroyNow(target);
        else DestructionQueue.DestroyDetached(target);
    }

    /// <summary>Keeps a root object (and its hierarchy) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => Runtime.Current?.Scenes.KeepAcrossLoads(target);

    /// <summary>The first component of a type on an active object in the loaded scenes, or null.</summary>
    public static T? FindAnyObjectOfType<T>() where T : class => Runtime.Current?.Scenes.FindAny<T>();

    /// <summary>Every component of a type on active objects in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        Runtime.Current?.Scenes.FindAll(found);
        return found;
    }
}
