namespace Floecut.Engine.Core;

/// <summary>Installs the engine's facilities on a new runtime, in frame order.</summary>
internal static class EngineSystems
{
    public static void Install(Runtime runtime)
    {
        runtime.AddSystem(new Physics.PhysicsWorld());
    }
}
