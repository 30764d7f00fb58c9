using Floecut.Engine.Collections;
using Floecut.Engine.Core;

namespace Floecut.Engine.Particles;

/// <summary>
/// Advances every enabled particle effect after the frame update (scaled time, or real time for effects that ask),
/// and lists them for the host to draw.
/// </summary>
public sealed class ParticleSystemUpdater : RuntimeSystem
{
    private readonly SlotList<ParticleSystem> _systems = new(64);

    /// <summary>The effects on active objects, in no particular order.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems.Items;

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    protected internal override void AfterUpdate(float scaledDelta, float unscaledDelta)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            ParticleSystem system = _systems[i];
            system.Simulate(system.UseUnscaledTime ? unscaledDelta : scaledDelta);
        }
    }
}
