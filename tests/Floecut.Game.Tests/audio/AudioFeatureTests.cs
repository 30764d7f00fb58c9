/*
 * Checks how AudioFeature shares out its audio sources among sounds and tracks, fades between
 * tracks, sets volumes and warns when it cannot play something. Every test calls Build first,
 * which loads a scene with one feature, a chosen number of idle sources, and settings for one
 * sound and one track. The tests then call the feature or press keys, step the simulation where
 * time matters, and read the sources and the log.
 */
using Floecut.Engine.Audio;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Hosting;
using Floecut.Engine.Input;
using Floecut.Game.Audio;

namespace Floecut.Game.Tests.Audio;

public sealed class AudioFeatureTests : IDisposable
{
    /// <summary>
    /// Handed to the feature in Build, so the tests can step to the middle or past the end of a
    /// fade.
    /// </summary>
    private const float FadeTime = 0.5f;
    private readonly Simulation sim = new();
    /// <summary>
    /// 4410 samples at 44100 per second last 0.1 s. The song below has 176400 samples and lasts 4
    /// s, so it outlives the fades tested here.
    /// </summary>
    private readonly AudioClip shortClip = AudioClip.Create("blip", new float[4410], 1, 44100);
    private readonly AudioClip longClip = AudioClip.Create("song", new float[44100 * 4], 1, 44100);
    private AudioFeature audio = null!;

    /// <summary>
    /// Only AttackTest and GameBackgroundTest get settings, so the type None leads to the "No
    /// settings" warnings. The defaults give two sources of each kind, enough for one cross-fade.
    /// </summary>
    private void Build(int soundSources = 2, int trackSources = 2, bool randomPitch = false, bool loopingTrack = true)
    {
        sim.LoadScene(_ =>
        {
            var obj = new GameObject("Services");
            audio = obj.AddComponent<AudioFeature>();
            audio.trackFadeTime = FadeTime;
            audio.soundsSettings = [new SoundSettings { type = EnumSound.AttackTest, clip = shortClip, randomizePitch = randomPitch }];
            audio.tracksSettings = [new TrackSettings { type = EnumTrack.GameBackgroundTest, clip = longClip, looping = loopingTrack }];
            audio.soundsAudioSources = Sources(obj, soundSources);
            audio.tracksAudioSources = Sources(obj, trackSources);
            obj.AddComponent<AudioDebugLogic>();
        });
        sim.Step();
    }

