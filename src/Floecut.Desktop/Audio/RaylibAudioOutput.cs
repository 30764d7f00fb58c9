using Floecut.Engine.Audio;
using Floecut.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources on the audio device. Each clip is uploaded once; each source plays through its
/// own alias of the clip's sound, so one clip can sound from several sources at once. The engine keeps play state
/// and time; this output only mirrors it, and restarts looping sounds when the device reaches their end.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Below this pitch raylib's resampler stalls; such a source is silenced instead.</summary>
    private const float MinimumPitch = 0.05f;

    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new(8);

    public void Started(AudioSource source)
    {
        if (source.Clip is not { } clip || !TryGetVoice(source, clip, out Voice voice)) return;
        Apply(source, voice.Sound);
        PlaySound(voice.Sound);
    }

    public void Stopped(AudioSource source)
    {
        if (_voices.TryGetValue(source, out Voice voice)) StopSound(voice.Sound);
    }

    public void Changed(AudioSource source)
    {
        if (_voices.TryGetValue(source, out Voice voice)) Apply(source, voice.Sound);
    }

    /// <summary>Once per frame: restarts looping sounds that ran out and frees the voices of destroyed sources.</summary>
    public void Update()
    {
        foreach (KeyValuePair<AudioSource, Voice> pair in _voices)
        {
            AudioSource source = pair.Key;
            if (!source.IsAlive)
            {
                _gone.Add(source);
                continue;
            }
            if (source.Loop && source.State == AudioSourceState.Playing && !IsSoundPlaying(pair.Value.Sound))
                PlaySound(pair.Value.Sound);
        }
        foreach (AudioSource source in _gone)
        {
            Release(_voices[source]);
            _voices.Remove(source);
        }
        _gone.Clear();
    }

    private bool TryGetVoice(AudioSource source, AudioClip clip, out Voice voice)
    {
        if (_voices.TryGetValue(source, out voice))
        {
            if (ReferenceEquals(voice.Clip, clip)) return true;
            Release(voice);
            _voices.Remove(source);
        }
        if (!TryGetClipSound(clip, out Sound sound)) return false;
        voice = new Voice(clip, LoadSoundAlias(sound));
        _voices.Add(source, voice);
        return true;
    }

    private bool TryGetClipSound(AudioClip clip, out Sound sound)
    {
        if (_clips.TryGetValue(clip, out sound)) return IsSoundValid(sound);
        sound = Upload(clip);
        _clips.Add(clip, sound);
        if (IsSoundValid(sound)) return true;
        Log.Warning($"Audio clip '{clip.Name}' could not be sent to the audio device; it stays silent.");
        return false;
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        int frames = clip.FrameCount;
        if (frames == 0 || clip.Channels > 2) return default;
        int samples = frames * clip.Channels;
        // raylib's allocator: UnloadWave frees it after the sound made its own copy.
        float* data = (float*)MemAlloc((uint)(samples * sizeof(float)));
        var target = new Span<float>(data, samples);
        ReadOnlySpan<float> source = clip.Samples.AsSpan(0, samples);
        for (int i = 0; i < samples; i++)
        {
            float s = source[i];
            target[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        var wave = new Wave
        {
            SampleCount = (uint)frames,
            SampleRate = (uint)clip.Frequency,
            SampleSize = 32,
            Channels = (uint)clip.Channels,
            Data = data,
        };
        Sound sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sound;
    }

    private static void Apply(AudioSource source, Sound sound)
    {
        bool audible = source.Pitch >= MinimumPitch;
        SetSoundVolume(sound, audible ? source.EffectiveVolume : 0f);
        SetSoundPitch(sound, audible ? source.Pitch : 1f);
    }

    private static void Release(Voice voice)
    {
        StopSound(voice.Sound);
        UnloadSoundAlias(voice.Sound);
    }

    public void Dispose()
    {
        foreach (Voice voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (Sound sound in _clips.Values)
        {
            if (IsSoundValid(sound)) UnloadSound(sound);
        }
        _clips.Clear();
    }

    private readonly record struct Voice(AudioClip Clip, Sound Sound);
}
