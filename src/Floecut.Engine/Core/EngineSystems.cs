namespace Floecut.Engine.Core;

/// <summary>Installs the engine's facilities on a new runtime, in frame order.</summary>
internal static class EngineSystems
{
    public static void Install(Runtime runtime)
    {
        runtime.AddSystem(new Tweening.TweenSystem(runtime));
        runtime.AddSystem(new Audio.AudioSystem(runtime));
        runtime.AddSystem(new Particles.ParticleSystemUpdater());
        runtime.SetService<Haptics.IHapticsBackend>(new Haptics.RecordingHapticsBackend(runtime.Clock));
        runtime.SetService(new Analytics.AnalyticsClient());
    }
}
