using System.Collections.Concurrent;
using System.Reflection;

namespace Floecut.Engine.Core;

/// <summary>Named messages: the method lookup is cached per component type and name.</summary>
internal static class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Send(GameObject target, string methodName, object? argument)
    {
        if (!target.IsAlive) return;
        Component[] components = [.. target.Components];
        foreach (Component c in components)
        {
            if (!c.IsAlive) continue;
            MethodInfo? method = Cache.GetOrAdd((c.GetType(), methodName), static key => Find(key.Item1, key.Item2));
            if (method is null) continue;
            object?[] args = method.GetParameters().Length == 0 ? [] : [argument];
            try
            {
                method.Invoke(c, args);
            }
            catch (TargetInvocationException e) when (Runtime.Current is { } runtime)
            {
                runtime.Report(e.InnerException ?? e);
            }
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) return m;
            }
        }
        return null;
    }
}
