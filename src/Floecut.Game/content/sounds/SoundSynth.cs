using Floecut.Engine.Randomness;

namespace Floecut.Game.Content.Sounds;

/// <summary>
/// Builds every sound of the game from code at start-up: mono floats at 44100 Hz, each one-shot normalised to
/// a peak of 0.85 with short fades at both ends. Every sound uses its own seeded generator, never the level's
/// shared one, so a sound is the same on every run and making sounds never shifts the level's draws.
/// </summary>
/// <remarks>
/// Lengths are kept inside the lifetimes the sound cues give their instances: 2 s for most, 1 s for the gurgle,
/// and the splash stays under 1 s because it may be played at half pitch, which doubles its length.
/// </remarks>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>How many distinct cut sounds <see cref="Slice"/> offers.</summary>
    public const int SliceVariants = 4;

    /// <summary>How many distinct screams <see cref="Scream"/> offers.</summary>
    public const int ScreamVariants = 3;

    /// <summary>A crisp crack of ice followed by a swoosh; variants differ in pitch, crackle and sweep.</summary>
    public static SynthSound Slice(int variant) =>
        Finish($"Ice Slice {Check(variant, SliceVariants) + 1}", IceRecipes.Slice(variant, Noise(100 + variant)));

    /// <summary>A cartoon "aaah" of a diving character; each variant has its own pitch contour.</summary>
    public static SynthSound Scream(int variant) =>
        Finish($"Scream {Check(variant, ScreamVariants) + 1}", VoiceRecipes.Scream(variant, Noise(200 + variant)));

    /// <summary>Bubbles rising from a character under water.</summary>
    public static SynthSound Gurgle() => Finish("Gurgle", WaterRecipes.Gurgle(Noise(300)));

    /// <summary>A character hitting the water.</summary>
    public static SynthSound Splash() => Finish("Splash", WaterRecipes.Splash(Noise(301)));

    /// <summary>Party-popper pops and a glitter of high pings.</summary>
    public static SynthSound Confetti() => Finish("Confetti", CelebrationRecipes.Confetti(Noise(400)));

    /// <summary>A short rising major arpeggio ending on a chord.</summary>
    public static SynthSound VictoryJingle() => Finish("Victory", CelebrationRecipes.Victory());

    /// <summary>The bright two-note chime of a collected coin.</summary>
    public static SynthSound CoinChime() => Finish("Coin", CelebrationRecipes.Coin());

    /// <summary>A soft tick for buttons.</summary>
    public static SynthSound UiClick() => Finish("Click", CelebrationRecipes.Click(Noise(500)));

    /// <summary>
    /// A calm eight-second loop (pads and a gentle plucked line). Notes that ring past the end are wrapped onto
    /// the start, so the loop has no seam; it is normalised but not faded, since a fade would be heard every pass.
    /// </summary>
    public static SynthSound MusicLoop()
    {
        float[] samples = MusicRecipes.CalmLoop(SampleRate);
        Envelope.Normalize(samples, 0.7f);
        return new SynthSound("Music Calm", samples, SampleRate, Loops: true);
    }

    /// <summary>Every sound of the game, for start-up and for listening tests.</summary>
    public static IReadOnlyList<SynthSound> All()
    {
        var all = new List<SynthSound>(SliceVariants + ScreamVariants + 7);
        for (int i = 0; i < SliceVariants; i++) all.Add(Slice(i));
        for (int i = 0; i < ScreamVariants; i++) all.Add(Scream(i));
        all.Add(Gurgle());
        all.Add(Splash());
        all.Add(Confetti());
        all.Add(VictoryJingle());
        all.Add(CoinChime());
        all.Add(UiClick());
        all.Add(MusicLoop());
        return all;
    }

    private static RandomGenerator Noise(int seed) => new(seed);

    private static int Check(int variant, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(variant);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(variant, count);
        return variant;
    }

    private static SynthSound Finish(string name, float[] samples)
    {
        Envelope.Normalize(samples);
        Envelope.FadeEnds(samples, SampleRate);
        return new SynthSound(name, samples, SampleRate);
    }
}
