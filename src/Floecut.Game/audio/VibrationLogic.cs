using Floecut.Engine.Haptics;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Audio;

/// <summary>A short haptic pulse per cut and per coin, while the vibration switch is on.</summary>
public sealed class VibrationLogic : Behaviour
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

    protected override void OnEnable()
    {
        if (_levelFeature is not null) _levelFeature.IceSliced += IceSliceVibration;
        if (_charactersFeature is not null) _charactersFeature.CoinCollected += CoinVibration;
    }

    protected override void OnDisable()
    {
        if (_levelFeature is not null) _levelFeature.IceSliced -= IceSliceVibration;
        if (_charactersFeature is not null) _charactersFeature.CoinCollected -= CoinVibration;
    }

    public void IceSliceVibration(List<GameObject> ices)
    {
        if (_levelFeature?.vibration == 1) Haptics.Play(HapticPattern.Selection);
    }

    public void CoinVibration(int num)
    {
        if (_levelFeature?.vibration == 1) Haptics.Play(HapticPattern.LightImpact);
    }
}
