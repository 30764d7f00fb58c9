using Floecut.Engine.Collections;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Audio;

/// <summary>
/// Plays a clip. The engine keeps the play state and time itself, on real time at the rate of <see cref="Pitch"/>,
/// so <see cref="IsPlaying"/> is right without an audio device: a clip ends after its length divided by the pitch
/// unless it loops. A source waiting out <see cref="PlayDelayed"/> already counts as playing (it is not free).
/// </summary>
public sealed class AudioSource : Behaviour, ISlotted
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private double _time;
    private double _delay;

    private int _slot = -1;
    internal bool ChangedSinceSync;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    /// <summary>Start playing whenever the object becomes active (and when it is created active).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public AudioSourceState State { get; private set; }

    /// <summary>The clip; giving a different clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0..1; other values are clamped (not-a-number counts as 0).</summary>
    public float Volume
    {
        get => _volume;
        set => Change(ref _volume, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Playback rate (2 plays twice as fast and an octave up); 0..3, not-a-number counts as 1.</summary>
    public float Pitch
    {
        get => _pitch;
        set => Change(ref _pitch, float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f));
    }

    public bool Loop
    {
        get => _loop;
        set => Change(ref _loop, value);
    }

    public bool Mute
    {
        get => _mute;
        set => Change(ref _mute, value);
    }

    /// <summary>The volume the output should use: 0 while muted.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Playing or waiting to play after a delay.</summary>
    public bool IsPlaying => State is AudioSourceState.Playing or AudioSourceState.Scheduled;

    /// <summary>Seconds into the clip (clip time, so pitch 2 moves it twice as fast as real time).</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            _time = _clip is null || !float.IsFinite(value) ? 0.0 : Math.Clamp(value, 0.0, _clip.Length);
            if (State == AudioSourceState.Playing) Output.Started(this);
        }
    }

    /// <summary>Plays the clip from the start (restarting it when it already plays).</summary>
    public void Play() => Begin(0.0);

    /// <summary>Plays the clip from the start after a number of real seconds; the source is busy meanwhile.</summary>
    public void PlayDelayed(float delaySeconds) => Begin(float.IsFinite(delaySeconds) ? Math.Max(delaySeconds, 0f) : 0f);

    public void Stop()
    {
        if (State == AudioSourceState.Stopped) return;
        bool wasSounding = State == AudioSourceState.Playing;
        State = AudioSourceState.Stopped;
        _time = 0.0;
        _delay = 0.0;
        CurrentSystem?.Remove(this);
        if (wasSounding) Output.Stopped(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        bool wasSounding = State == AudioSourceState.Playing;
        State = AudioSourceState.Paused;
        CurrentSystem?.Remove(this);
        if (wasSounding) Output.Stopped(this);
    }

    public void UnPause()
    {
        if (State != AudioSourceState.Paused) return;
        if (CurrentSystem is not { } system) return;
        system.Add(this);
        State = _delay > 0.0 ? AudioSourceState.Scheduled : AudioSourceState.Playing;
        if (State == AudioSourceState.Playing) Output.Started(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void CopyStateFrom(Component original, ObjectCopyMap map)
    {
        var source = (AudioSource)original;
        _clip = source._clip;
        _volume = source._volume;
        _pitch = source._pitch;
        _loop = source._loop;
        _mute = source._mute;
        PlayOnAwake = source.PlayOnAwake;
    }

    /// <summary>Moves the source on by real seconds: the delay first, then the clip at the pitch's rate.</summary>
    internal void Advance(double realSeconds)
    {
        if (State == AudioSourceState.Scheduled)
        {
            _delay -= realSeconds;
            if (_delay > 0.0) return;
            realSeconds = -_delay;
            _delay = 0.0;
            _time = 0.0;
            State = AudioSourceState.Playing;
            Output.Started(this);
        }
        if (State != AudioSourceState.Playing) return;
        double length = _clip?.Length ?? 0.0;
        _time += realSeconds * _pitch;
        if (_time < length) return;
        if (_loop && length > 0.0) _time %= length;
        else Stop();
    }

    internal static IAudioOutput Output => CurrentSystem?.Output ?? SilentAudioOutput.Instance;

    private static AudioSystem? CurrentSystem => Runtime.Current?.TryGet<AudioSystem>();

    private void Begin(double delay)
    {
        if (_clip is null)
        {
            Log.Warning($"Audio source on '{Name}' has no clip to play.");
            return;
        }
        if (!IsActiveAndEnabled || CurrentSystem is not { } system)
        {
            Log.Warning($"Audio source on '{Name}' cannot play while its object is inactive or outside a scene.");
            return;
        }
        _time = 0.0;
        _delay = delay;
        system.Add(this);
        State = delay > 0.0 ? AudioSourceState.Scheduled : AudioSourceState.Playing;
        if (State == AudioSourceState.Playing) Output.Started(this);
    }

    private void Change<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (State == AudioSourceState.Playing) ChangedSinceSync = true;
    }
}
