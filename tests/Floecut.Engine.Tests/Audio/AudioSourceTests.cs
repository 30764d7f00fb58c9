/*
 * Checks playback timing, state changes and output messages of AudioSource. Scene builds a
 * simulation with 0.01 s frames holding one source, and the tests then advance time with Step or
 * StepSeconds and read the source's state. Times are checked a little before and a little after
 * the expected moment, so rounding by a frame does not matter. RecordingOutput replaces the audio
 * output where the messages themselves are under test.
 */
using Floecut.Engine.Audio;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;

namespace Floecut.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Turns each call into a line of text, so a test can compare content and order in one
    /// assertion.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = [];

        public void Started(AudioSource source) => Calls.Add($"started {source.Clip!.Name}");

        /// <summary>
        /// The clip may be null here, whereas Started counts on a source that starts having one.
        /// </summary>
        public void Stopped(AudioSource source) => Calls.Add($"stopped {source.Clip?.Name}");

        public void Changed(AudioSource source) => Calls.Add($"changed {source.EffectiveVolume}");
    }

    /// <summary>A clip of the given length: mono at 1000 frames per second.</summary>
    private static AudioClip Clip(float seconds, string name = "tone") =>
        AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// The caller owns the returned simulation and must dispose it. Clip and PlayOnAwake are set
    /// inside the load callback, after the component is added, and the step that follows brings the
    /// scene to its first frame.
    /// </summary>
    private static (Simulation, AudioSource) Scene(AudioClip clip, bool playOnAwake = false)
    {
        var sim = new Simulation(0.01f);
        AudioSource? source = null;
        sim.LoadScene(_ =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            source.PlayOnAwake = playOnAwake;
            source.Clip = clip;
        });
        sim.Step();
        return (sim, source!);
    }

    /// <summary>
    /// For the last case, 7 samples on 2 channels make 3 whole frames, and 3 frames at rate 2 last
    /// 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 44100, 1f)]
    [InlineData(44100, 2, 44100, 0.5f)]
    [InlineData(22050, 1, 44100, 0.5f)]
    [InlineData(7, 2, 2, 1.5f)] // the trailing half frame does not count
    public void Clip_Length_IsFramesOverRate(int samples, int channels, int rate, float expectedSeconds)
    {
        Assert.Equal(expectedSeconds, AudioClip.Create("c", new float[samples], channels, rate).Length, 1e-6f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Play_ClipEnds_AfterLengthOverPitch(float pitch, float expectedSeconds)
    {
        (Simulation sim, AudioSource source) = Scene(Clip(1f));
        using (sim)
        {
            source.Pitch = pitch;
            source.Play();
            // At pitch 2 the 1 s clip lasts 0.5 s, so it must still play at 0.45 s and be over at
            // 0.55 s.
            sim.StepSeconds(expectedSeconds - 0.05f);
            Assert.True(source.IsPlaying);
            sim.StepSeconds(0.1f);
            Assert.False(source.IsPlaying);
            // A clip that has run out rewinds, so Time does not stay at the clip's length.
            Assert.Equal(0f, source.Time);
        }
    }

    [Fact]
    public void Play_Looping_KeepsPlayingAndWrapsItsTime()
    {
        (Simulation sim, AudioSource source) = Scene(Clip(0.5f));
        using (sim)
        {
            source.Loop = true;
            source.Play();
            sim.StepSeconds(1.2f);
            Assert.True(source.IsPlaying);
            // After 1.2 s a 0.5 s clip has wrapped twice, at 0.5 and 1.0, which leaves about 0.2
            // s.
            Assert.InRange(source.Time, 0.15f, 0.25f);
        }
    }

    [Fact]
    public void PlayDelayed_DuringTheDelay_IsBusyButSilent()
    {
        (Simulation sim, AudioSource source) = Scene(Clip(1f));
        var output = new RecordingOutput();
        // The output is swapped in after the source exists, so the source must not hold on to one
        // it found at creation.
        sim.Runtime.SetService<IAudioOutput>(output);
        using (sim)
        {
            source.PlayDelayed(0.5f);
            sim.StepSeconds(0.45f);
            // IsPlaying is already true while the start is only scheduled. State tells waiting
            // from sounding, and Time does not move yet.
            Assert.Equal((true, AudioSourceState.Scheduled, 0f), (source.IsPlaying, source.State, source.Time));
            Assert.Empty(output.Calls);
            sim.StepSeconds(0.1f);
            Assert.Equal(AudioSourceState.Playing, source.State);
            Assert.Equal(["started tone"], output.Calls);
            // Sound begins at 0.5 s and ends at 1.5 s. This step reaches 1.45 s, still playing,
            // and the next reaches 1.55 s, past the end.
            sim.StepSeconds(0.9f);
            Assert.True(source.IsPlaying);
            sim.StepSeconds(0.1f);
            Assert.False(source.IsPlaying);
            Assert.Equal(["started tone", "stopped tone"], output.Calls);
        }
    }

    [Fact]
    public void Output_SourceChanges_HearsStartsChangesOncePerFrameAndStops()
    {
        (Simulation sim, AudioSource source) = Scene(Clip(5f, "music"));
        var output = new RecordingOutput();
        sim.Runtime.SetService<IAudioOutput>(output);
        using (sim)
        {
            source.Play();
            source.Volume = 0.5f;
            // Both volume changes fall in one frame, so the output hears a single message with the
            // last value, 0.25.
            source.Volume = 0.25f;
            sim.Step();
            source.Mute = true;
            sim.Step();
            source.Clip = null; // a new clip stops the old one
            // "stopped music" still carries the clip's name, so the stop is reported before the
            // clip is cleared.
            Assert.Equal(["started music", "changed 0.25", "changed 0", "stopped music"], output.Calls);
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void PlayOnAwake_Activation_PlaysAndDeactivationStops()
    {
        (Simulation sim, AudioSource source) = Scene(Clip(5f), playOnAwake: true);
        using (sim)
        {
            Assert.True(source.IsPlaying);
            // No frame is stepped from here on: the source must stop and start within the
            // SetActive call itself.
            source.GameObject.SetActive(false);
            Assert.False(source.IsPlaying);
            source.GameObject.SetActive(true);
            Assert.True(source.IsPlaying);
        }
    }

    [Fact]
    public void Pause_ThenUnpause_GoesOnFromTheHeldTime()
    {
        (Simulation sim, AudioSource source) = Scene(Clip(1f));
        using (sim)
        {
            source.Play();
            sim.StepSeconds(0.3f);
            source.Pause();
            float held = source.Time;
            // Time spent paused must not count. The clip has played 0.3 s before the pause,
            // reaches 0.9 s after the next 0.6 s and passes its 1 s end with the last 0.2 s.
            sim.StepSeconds(2f);
            Assert.Equal((false, held), (source.IsPlaying, source.Time));
            source.UnPause();
            sim.StepSeconds(0.6f);
            Assert.True(source.IsPlaying);
            sim.StepSeconds(0.2f);
            Assert.False(source.IsPlaying);
        }
    }

    /// <summary>
    /// NaN needs its own handling in the setter, because Math.Clamp would pass it through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_OutOfRange_IsKeptWithinZeroAndOne(float set, float expected)
    {
        var source = GameObject.CreateTemplate("s").AddComponent<AudioSource>();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void Instantiate_AudioSource_KeepsClipAndSettingsAndPlaysOnCreation()
    {
        using var sim = new Simulation(0.01f);
        var template = GameObject.CreateTemplate("coin sound");
        var original = template.AddComponent<AudioSource>();
        original.Clip = Clip(1f, "coin");
        original.Volume = 0.7f;
        original.Pitch = 1.5f;
        original.Loop = true;
        AudioSource? copy = null;
        sim.LoadScene(_ => { });
        sim.Step();
        // PlayOnAwake is not touched in this test and no frame follows, so a playing copy means
        // the setting is on by default and acts during Instantiate.
        copy = EngineObject.Instantiate(template).GetComponent<AudioSource>();
        Assert.Equal((original.Clip, 0.7f, 1.5f, true, true), (copy!.Clip, copy.Volume, copy.Pitch, copy.Loop, copy.IsPlaying));
    }
}
