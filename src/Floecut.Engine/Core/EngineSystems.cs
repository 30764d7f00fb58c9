/*
 * Fills a new runtime in one pass with the systems it runs and the services it holds; the order of
 * the AddSystem calls matters, since it sets the frame order.
 */
namespace Floecut.Engine.Core;

/// <summary>Installs the engine's facilities on a new runtime, in frame order.</summary>
internal static class EngineSystems
{
    public static void Install(Runtime runtime)
    {
        runtime.SetService(new Cameras.ScreenMetrics());
        runtime.AddSystem(new Input.InputSystem(runtime));
        runtime.AddSystem(new Cameras.CameraSystem());
        runtime.AddSystem(new UI.EventSystem(runtime));
        runtime.AddSystem(new UI.GuiSystem());
        runtime.AddSystem(new Tweening.TweenSystem(runtime));
        runtime.AddSystem(new Audio.AudioSystem(runtime));
        runtime.AddSystem(new Particles.ParticleSystemUpdater());
        // Registered under the interface type, not the concrete class; the backend receives
        // runtime.Clock, so the clock must already exist.
        runtime.SetService<Haptics.IHapticsBackend>(new Haptics.RecordingHapticsBackend(runtime.Clock));
        runtime.SetService(new Analytics.AnalyticsClient());
        runtime.SetService<Storage.ISettingsStore>(new Storage.MemorySettingsStore());
        runtime.AddSystem(new Physics.PhysicsWorld());
    }
}
