/*
 * Plays sounds and music by looking an enum value up in the settings arrays and handing the clip
 * to an idle source of the matching pool. Init takes the volumes from the saved record if it is
 * loaded, and PrepareDataForSaving writes them back when the save feature raises its event. The
 * volume fields hold percent while the sources take a fraction, so each volume change converts.
 * ChangeTrack fades the playing source out and starts the new clip on another one, so a cross-fade
 * needs two track sources.
 */
using System.Collections;
using Floecut.Engine.Audio;
using Floecut.Engine.Randomness;
using Floecut.Engine.Routines;
using Floecut.Engine.Tweening;
using Floecut.Game.Frame;

namespace Floecut.Game.Audio;

/// <summary>
/// The audio service: named sounds and tracks through two fixed pools of sources, track cross-fades, and the two
/// volumes in percent that are restored from and saved into the saved record.
/// </summary>
public sealed class AudioFeature : ListeningBehaviour
{
    public float trackFadeTime = 1f;
    public TrackSettings[] tracksSettings = [];
    public SoundSettings[] soundsSettings = [];
    public AudioSource[] soundsAudioSources = [];
    public AudioSource[] tracksAudioSources = [];
    public float trackVolumeInPercent = 100f;
    public float soundsVolumeInPercent = 100f;
    public EnumTrack currentTrack;

    [NonSerialized]
    public SaveAndLoadDataFeature? _saveAndLoadDataFeature;

    protected override void Awake() => _saveAndLoadDataFeature = FindAnyObjectOfType<SaveAndLoadDataFeature>();

    protected override void Listen(bool on)
    {
        if (_saveAndLoadDataFeature is not null) Toggle(ref _saveAndLoadDataFeature.PrepareDataForSaving, PrepareDataForSaving, on);
    }

    public void Init()
    {
        // Without loaded data both volumes start at full, whatever the fields were set to.
        if (_saveAndLoadDataFeature is { dataLoaded: true } saved)
        {
            ChangeSoundsVolume(saved.data.soundsVolumeInPercent);
            ChangeTrackVolume(saved.data.trackVolumeInPercent);
            return;
        }
        ChangeSoundsVolume(100f);
        ChangeTrackVolume(100f);
    }

    public void ChangeSoundsVolume(float volumeLevelInPercent)
    {
        soundsVolumeInPercent = volumeLevelInPercent;
        // Percent becomes a fraction here, 50 giving 0.5; the value is not clamped first.
        foreach (AudioSource source in soundsAudioSources) source.Volume = volumeLevelInPercent / 100f;
    }

    public void ChangeTrackVolume(float volumeLevelInPercent)
    {
        trackVolumeInPercent = volumeLevelInPercent;
        foreach (AudioSource source in tracksAudioSources) source.Volume = volumeLevelInPercent / 100f;
    }

    public void PrepareDataForSaving()
    {
        if (_saveAndLoadDataFeature is null) return;
        _saveAndLoadDataFeature.data.soundsVolumeInPercent = soundsVolumeInPercent;
        _saveAndLoadDataFeature.data.trackVolumeInPercent = trackVolumeInPercent;
    }

    /// <summary>
    /// Takes the first idle source in pool order. When all are busy, or the sound has no settings,
    /// it logs a warning and plays nothing; a playing sound is not interrupted.
    /// </summary>
    public void PlaySound(EnumSound sound, float delay)
    {
        AudioSource? source = FirstFree(soundsAudioSources);
        if (source is null)
        {
            Log.Warning("No more free audio sources for sounds!");
            return;
        }
        SoundSettings? settings = Array.Find(soundsSettings, s => s.type == sound);
        if (settings is null)
        {
            Log.Warning(string.Format("No settings for sound of type {0:F}", sound));
            return;
        }
        source.Clip = settings.clip;
        // Set on both branches because sources are reused: a sound without random pitch would
        // otherwise keep the pitch of the one before it.
        source.Pitch = settings.randomizePitch ? GameRandom.Range(0.9f, 1.1f) : 1f;
        source.PlayDelayed(delay);
    }

    public void ChangeTrack(EnumTrack track, float delay)
    {
        AudioSource? playing = FirstBusy(tracksAudioSources);
        if (playing is not null)
        {
            // The fade starts before the lookups below, so the old track goes silent even when
            // they fail and no new one starts.
            playing.FadeVolumeTo(0f, trackFadeTime).WhenComplete(() => DisableTrackAudioSource(playing));
        }
        // The source being faded still counts as playing, so this search passes over it.
        AudioSource? free = FirstFree(tracksAudioSources);
        if (free is null)
        {
            Log.Warning("No more free audio sources for tracks!");
            return;
        }
        TrackSettings? settings = Array.Find(tracksSettings, t => t.type == track);
        if (settings is null)
        {
            Log.Warning(string.Format("No settings for track of type {0:F}", track));
            return;
        }
        free.Clip = settings.clip;
        free.PlayDelayed(delay);
        free.Loop = settings.looping;
        // A looping track has no end to wait for; a missing clip counts as zero length.
        if (!settings.looping) StartRoutine(WaitAndChangeCurrentTrackToNone(settings.clip?.Length ?? 0f));
    }

    public void DisableTrackAudioSource(AudioSource audioSource)
    {
        audioSource.Clip = null;
        audioSource.Stop();
        // The fade left the volume at 0, so it is restored for the next track that uses this
        // source.
        audioSource.Volume = trackVolumeInPercent / 100f;
    }

    public IEnumerator WaitAndChangeCurrentTrackToNone(float delay)
    {
        yield return new WaitSeconds(delay);
        currentTrack = EnumTrack.None;
    }

    private static AudioSource? FirstFree(AudioSource[] pool)
    {
        foreach (AudioSource source in pool)
        {
            // Destroyed sources stay in the array, so they are skipped before their playing state
            // is read.
            if (source.IsAlive && !source.IsPlaying) return source;
        }
        return null;
    }

    private static AudioSource? FirstBusy(AudioSource[] pool)
    {
        foreach (AudioSource source in pool)
        {
            if (source.IsAlive && source.IsPlaying) return source;
        }
        return null;
    }
}
