/*
 * Drives the AudioFeature on the same object from the keyboard, for trying sounds, tracks and
 * track volumes by hand. Awake looks the feature up once, and Update polls the keys.
 */
using Floecut.Engine.Input;

namespace Floecut.Game.Audio;

/// <summary>Developer keys for the audio service: S sound, T track, 0/5/9 track volume.</summary>
public sealed class AudioDebugLogic : Behaviour
{
    [NonSerialized]
    public AudioFeature? _feature;

    protected override void Awake() => _feature = GetComponent<AudioFeature>();

    protected override void Update()
    {
        if (_feature is null) return;
        if (Input.GetKeyDown(Key.S)) _feature.PlaySound(EnumSound.AttackTest, 0f);
        if (Input.GetKeyDown(Key.T)) _feature.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        // The argument is a percentage: 50 sets the track sources to 0.5.
        if (Input.GetKeyDown(Key.Digit0)) _feature.ChangeTrackVolume(0f);
        if (Input.GetKeyDown(Key.Digit5)) _feature.ChangeTrackVolume(50f);
        if (Input.GetKeyDown(Key.Digit9)) _feature.ChangeTrackVolume(90f);
    }
}