    private static AudioSource[] Sources(GameObject parent, int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            AudioSource s = new GameObject($"Source {i}", parent.Transform).AddComponent<AudioSource>();
            // Keeps the sources idle at start, so that one counts as busy only after the feature
            // has used it.
            s.PlayOnAwake = false;
            return s;
        }).ToArray();

    [Fact]
    public void Init_WithoutASavedRecord_SetsEverySourceToFullVolume()
    {
        Build();
        // Moves every source off full volume first, so that the 1 found afterwards must have been
        // set by Init.
        foreach (AudioSource s in audio.soundsAudioSources.Concat(audio.tracksAudioSources)) s.Volume = 0.2f;
        audio.Init();
        Assert.All(audio.soundsAudioSources.Concat(audio.tracksAudioSources), s => Assert.Equal(1f, s.Volume));
    }

    [Fact]
    public void PlaySound_WithEverySourceBusy_DropsTheSoundAndWarns()
    {
        Build(soundSources: 2);
        audio.PlaySound(EnumSound.AttackTest, 0f);
        audio.PlaySound(EnumSound.AttackTest, 0f);
        using LogCapture log = Log.Capture();
        // Both sources are still busy because no time has been stepped since the first two calls.
        // The log was opened just before this call, so the warning can only come from it.
        audio.PlaySound(EnumSound.AttackTest, 0f);
        Assert.True(log.Contains(LogLevel.Warning, "No more free audio sources for sounds!"));
        Assert.All(audio.soundsAudioSources, s => Assert.Same(shortClip, s.Clip));
    }

    [Fact]
    public void PlaySound_WithoutSettings_WarnsByNameAndLeavesSourcesFree()
    {
        Build();
        using LogCapture log = Log.Capture();
        audio.PlaySound(EnumSound.None, 0f);
        Assert.True(log.Contains(LogLevel.Warning, "No settings for sound of type None"));
        Assert.All(audio.soundsAudioSources, s => Assert.False(s.IsPlaying));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlaySound_PlaysAtPitchOneOrARandomPitchNearIt(bool randomPitch)
    {
        Build(randomPitch: randomPitch);
        // A leftover pitch outside both accepted results: PlaySound must overwrite it with 1 or
        // with a value from 0.9 to 1.1.
        audio.soundsAudioSources[0].Pitch = 0.5f;
        audio.PlaySound(EnumSound.AttackTest, 0f);
        AudioSource source = audio.soundsAudioSources[0];
        Assert.True(source.IsPlaying);
        if (randomPitch) Assert.InRange(source.Pitch, 0.9f, 1.1f);
        else Assert.Equal(1f, source.Pitch);
    }

    [Fact]
    public void PlayTrack_WhileATrackPlays_CrossFadesAndFreesTheOldSource()
    {
        Build();
        // The volume is given in percent, so 80 becomes 0.8 on the sources.
        audio.ChangeTrackVolume(80f);
        audio.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        AudioSource a = audio.tracksAudioSources[0], b = audio.tracksAudioSources[1];
        // Asking for the same track again is not ignored; it starts on the second source while the
        // first fades out.
        audio.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        Assert.True(b.IsPlaying);
        // The new track starts at the set volume at once; only the old one fades.
        Assert.Equal(0.8f, b.Volume, 4);

        sim.StepSeconds(FadeTime * 0.5f);
        Assert.InRange(a.Volume, 0.01f, 0.79f);
        Assert.True(a.IsPlaying);

        // Together with the first half this makes 0.6 s, just past the fade of 0.5 s.
        sim.StepSeconds(FadeTime * 0.5f + 0.1f);
        Assert.Null(a.Clip);
        Assert.False(a.IsPlaying);
        // The freed source gets the set volume back, or the next track to use it would be silent.
        Assert.Equal(0.8f, a.Volume, 4);
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void PlayTrack_WithoutSettings_FadesOutAndWarnsByName()
    {
        Build();
        audio.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        using LogCapture log = Log.Capture();
        // The request still ends the running track, although there is nothing to put in its place.
        audio.ChangeTrack(EnumTrack.None, 0f);
        Assert.True(log.Contains(LogLevel.Warning, "No settings for track of type None"));
        sim.StepSeconds(FadeTime + 0.1f);
        Assert.All(audio.tracksAudioSources, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void PlayTrack_SecondOnASingleSource_FindsNoFreeSource()
    {
        Build(trackSources: 1);
        audio.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        using LogCapture log = Log.Capture();
        // The only source is still held by the first track, so there is no room for a cross-fade.
        audio.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        Assert.True(log.Contains(LogLevel.Warning, "No more free audio sources for tracks!"));
    }

    [Fact]
    public void Track_WithoutLoop_FreesItsSourceWhenTheClipEnds()
    {
        Build(loopingTrack: false);
        audio.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        Assert.False(audio.tracksAudioSources[0].Loop);
        // Setting the field by hand makes sure that the None found below comes from the clip's
        // end.
        audio.currentTrack = EnumTrack.GameBackgroundTest;
        sim.StepSeconds(longClip.Length + 0.1f);
        Assert.Equal(EnumTrack.None, audio.currentTrack);
        Assert.False(audio.tracksAudioSources[0].IsPlaying);
    }

    /// <summary>
    /// A digit sets the tracks to that many tenths, so 5 gives 0.5 and 0 gives silence. The sound
    /// sources must stay at 1.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit0, 0f)]
    [InlineData(Key.Digit5, 0.5f)]
    [InlineData(Key.Digit9, 0.9f)]
    public void DigitKeys_SetTheTrackVolume(Key key, float volume)
    {
        Build();
        sim.TapKey(key);
        Assert.All(audio.tracksAudioSources, s => Assert.Equal(volume, s.Volume, 4));
        Assert.All(audio.soundsAudioSources, s => Assert.Equal(1f, s.Volume));
    }

    [Theory]
    [InlineData(Key.S, true, false)]
    [InlineData(Key.T, false, true)]
    public void TestKeys_PlayTheTestSoundOnSAndTheTestTrackOnT(Key key, bool sound, bool track)
    {
        Build();
        sim.PressKey(key);
        sim.Step();
        Assert.Equal(sound, audio.soundsAudioSources[0].IsPlaying);
        Assert.Equal(track, audio.tracksAudioSources[0].IsPlaying);
    }

    public void Dispose() => sim.Dispose();
}
