using Floecut.Engine.Physics;
using Floecut.Engine.Randomness;
using Floecut.Engine.Tweening;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Outcome;

/// <summary>Scatters spinning coins over the floe from level 2 on, once the characters stand on it.</summary>
public sealed class CoinsSpawnLogic : Behaviour
{
    public const int GroundMask = -17;
    public const float CandidateHeight = 2f;
    public const float ProbeLength = 10f;
    public const float SpinTime = 2f;

    /// <summary>Misses allowed per coin before it is left out: a rectangle over open water must not hang the level.</summary>
    public const int MaxPlacementAttempts = 1000;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    protected override void Awake()
    {
        _levelFeature = GetComponent<LevelFeature>();
        _charactersFeature = FindAnyObjectOfType<CharactersFeature>();
    }

    protected override void OnEnable()
    {
        if (_charactersFeature is not null) _charactersFeature.AllCharSpawned += SpawnCoins;
    }

    protected override void OnDisable()
    {
        if (_charactersFeature is not null) _charactersFeature.AllCharSpawned -= SpawnCoins;
    }

    public void SpawnCoins()
    {
        LevelFeature hub = _levelFeature!;
        if (hub.level < 2) return;
        Vector2 countRange = hub.levelSettings?.coinsNumRange ?? Vector2.Zero;
        int count = (int)GameRandom.Range(countRange.X, countRange.Y + 1f);
        for (int i = 0; i < count && hub.coinPrefab is not null; i++)
        {
            CoinRefs? coin = PlaceCoin(hub);
            if (coin is null) break;
            coin.Transform.TweenRotation(new Vector3(0f, 360f, 0f), SpinTime, TurnPath.Literal)
                .WithEasing(Easing.Linear)
                .Looping(-1, LoopStyle.Restart);
            hub.allCoins.Add(coin);
        }
        hub.AllCoinsSpawned?.Invoke();
    }

    private CoinRefs? PlaceCoin(LevelFeature hub)
    {
        Vector2 range = hub.levelSettings?.coinsSpawnRange ?? Vector2.Zero;
        for (int attempt = 0; attempt < MaxPlacementAttempts; attempt++)
        {
            float x = GameRandom.Range(-range.X, range.X);
            float z = GameRandom.Range(-range.Y, range.Y);
            CoinRefs candidate = Instantiate(hub.coinPrefab!, new Vector3(x, CandidateHeight, z), Quaternion.Identity);
            if (Physics.Raycast(candidate.Transform.Position, -Vector3.UnitY, out _, ProbeLength, GroundMask)) return candidate;
            DestroyImmediate(candidate.GameObject);
        }
        Log.Warning($"No ground found under the placement rectangle after {MaxPlacementAttempts} tries; no more coins this level.");
        return null;
    }
}
