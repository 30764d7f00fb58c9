namespace Floecut.Game.Content.Sounds;

/// <summary>A synthesised mono sound: samples in −1..1 at <see cref="SampleRate"/> per second.</summary>
/// <param name="Name">Name for logs and templates, such as "Scream 2".</param>
/// <param name="Samples">Mono PCM samples.</param>
/// <param name="SampleRate">Samples per second.</param>
/// <param name="Loops">True when the end runs seamlessly into the start (music).</param>
public sealed record SynthSound(string Name, float[] Samples, int SampleRate, bool Loops = false)
{
    public float DurationSeconds => Samples.Length / (float)SampleRate;
}
