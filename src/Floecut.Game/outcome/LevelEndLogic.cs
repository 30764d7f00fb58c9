using System.Collections;
using Floecut.Engine.Randomness;
using Floecut.Engine.Routines;
using Floecut.Engine.Timing;
using Floecut.Engine.Tweening;
using Floecut.Game.Characters;
using Floecut.Game.Frame;
using Floecut.Game.Screens;

namespace Floecut.Game.Outcome;

/// <summary>Turns the level's outcome into its end: a loss asks for the end screen at once; a win collects the remaining coins, showers confetti, then asks.</summary>
public sealed class LevelEndLogic : ListeningBehaviour
{
    public const float FirstCoinDelay = 0.5f;
    public const float CoinGapMin = 0.5f;
    public const float CoinGapMax = 1f;
    public const float ConfettiTime = 2f;
    public const float SprayLifetime = 2f;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    public bool win;

    /// <summary>The level has had its outcome; a level is decided once.</summary>
    [NonSerialized]
    public bool decided;

    protected override void Awake()
    {
        _levelFeature = GetComponent<LevelFeature>();
        _charactersFeature = FindAnyObjectOfType<CharactersFeature>();
    }

    protected override void Listen(bool on)
    {
        if (_levelFeature is null) return;
        Toggle(ref _levelFeature.LoseLevel, LevelLoosed, on);
        Toggle(ref _levelFeature.WinLevel, LevelWined, on);
    }

    public void LevelLoosed()
    {
        LevelFeature hub = _levelFeature!;
        if (decided) return;
        decided = true;
        hub.allowSlice = false;
        hub.handCoroutine?.Stop();
        win = false;
        hub.levelTime = Time.TimeSinceLevelLoad;
        hub.ShowEndScreen?.Invoke(false);
    }

    public void LevelWined()
    {
        LevelFeature hub = _levelFeature!;
        if (decided) return;
        decided = true;
        // Won is won: no further cut can put the player in the water while the coins are gathered.
        hub.allowSlice = false;
        if (hub.level <= 2) FindAnyObjectOfType<MainScreenFeature>()?.HideSlideHint();
        hub.handCoroutine?.Stop();
        hub.levelEnded = true;
        win = true;
        StartRoutine(CoinsPickUpAnimation());
    }

    public IEnumerator CoinsPickUpAnimation()
    {
        LevelFeature hub = _levelFeature!;
        yield return new WaitSeconds(FirstCoinDelay);
        // The player may still touch a coin while this walks the list: take each coin as it comes.
        for (int i = 0; i < hub.allCoins.Count; i++)
        {
            CoinRefs coin = hub.allCoins[i];
            if (!coin.GameObject.ActiveInHierarchy) continue;
            GameObject? spray = hub.coinsSprayPrefab is { } template
                ? Instantiate(template, coin.Transform.Position, Quaternion.Identity)
                : null;
            Tweens.Kill(coin.Transform);
            coin.GameObject.SetActive(false);
            Destroy(coin.GameObject);
            if (spray is not null) Destroy(spray, SprayLifetime);
            _charactersFeature?.CoinCollected?.Invoke(1);
            yield return new WaitSeconds(GameRandom.Range(CoinGapMin, CoinGapMax));
        }
        hub.allCoins.Clear();
        hub.ConfettiSoundAction?.Invoke();
        if (hub.player is { IsAlive: true } player) player.confetti?.SetActive(true);
        hub.confettiShower?.SetActive(true);
        yield return new WaitSeconds(ConfettiTime);
        hub.allowSlice = false;
        hub.levelTime = Time.TimeSinceLevelLoad;
        hub.ShowEndScreen?.Invoke(win);
    }
}
