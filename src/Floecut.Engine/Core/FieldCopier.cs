using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Floecut.Engine.Core;

/// <summary>
/// Copies the saved fields of one component type from an original to its copy with code made for that type, so
/// a copy spends no reflection or boxing on plain values: those are assigned as they are, everything else goes
/// through the copier's rules as before. Each type's code is made on a worker the first time the type is copied;
/// until it is ready (and should it ever fail) copies take the reflective way, which gives the same result.
/// </summary>
internal sealed class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldCopier?> ByType = new();
    private static readonly MethodInfo CopyValueMethod =
        typeof(ObjectCopier).GetMethod(nameof(ObjectCopier.CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>Stands for "the reflective way for good": code that failed, or a test's choice.</summary>
    private static readonly FieldCopier ReflectionOnly = new(static (_, _, _) => { });

    private readonly Action<object, object, ObjectCopyMap> _copy;

    private FieldCopier(Action<object, object, ObjectCopyMap> copy) => _copy = copy;

    /// <summary>The type's made code, or null while it is being made (or for the reflective way).</summary>
    public static FieldCopier? For(Type type)
    {
        if (ByType.TryGetValue(type, out FieldCopier? copier)) return ReferenceEquals(copier, ReflectionOnly) ? null : copier;
        if (ByType.TryAdd(type, null)) ThreadPool.UnsafeQueueUserWorkItem(static t => ByType.TryUpdate(t, TryMake(t), null), type, preferLocal: false);
        return null;
    }

    public void Copy(object original, object copy, ObjectCopyMap map) => _copy(original, copy, map);

    /// <summary>Makes the type's code at once and uses it from now on (tests compare both ways).</summary>
    internal static void MakeNow(Type type) => ByType[type] = TryMake(type);

    /// <summary>Copies of the type take the reflective way from now on (tests compare both ways).</summary>
    internal static void UseReflectionFor(Type type) => ByType[type] = ReflectionOnly;

    private static FieldCopier TryMake(Type type)
    {
        try
        {
            return new FieldCopier(Emit(type, ObjectCopier.SavedFieldsOf(type)));
        }
        catch (Exception e)
        {
            Diagnostics.Log.Warning($"Copies of {type.Name} keep the slower reflective way: {e.Message}");
            return ReflectionOnly;
        }
    }

    private static Action<object, object, ObjectCopyMap> Emit(Type type, FieldInfo[] fields)
    {
        var method = new DynamicMethod($"CopyFields_{type.Name}", null, [typeof(object), typeof(object), typeof(ObjectCopyMap)],
            typeof(FieldCopier).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        LocalBuilder from = il.DeclareLocal(type), to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (FieldInfo field in fields)
        {
            Type fieldType = field.FieldType;
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, field);
            if (!IsCopiedAsItIs(fieldType))
            {
                if (fieldType.IsValueType) il.Emit(OpCodes.Box, fieldType);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, CopyValueMethod);
                il.Emit(fieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, fieldType);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, ObjectCopyMap>>();
    }

    /// <summary>Strings and values without references come out of the copier's rules unchanged.</summary>
    private static bool IsCopiedAsItIs(Type type) =>
        type == typeof(string) || (type.IsValueType && !ObjectCopier.HoldsReferences(type));
}
