using Floecut.Engine.Scenes;

namespace Floecut.Engine.Core;

/// <summary>
/// The rules that turn structural changes (a component added, an object activated, a behaviour enabled)
/// into the behaviours' Awake / OnEnable / OnDisable calls and the runtime's registrations.
/// </summary>
internal static class Lifecycle
{
    /// <summary>A component was added to an object in a scene.</summary>
    public static void ComponentAdded(Component component)
    {
        Runtime? runtime = Runtime.Current;
        if (runtime is null || runtime.Scenes.IsBuilding) return; // the load awakens everything at once
        if (!component.GameObject.ActiveInHierarchy) return;
        Wake(runtime, component);
    }

    /// <summary>Brings every component of a fresh hierarchy to life (object by object, in hierarchy order).</summary>
    public static void WakeHierarchy(Runtime runtime, GameObject root)
    {
        if (!root.ActiveInHierarchy) return;
        // Components may add objects while waking: walk a snapshot of this level.
        Component[] components = [.. root.Components];
        foreach (Component c in components)
        {
            if (c.IsAlive && root.IsAlive) Wake(runtime, c);
        }
        Transform[] children = [.. root.Transform.Children];
        foreach (Transform child in children) WakeHierarchy(runtime, child.GameObject);
    }

    private static void Wake(Runtime runtime, Component component)
    {
        if (component is not Behaviour behaviour)
        {
            return;
        }
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            behaviour.OnAttachedToScene();
            runtime.Register(behaviour);
            runtime.Invoke(behaviour, static b => b.Awake());
        }
        if (behaviour.Enabled && behaviour.IsAlive && behaviour.GameObject.ActiveInHierarchy) Enable(runtime, behaviour);
    }

    private static void Enable(Runtime runtime, Behaviour behaviour)
    {
        if (behaviour.EnableCalled) return;
        behaviour.EnableCalled = true;
        runtime.Invoke(behaviour, static b => b.OnEnable());
        if (!behaviour.Started) runtime.QueueStart(behaviour);
    }

    public static void Disable(Runtime? runtime, Behaviour behaviour)
    {
        if (!behaviour.EnableCalled) return;
        behaviour.EnableCalled = false;
        runtime?.Routines.StopAll(behaviour);
        if (runtime is not null) runtime.Invoke(behaviour, static b => b.OnDisable());
        else behaviour.OnDisable();
    }

    public static void EnabledChanged(Behaviour behaviour)
    {
        Runtime? runtime = Runtime.Current;
        if (runtime is null || runtime.Scenes.IsBuilding) return;
        if (!behaviour.GameObject.ActiveInHierarchy) return;
        if (behaviour.Enabled)
        {
            if (!behaviour.Awoken) Wake(runtime, behaviour);
            else Enable(runtime, behaviour);
        }
        else
        {
            Disable(runtime, behaviour);
        }
    }

    public static void HierarchyActivationChanged(GameObject root, bool active)
    {
        Runtime? runtime = Runtime.Current;
        if (runtime is null || runtime.Scenes.IsBuilding) return;
        Propagate(runtime, root, active);
    }

    private static void Propagate(Runtime runtime, GameObject obj, bool active)
    {
        // A child that is inactive itself does not change state with its parent.
        if (active && !obj.ActiveInHierarchy) return;
        Component[] components = [.. obj.Components];
        foreach (Component c in components)
        {
            if (!c.IsAlive) continue;
            c.OnActiveInHierarchyChanged(active);
            if (c is not Behaviour b) continue;
            if (active) Wake(runtime, b);
            else Disable(runtime, b);
        }
        Transform[] children = [.. obj.Transform.Children];
        foreach (Transform child in children)
        {
            if (child.GameObject.ActiveSelf) Propagate(runtime, child.GameObject, active);
        }
    }

    /// <summary>An object moved under another parent: it joins the parent's scene, or leaves as a root.</summary>
    public static void ParentChanged(GameObject obj, GameObject? oldParent)
    {
        Transform? parent = obj.Transform.Parent;
        Scene? scene = obj.Scene;
        if (parent is null)
        {
            scene?.AddRoot(obj);
            return;
        }
        scene?.RemoveRoot(obj);
        Scene? target = parent.GameObject.Scene;
        if (target != scene) SetScene(obj, target);
    }

    private static void SetScene(GameObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (Transform child in obj.Transform.Children) SetScene(child.GameObject, scene);
    }

    internal static void MoveToScene(GameObject root, Scene scene)
    {
        root.Scene?.RemoveRoot(root);
        SetScene(root, scene);
        scene.AddRoot(root);
    }
}
