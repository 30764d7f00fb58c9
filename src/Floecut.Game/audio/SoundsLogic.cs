/*
 * Plays each effect by cloning a template object and scheduling the clone's destruction, so sounds
 * can overlap and need no pool. Awake finds the level and characters features, Listen ties their
 * events to the handlers, and each handler checks the sound switch before it calls Play. Slices
 * pick a random template, while screams go through their list in order.
 */
using Floecut.Engine.Audio;
using Floecut.Engine.Randomness;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Audio;

/// <summary>Turns level events into short-lived sound objects, while the sound switch is on.</summary>
public sealed class SoundsLogic : ListeningBehaviour
{
    public const float ShortLife = 1f;
    public const float Life = 2f;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    public List<GameObject> sliceSounds = [];
    public List<GameObject> screamSounds = [];
    public GameObject? gurglingSound;
    public GameObject? fallToWatterSound;
    public GameObject? confettiSound;
    public GameObject? victorySound;
    public GameObject? coinPickUpSound;
    public int screamSoundIndex;

    protected override void Awake()
    {
        _levelFeature = FindAnyObjectOfType<LevelFeature>();
        _charactersFeature = FindAnyObjectOfType<CharactersFeature>();
    }

    protected override void Start() => screamSoundIndex = 0;

    protected override void Listen(bool on)
    {
        if (_levelFeature is { } hub)
        {
            Toggle(ref hub.IceSlicedForSound, IceSlicedSound, on);
            Toggle(ref hub.GurgleSoundAction, GurgleSound, on);
            Toggle(ref hub.FallToWatterSoundAction, FallToWatterSound, on);
            Toggle(ref hub.WinLevel, VictorySound, on);
            Toggle(ref hub.ConfettiSoundAction, ConfettiSound, on);
            Toggle(ref hub.CharFallSoundAction, PlayScreamSound, on);
        }
        if (_charactersFeature is not null) Toggle(ref _charactersFeature.CoinCollected, PlayCoinCollectSound, on);
    }

    /// <summary>
    /// Read at each event, so a changed switch applies from the next sound; with no level feature
    /// the result is false.
    /// </summary>
    private bool SoundOn => _levelFeature?.sounds == 1;

    public void IceSlicedSound()
    {
        if (!SoundOn || sliceSounds.Count == 0) return;
        Play(sliceSounds[GameRandom.Range(0, sliceSounds.Count)], Life);
    }

    public void PlayScreamSound()
    {
        if (!SoundOn || screamSounds.Count == 0) return;
        // The index and the list are both public and may have changed since the last scream, so
        // the index is brought back into range before use.
        if (screamSoundIndex >= screamSounds.Count || screamSoundIndex < 0) screamSoundIndex = 0;
        Play(screamSounds[screamSoundIndex], Life);
        screamSoundIndex++;
        // Wraps to the start: three screams play as 0, 1, 2, 0.
        if (screamSoundIndex >= screamSounds.Count) screamSoundIndex = 0;
    }

    public void GurgleSound()
    {
        if (SoundOn) Play(gurglingSound, ShortLife);
    }

    public void FallToWatterSound()
    {
        if (!SoundOn) return;
        // The pitch is changed on the returned clone, so the template keeps its own. A missing
        // template or audio source ends the method without an error.
        GameObject? sound = Play(fallToWatterSound, Life);
        if (sound?.GetComponent<AudioSource>() is not { } source) return;
        source.Pitch = GameRandom.Range(0.5f, 1f);
        source.Play();
    }

    public void VictorySound()
    {
        if (SoundOn) Play(victorySound, Life);
    }

    public void ConfettiSound()
    {
        if (SoundOn) Play(confettiSound, Life);
    }

    public void PlayCoinCollectSound(int num)
    {
        if (SoundOn) Play(coinPickUpSound, Life);
    }

    private static GameObject? Play(GameObject? template, float lifetime)
    {
        // An unassigned template means that effect is silent, so the handlers need no null checks
        // of their own.
        if (template is null) return null;
        GameObject sound = Instantiate(template);
        // Removal is scheduled at creation, so callers do not have to track or clean up the clone.
        Destroy(sound, lifetime);
        return sound;
    }
}
