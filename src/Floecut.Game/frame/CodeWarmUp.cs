using System.Reflection;
using System.Runtime.CompilerServices;

namespace Floecut.Game.Frame;

/// <summary>
/// Compiles the game's and the engine's methods on a worker while the loading screen shows, so that a code path a
/// level takes for the first time (the first cut's reaction, the first dive, the first coin) does not stall the
/// frame it happens in. It only asks the runtime for machine code: no game state is read or touched.
/// </summary>
/// <remarks>
/// Published builds carry precompiled code, which the runtime then merely looks up. Methods the runtime cannot
/// prepare on their own (open generics, abstract ones) are skipped; they compile on first use as before.
/// </remarks>
public static class CodeWarmUp
{
    private static Task? s_running;

    /// <summary>
    /// Starts the compilation once per process, of <paramref name="first"/> (a host's own code, say) and then the
    /// engine's and the game's; later calls return the same task.
    /// </summary>
    public static Task Start(params Assembly[] first) => s_running ??= Task.Run(() => PrepareAll(first));

    private static void PrepareAll(Assembly[] first)
    {
        foreach (Assembly assembly in first) Prepare(assembly);
        Prepare(typeof(Behaviour).Assembly);
        Prepare(typeof(CodeWarmUp).Assembly);
    }

    private static void Prepare(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = [.. e.Types.OfType<Type>()];
        }
        foreach (Type type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (MethodBase method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
                TryPrepare(method);
        }
    }

    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static void TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // A method the runtime will not prepare ahead compiles when first called, as it would have anyway.
        }
    }
}
