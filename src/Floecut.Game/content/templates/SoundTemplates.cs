/*
 * Turns synthesised samples into audio clips and wraps the cue clips in template objects with an
 * audio source. Each clip sits in a static lazy field, so synthesis runs on the first read of its
 * value and later reads get the same clip. Fill reads the cue clips and hands new templates to the
 * given SoundsLogic, while the click and the music loop are returned as bare clips.
 */
using Floecut.Engine.Audio;
using Floecut.Game.Audio;
using Floecut.Game.Content.Sounds;

namespace Floecut.Game.Content.Templates;

/// <summary>
/// The sound objects of the game's cues (each plays its clip when created) and the audio service's clips.
/// Clips are synthesised once per process and shared, like imported assets.
/// </summary>
public static class SoundTemplates
{
    /// <summary>
    /// The variant count and the synthesiser go to Clips as a pair, so the indices passed stay
    /// below that count.
    /// </summary>
    private static readonly Lazy<AudioClip[]> Slices = new(() => Clips(SoundSynth.SliceVariants, SoundSynth.Slice));
    private static readonly Lazy<AudioClip[]> Screams = new(() => Clips(SoundSynth.ScreamVariants, SoundSynth.Scream));
    private static readonly Lazy<AudioClip> GurgleClip = new(() => Clip(SoundSynth.Gurgle()));
    private static readonly Lazy<AudioClip> SplashClip = new(() => Clip(SoundSynth.Splash()));
    private static readonly Lazy<AudioClip> ConfettiClip = new(() => Clip(SoundSynth.Confetti()));
    private static readonly Lazy<AudioClip> VictoryClip = new(() => Clip(SoundSynth.VictoryJingle()));
    private static readonly Lazy<AudioClip> CoinClip = new(() => Clip(SoundSynth.CoinChime()));
    private static readonly Lazy<AudioClip> ClickClip = new(() => Clip(SoundSynth.UiClick()));
    private static readonly Lazy<AudioClip> MusicClip = new(() => Clip(SoundSynth.MusicLoop()));

    /// <summary>
    /// The first call pays for synthesising every cue clip not yet read. Single cues are
    /// overwritten, but slices and screams are appended, so a second call on the same object would
    /// list each variant twice.
    /// </summary>
    public static void Fill(SoundsLogic sounds)
    {
        foreach (AudioClip clip in Slices.Value) sounds.sliceSounds.Add(Template(clip, 0.9f));
        foreach (AudioClip clip in Screams.Value) sounds.screamSounds.Add(Template(clip, 0.8f));
        sounds.gurglingSound = Template(GurgleClip.Value, 0.8f);
        sounds.fallToWatterSound = Template(SplashClip.Value, 0.9f);
        sounds.confettiSound = Template(ConfettiClip.Value, 0.8f);
        sounds.victorySound = Template(VictoryClip.Value, 0.9f);
        sounds.coinPickUpSound = Template(CoinClip.Value, 0.8f);
    }

    /// <summary>The audio service's test sound (a soft click).</summary>
    public static AudioClip TestSound() => ClickClip.Value;

    /// <summary>The calm music loop.</summary>
    public static AudioClip MusicLoop() => MusicClip.Value;

    /// <summary>
    /// Volume is set on the source, not the clip, so templates sharing a clip can differ in
    /// loudness.
    /// </summary>
    private static GameObject Template(AudioClip clip, float volume)
    {
        GameObject template = GameObject.CreateTemplate(clip.Name + " Sound");
        AudioSource source = template.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.PlayOnAwake = true;
        return template;
    }

    /// <summary>
    /// Calls make with 0 to count - 1, so a count of 3 asks for variants 0, 1 and 2; a count of 0
    /// gives an empty array.
    /// </summary>
    private static AudioClip[] Clips(int count, Func<int, SynthSound> make)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = Clip(make(i));
        return clips;
    }

    private static AudioClip Clip(SynthSound sound) => AudioClip.Create(sound.Name, sound.Samples, 1, sound.SampleRate);
}
