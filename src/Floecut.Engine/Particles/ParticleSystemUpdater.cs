using Floecut.Engine.Core;

namespace Floecut.Engine.Particles;

/// <summary>
/// Advances every enabled particle effect after the frame update (scaled time, or real time for effects that ask),
/// and lists them for the host to draw.
/// </summary>
public sealed class ParticleSystemUpdater : RuntimeSystem
{
    private readonly List<ParticleSystem> _systems = new(64);

    /// <summary>The effects on active objects, in no particular order.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem system)
    {
        if (system.UpdaterIndex >= 0) return;
        system.UpdaterIndex = _systems.Count;
        _systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        int index = system.UpdaterIndex;
        if (index < 0 || index >= _systems.Count || _systems[index] != system) return;
        ParticleSystem last = _systems[^1];
        _systems[index] = last;
        last.UpdaterIndex = index;
        _systems.RemoveAt(_systems.Count - 1);
        system.UpdaterIndex = -1;
    }

    protected internal override void AfterUpdate(float scaledDelta, float unscaledDelta)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            ParticleSystem system = _systems[i];
            system.Simulate(system.UseUnscaledTime ? unscaledDelta : scaledDelta);
        }
    }
}
