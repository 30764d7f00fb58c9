/*
 * Delivers a message by method name to the live components of one object, using reflection. Send
 * asks the cache for each component's method, Find fills the cache on a miss, and Accepts checks
 * the argument before the call. A component without a matching method is skipped, and a wrong
 * argument or a throwing handler is reported without keeping the message from the remaining
 * components.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Core;

/// <summary>Named messages: the method lookup is cached per component type and name.</summary>
internal static class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Send(GameObject target, string methodName, object? argument)
    {
        if (!target.IsAlive) return;
        // A handler may add or remove components, so the loop walks a snapshot and checks IsAlive
        // again per component.
        Component[] components = [.. target.Components];
        foreach (Component c in components)
        {
            if (!c.IsAlive) continue;
            // A failed lookup is cached as null too, so the type's methods are searched once per
            // name.
            MethodInfo? method = Cache.GetOrAdd((c.GetType(), methodName), static key => Find(key.Item1, key.Item2));
            if (method is null) continue;
            ParameterInfo[] parameters = method.GetParameters();
            if (parameters.Length == 1 && !Accepts(parameters[0].ParameterType, argument))
            {
                Log.Error($"{c}: {methodName} takes a {parameters[0].ParameterType.Name}, not {argument?.GetType().Name ?? "null"}; the message was not delivered to it.");
                continue;
            }
            // A method without parameters is still called when an argument was sent; the argument
            // is dropped.
            object?[] args = parameters.Length == 0 ? [] : [argument];
            try
            {
                method.Invoke(c, args);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the handler threw; the inner exception is the one worth
                // reporting.
                Exception inner = e.InnerException ?? e;
                if (Runtime.Current is { } runtime) runtime.Report(inner);
                else Log.Error(inner.ToString());
            }
        }
    }

    /// <summary>Null stands for the default of a value-type parameter, as the reflection call treats it.</summary>
    private static bool Accepts(Type parameter, object? argument) =>
        argument is null || parameter.IsInstanceOfType(argument);

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks from the most derived type upwards, so an override or redeclaration wins and
        // private methods of base classes are found as well.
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
