/*
 * Clones a GameObject tree in two passes that share one ObjectCopyMap. CopyHierarchy first builds
 * all objects and components and records each original with its copy; CopyAllFields then fills in
 * the saved fields, with CopyValue deciding per value whether to re-point, duplicate or share it.
 * The copy stays outside every scene and asleep until Bring places it and wakes it, so Awake sees
 * finished fields. FieldCopier draws on SavedFieldsOf, CopyValue and HoldsReferences here, so a
 * change to those rules affects its generated code too.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Floecut.Engine.Core;

/// <summary>
/// The deep copy behind Instantiate: the whole hierarchy with new component instances (constructors and field
/// initialisers run), then every saved field copied: public fields not marked <see cref="NonSerializedAttribute"/>
/// and private ones marked <see cref="SerializedAttribute"/>. References into the copied hierarchy are re-pointed
/// to the copies; references to anything else are kept. Arrays, lists and [Serializable] records are copied by value.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Both caches are keyed by type and never cleared, as a type's fields and attributes do not
    /// change while it is loaded.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SavedFields = new();
    private static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();

    public static GameObject Instantiate(GameObject original, Transform? parent, Vector3 position, Quaternion rotation, bool place)
    {
        var map = new ObjectCopyMap();
        GameObject copy = CopyHierarchy(original, map);
        // Needs the complete map: a field may refer to a component further down the tree, which
        // must already have its copy.
        CopyAllFields(original, map);
        if (parent is not null) copy.Transform.SetParent(parent, false);
        // The pose is assigned after parenting, so it is set with the new parent in place; without
        // place the original's Position and Rotation are used.
        copy.Transform.Position = place ? position : original.Transform.Position;
        copy.Transform.Rotation = place ? rotation : original.Transform.Rotation;
        return Bring(copy);
    }

    public static GameObject InstantiateLocal(GameObject original, Transform parent)
    {
        var map = new ObjectCopyMap();
        GameObject copy = CopyHierarchy(original, map);
        CopyAllFields(original, map);
        // Unlike Instantiate, no pose is assigned afterwards: the copy keeps what CopyPoseFrom
        // gave it, now under the new parent.
        copy.Transform.SetParent(parent, false);
        return Bring(copy);
    }

    /// <summary>The component of the copy that stands where the original's component stood.</summary>
    public static Component CounterpartOf(Component original, GameObject copy)
    {
        // Counts the components of exactly the same type that stand before the original. With
        // Transform, A, B, A and the second A as original, index is 1, so the loop below passes
        // the copy's first A and returns its second.
        int index = 0;
        IReadOnlyList<Component> own = original.GameObject.Components;
        for (int i = 0; i < own.Count; i++)
        {
            if (own[i] == original) break;
            if (own[i].GetType() == original.GetType()) index++;
        }
        foreach (Component c in copy.Components)
        {
            if (c.GetType() != original.GetType()) continue;
            if (index-- == 0) return c;
        }
        throw new InvalidOperationException("The copy lacks the component.");
    }

    /// <summary>Puts a finished copy into the current scene and brings it to life.</summary>
    private static GameObject Bring(GameObject copy)
    {
        Runtime? runtime = Runtime.Current;
        if (runtime is null) return copy;
        // Only a copy without a parent is made a root of the current scene here.
        if (copy.Transform.Parent is null)
        {
            Scenes.Scene? scene = runtime.Scenes.SceneForNewObjects;
            if (scene is not null) Lifecycle.MoveToScene(copy, scene);
        }
        // While a scene is being built the load wakes everything itself, and a copy without a
        // scene is a template part that must not run.
        if (!runtime.Scenes.IsBuilding && copy.Scene is not null) Lifecycle.WakeHierarchy(runtime, copy);
        return copy;
    }

    private static GameObject CopyHierarchy(GameObject original, ObjectCopyMap map)
    {
        GameObject copy = GameObject.CreateDetached(original.Name);
        map.Add(original, copy);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        // The copy has no scene yet, so this only changes the flag and triggers no lifecycle
        // calls.
        if (!original.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyPoseFrom(original.Transform);
        map.Add(original.Transform, copy.Transform);
        foreach (Component c in original.Components)
        {
            // The detached object already has its own Transform, and destroyed components are left
            // out; CopyAllFields must skip the same ones, or Remap would be asked for a component
            // that has no copy.
            if (c is Transform || !c.IsAlive) continue;
            var fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            if (c is Behaviour b && fresh is Behaviour fb) fb.Enabled = b.Enabled;
            // Lifecycle is held back because the saved fields are still unset.
            copy.AttachComponent(fresh, runLifecycle: false);
            map.Add(c, fresh);
        }
        foreach (Transform child in original.Transform.Children)
        {
            if (!child.GameObject.IsAlive) continue;
            GameObject childCopy = CopyHierarchy(child.GameObject, map);
            childCopy.Transform.SetParentSilently(copy.Transform);
        }
        return copy;
    }

    private static void CopyAllFields(GameObject original, ObjectCopyMap map)
    {
        foreach (Component c in original.Components)
        {
            if (c is Transform || !c.IsAlive) continue;
            Component copy = map.Remap(c);
            // For returns null until the type's generated code is ready, so the first copies of a
            // type normally take the reflective path.
            if (FieldCopier.For(c.GetType()) is { } copier) copier.Copy(c, copy, map);
            else CopyFieldsReflectively(c, copy, map);
            // Runs after the saved fields are in place, with the map at hand for references.
            copy.CopyStateFrom(c, map);
        }
        foreach (Transform child in original.Transform.Children)
        {
            if (child.GameObject.IsAlive) CopyAllFields(child.GameObject, map);
        }
    }

    /// <summary>The saved fields of a component, one by one through reflection: the way every type starts with.</summary>
    internal static void CopyFieldsReflectively(Component original, Component copy, ObjectCopyMap map)
    {
        foreach (FieldInfo field in FieldsOf(original.GetType())) field.SetValue(copy, CopyValue(field.GetValue(original), map));
    }

    /// <summary>
    /// Gives FieldCopier the same field list the reflective path uses, so both copy the same
    /// fields.
    /// </summary>
    internal static FieldInfo[] SavedFieldsOf(Type type) => FieldsOf(type);

    internal static object? CopyValue(object? value, ObjectCopyMap map)
    {
        switch (value)
        {
            case null:
                return null;
            // Tested before the other rules, so a field holding a component or GameObject is
            // re-pointed or kept, never cloned.
            case EngineObject o:
                return map.Remap(o);
            case string:
                return value;
            case Array array:
                return CopyArray(array, map);
            // List<T> is itself marked serializable; without this case it would be copied as a
            // record, and since its private fields are not saved ones, the copy would come out
            // empty.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return CopyList(list, map);
        }
        Type type = value.GetType();
        if (type.IsValueType) return HoldsReferences(type) ? CopyFields(value, type, map) : value;
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // The record needs a parameterless constructor, which may be private. Records are not
            // entered in the map, so two fields sharing one record end up with two separate
            // copies.
            object copy = Activator.CreateInstance(type, nonPublic: true)!;
            if (FieldCopier.For(type) is { } copier) copier.Copy(value, copy, map);
            else foreach (FieldInfo field in FieldsOf(type)) field.SetValue(copy, CopyValue(field.GetValue(value), map));
            return copy;
        }
        return value; // assets and services are shared
    }

    /// <summary>A struct with references in its saved fields: copied field by field so those get re-pointed too.</summary>
    private static object CopyFields(object boxed, Type type, ObjectCopyMap map)
    {
        // No constructor runs, so every instance field must be set below. Unsaved reference fields
        // keep the original's reference, while unsaved struct fields still go through CopyValue
        // for the references nested in them.
        object copy = RuntimeHelpers.GetUninitializedObject(type);
        foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            object? v = field.GetValue(boxed);
            bool saved = field.IsPublic ? !field.IsDefined(typeof(NonSerializedAttribute), false) : field.IsDefined(typeof(SerializedAttribute), false);
            field.SetValue(copy, saved || field.FieldType.IsValueType ? CopyValue(v, map) : v);
        }
        return copy;
    }

    /// <summary>Whether a value type carries references (directly or in nested structs); plain maths types do not.</summary>
    internal static bool HoldsReferences(Type type) => StructsWithReferences.GetOrAdd(type, static t =>
        !t.IsPrimitive && !t.IsEnum && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || HoldsReferences(f.FieldType)));

    private static Array CopyArray(Array array, ObjectCopyMap map)
    {
        Type element = array.GetType().GetElementType()!;
        // Plain values: a clone is the same new array, made in one go.
        if (element.IsValueType && !HoldsReferences(element)) return (Array)array.Clone();
        var copy = Array.CreateInstance(element, array.Length);
        for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
        return copy;
    }

    private static IList CopyList(IList list, ObjectCopyMap map)
    {
        // The count is passed as the capacity, so adding the items does not regrow the list.
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (object? item in list) copy.Add(CopyValue(item, map));
        return copy;
    }

    /// <summary>The saved fields of a type, base types included, cached per type.</summary>
    private static FieldInfo[] FieldsOf(Type type) => SavedFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Stops before Component, so nothing declared there is copied. Going level by level with
        // DeclaredOnly is what finds marked private fields of base classes.
        for (Type? current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (FieldInfo f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields keep the value the copy's own constructor gave them.
                if (f.IsInitOnly || f.IsLiteral) continue;
                // Delegates are left out even when public, so a copy does not take over the
                // original's subscribers.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                bool saved = f.IsPublic ? !f.IsDefined(typeof(NonSerializedAttribute), false) : f.IsDefined(typeof(SerializedAttribute), false);
                if (saved) fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
