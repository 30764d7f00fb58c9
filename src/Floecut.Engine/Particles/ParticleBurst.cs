namespace Floecut.Engine.Particles;

/// <summary>A number of particles emitted at once, a number of seconds into each cycle of the system.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}
