/*
 * Waits for the characters feature's AllCharSpawned, then draws a coin count and places the coins
 * one by one. Each placed coin gets an endless spin and joins the hub's allCoins list.
 * AllCoinsSpawned is raised at the end.
 */
using Floecut.Engine.Physics;
using Floecut.Engine.Randomness;
using Floecut.Engine.Tweening;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Outcome;

/// <summary>Scatters spinning coins over the floe from level 2 on, once the characters stand on it.</summary>
public sealed class CoinsSpawnLogic : ListeningBehaviour
{
    public const float SpinTime = 2f;

    /// <summary>Misses allowed per coin before it is left out: a rectangle over open water must not hang the level.</summary>
    public const int MaxPlacementAttempts = GroundPlacement.MaxAttempts;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    protected override void Awake()
    {
        _levelFeature = GetComponent<LevelFeature>();
        _charactersFeature = FindAnyObjectOfType<CharactersFeature>();
    }

    protected override void Listen(bool on)
    {
        if (_charactersFeature is not null) Toggle(ref _charactersFeature.AllCharSpawned, SpawnCoins, on);
    }

    public void SpawnCoins()
    {
        LevelFeature hub = _levelFeature!;
        if (hub.level < 2) return;
        Vector2 countRange = hub.levelSettings?.coinsNumRange ?? Vector2.Zero;
        // The cast drops the fraction, so the extra 1 gives the maximum a full share: for (3, 6)
        // the draw runs from 3 to 7, and 6.4 becomes 6.
        int count = (int)GameRandom.Range(countRange.X, countRange.Y + 1f);
        for (int i = 0; i < count && hub.coinPrefab is not null; i++)
        {
            CoinRefs? coin = PlaceCoin(hub);
            // The next coin would search the same rectangle, so one failure ends the loop.
            if (coin is null) break;
            // A full turn ends where it began, so restarting the loop shows no jump.
            coin.Transform.TweenRotation(new Vector3(0f, 360f, 0f), SpinTime, TurnPath.Literal)
                .WithEasing(Easing.Linear)
                .Looping(-1, LoopStyle.Restart);
            hub.allCoins.Add(coin);
        }
        // Raised even if no coin was placed, but not on level 1, which returns earlier.
        hub.AllCoinsSpawned?.Invoke();
    }

    private static CoinRefs? PlaceCoin(LevelFeature hub)
    {
        Vector2 range = hub.levelSettings?.coinsSpawnRange ?? Vector2.Zero;
        if (GroundPlacement.TryPlace(hub.coinPrefab!, range, out CoinRefs placed)) return placed;
        Log.Warning($"No ground found under the placement rectangle after {MaxPlacementAttempts} tries; no more coins this level.");
        return null;
    }
}
