/*
 * Checks the synthesised sound effects and the music loop on their raw samples. One-shot sounds
 * are looked up by name in a list made once and shared, and are tested for length, loudness and
 * quiet ends. The music, the repeatability and the variant tests call the synthesiser directly,
 * because they need the loop itself or separately made copies to compare.
 */
using Floecut.Game.Content.Sounds;

namespace Floecut.Game.Tests.Content;

public sealed class SoundSynthTests
{
    /// <summary>Name, longest allowed length in seconds (the cue's lifetime, or half of it where pitch may halve).</summary>
    public static TheoryData<string, float> OneShots => new()
    {
        { "Ice Slice 1", 2f }, { "Ice Slice 2", 2f }, { "Ice Slice 3", 2f }, { "Ice Slice 4", 2f },
        { "Scream 1", 2f }, { "Scream 2", 2f }, { "Scream 3", 2f },
        { "Gurgle", 1f },
        { "Splash", 1f },
        { "Confetti", 2f },
        { "Victory", 2f },
        { "Coin", 1f },
        { "Click", 0.2f },
    };

    /// <summary>
    /// Synthesised on first use and then shared by the theory's rows, so the whole set is not made
    /// again for each name.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<SynthSound>> all = new(SoundSynth.All);

    /// <summary>
    /// Throws unless exactly one sound has the name.
    /// </summary>
    private static SynthSound Named(string name) => all.Value.Single(s => s.Name == name);

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShot_FitsItsLifetimeIsLoudUnclippedAndHasSilentEnds(string name, float maxSeconds)
    {
        SynthSound sound = Named(name);
        float[] s = sound.Samples;

        Assert.Equal(44100, sound.SampleRate);
        Assert.InRange(sound.DurationSeconds, 0.02f, maxSeconds);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        float peak = s.Max(MathF.Abs);
        // The lower limit asks for a clearly audible sound, and the upper one leaves headroom
        // below full scale.
        Assert.InRange(peak, 0.5f, 0.9f);
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, "fades at both ends avoid clicks");
        // One spike of 0.9 in a second of silence has an RMS of about 0.004, far below this limit,
        // though its peak alone would pass.
        Assert.True(Rms(s) > 0.02f, "not a near-silent file with one spike");
    }

    [Fact]
    public void MusicLoop_JoinsWithoutAClick()
    {
        SynthSound music = SoundSynth.MusicLoop();
        float[] s = music.Samples;

        Assert.True(music.Loops);
        Assert.InRange(music.DurationSeconds, 4f, 30f);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(s.Max(MathF.Abs), 0.3f, 0.9f);

        // The jump from the last sample back to the first must look like any ordinary step inside the loop.
        float largestStep = 0f;
        // The largest step between neighbouring samples is the yardstick for the seam.
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"seam step {MathF.Abs(s[0] - s[^1])} vs largest {largestStep}");
    }

    [Fact]
    public void Synthesis_IsDeterministic()
    {
        // Each side is synthesised afresh, so any random source that isn't seeded the same way
        // would show.
        Assert.Equal(SoundSynth.Scream(1).Samples, SoundSynth.Scream(1).Samples);
        Assert.Equal(SoundSynth.Slice(2).Samples, SoundSynth.Slice(2).Samples);
    }

    [Fact]
    public void Variants_SoundDifferent()
    {
        // The variants are numbered from 0 up to the constant, which is itself out of range.
        var slices = Enumerable.Range(0, SoundSynth.SliceVariants).Select(SoundSynth.Slice).ToList();
        var screams = Enumerable.Range(0, SoundSynth.ScreamVariants).Select(SoundSynth.Scream).ToList();
        foreach (var group in new[] { slices, screams })
            for (int a = 0; a < group.Count; a++)
            for (int b = a + 1; b < group.Count; b++)
                Assert.True(Correlation(group[a].Samples, group[b].Samples) < 0.8f, $"{group[a].Name} is a copy of {group[b].Name}");
    }

    /// <summary>
    /// The two values just outside the valid range, one on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(SoundSynth.SliceVariants)]
    public void Slice_RejectsUnknownVariant(int variant) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Slice(variant));

    /// <summary>
    /// Root mean square, a measure of the average loudness over the whole sound.
    /// </summary>
    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);

    /// <summary>
    /// Likeness of two sounds from 0 to 1, independent of their volume: a copy at half the loudness
    /// still scores 1.
    /// </summary>
    private static float Correlation(float[] a, float[] b)
    {
        // Lengths may differ, so only the stretch both sounds cover is compared.
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        // The absolute value makes an inverted copy count as a copy too. The small term avoids
        // dividing by zero, so a silent sound scores 0.
        return (float)(Math.Abs(ab) / Math.Sqrt(aa * bb + 1e-12));
    }
}
