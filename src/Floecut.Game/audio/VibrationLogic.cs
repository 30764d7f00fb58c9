/*
 * Answers slice and coin events with a haptic pulse. Awake finds the two features, Listen
 * subscribes to whichever exist, and each handler reads the vibration switch from the level
 * feature when its event arrives.
 */
using Floecut.Engine.Haptics;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Audio;

/// <summary>A short haptic pulse per cut and per coin, while the vibration switch is on.</summary>
public sealed class VibrationLogic : ListeningBehaviour
{
    [NonSerialized]
    public LevelFeature? _levelFeature;

    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    protected override void Awake()
    {
        _levelFeature = FindAnyObjectOfType<LevelFeature>();
        _charactersFeature = FindAnyObjectOfType<CharactersFeature>();
    }

    protected override void Listen(bool on)
    {
        if (_levelFeature is not null) Toggle(ref _levelFeature.IceSliced, IceSliceVibration, on);
        if (_charactersFeature is not null) Toggle(ref _charactersFeature.CoinCollected, CoinVibration, on);
    }

    public void IceSliceVibration(List<GameObject> ices)
    {
        // One pulse per event, however many pieces the list holds. Without a level feature the
        // comparison is false and nothing plays.
        if (_levelFeature?.vibration == 1) Haptics.Play(HapticPattern.Selection);
    }

    public void CoinVibration(int num)
    {
        // The coin count does not change the pulse.
        if (_levelFeature?.vibration == 1) Haptics.Play(HapticPattern.LightImpact);
    }
}
