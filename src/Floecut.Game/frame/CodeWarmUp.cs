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
/// Assemblies are compiled one after another on one worker, each once per process, in the order they were asked
/// for: a host asks for what its first frame runs before the window opens and for the rest once that frame is out,
/// so the bulk of the compiling does not compete with opening the window.
/// The cut's loops (hull split, cap fill, collider build, ray tests) are marked for aggressive optimisation, so what
/// is compiled here for them is final code: otherwise a launch's first twenty or so cuts would run quick, slow code
/// until the runtime got round to recompiling it.
/// </remarks>
public static class CodeWarmUp
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Queued = [];
    private static Task s_last = Task.CompletedTask;

    /// <summary>
    /// Compiles <paramref name="first"/> (a host's own code, say) and then the engine's and the game's; the task ends
    /// when all of it, and everything asked for before, is compiled. Calling it again adds nothing already asked for.
    /// </summary>
    public static Task Start(params Assembly[] first) =>
        Prepare([.. first, typeof(Behaviour).Assembly, typeof(CodeWarmUp).Assembly, PhysicsLibrary]);

    /// <summary>
    /// The physics library under the engine: the first cut of a level is the first to take shapes out from under
    /// characters standing on them, which runs its contact removal for the first time.
    /// </summary>
    private static Assembly PhysicsLibrary =>
        typeof(Engine.Physics.PhysicsWorld).GetProperty(nameof(Engine.Physics.PhysicsWorld.World))!.PropertyType.Assembly;

    /// <summary>Compiles just these assemblies (after whatever was asked for before); the task ends once they are done.</summary>
    public static Task Prepare(params Assembly[] assemblies)
    {
        lock (Gate)
        {
            foreach (Assembly assembly in assemblies)
            {
                if (Queued.Add(assembly)) s_last = s_last.ContinueWith(_ => PrepareAssembly(assembly), TaskScheduler.Default);
            }
            return s_last;
        }
    }

    private static void PrepareAssembly(Assembly assembly)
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
