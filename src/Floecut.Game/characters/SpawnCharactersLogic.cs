using Floecut.Engine.Physics;
using Floecut.Engine.Randomness;
using Floecut.Game.Frame;

namespace Floecut.Game.Characters;

/// <summary>Places the player and the crowd once the level is set up, then announces them.</summary>
public sealed class SpawnCharactersLogic : Behaviour
{
    /// <summary>Every layer but the water's: a candidate must stand over something solid.</summary>
    public const int GroundMask = -17;

    /// <summary>
    /// Misses allowed before giving up on random placement: a rectangle that never overlaps the floe would
    /// otherwise hang the level. Far above what a rectangle lying mostly over the floe ever needs.
    /// </summary>
    public const int MaxPlacementAttempts = 1000;

    private const float CandidateHeight = 2f;
    private const float ProbeLength = 10f;

    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    protected override void Awake()
    {
        _charactersFeature = GetComponent<CharactersFeature>();
        _levelFeature = FindAnyObjectOfType<LevelFeature>();
    }

    protected override void OnEnable()
    {
        if (_levelFeature is not null) _levelFeature.LevelInitialized += SpawnCharactersAtStart;
    }

    protected override void OnDisable()
    {
        if (_levelFeature is not null) _levelFeature.LevelInitialized -= SpawnCharactersAtStart;
    }

    public void SpawnCharactersAtStart()
    {
        if (_charactersFeature?.charPrefab is null || _levelFeature is null) return;
        for (int i = 0; i <= _charactersFeature.charactersNum; i++)
        {
            CharactersRefs? character = _levelFeature.level == 1 ? SpawnOnPlatform(i) : SpawnOnIce();
            if (character is null) continue;
            Dress(character, i);
            _charactersFeature.allCharacters.Add(character);
            _charactersFeature.CharSpawned?.Invoke(character);
        }
        _charactersFeature.AllCharSpawned?.Invoke();
    }

    private CharactersRefs? SpawnOnPlatform(int i)
    {
        List<Transform>? points = _levelFeature!.currentTutorialPlatform?.spawnPoints;
        if (points is null || i >= points.Count)
        {
            Log.Warning($"The tutorial platform has no spawn point for character {i}.");
            return null;
        }
        return Instantiate(_charactersFeature!.charPrefab!, points[i].Position, Quaternion.Identity);
    }

    private CharactersRefs SpawnOnIce()
    {
        Vector2 range = _levelFeature!.levelSettings?.coinsSpawnRange ?? Vector2.Zero;
        CharactersRefs template = _charactersFeature!.charPrefab!;
        for (int attempt = 0; attempt < MaxPlacementAttempts; attempt++)
        {
            float x = GameRandom.Range(-range.X, range.X);
            float z = GameRandom.Range(-range.Y, range.Y);
            CharactersRefs candidate = Instantiate(template, new Vector3(x, CandidateHeight, z), Quaternion.Identity);
            if (Physics.Raycast(candidate.Transform.Position, -Vector3.UnitY, out _, ProbeLength, GroundMask)) return candidate;
            DestroyImmediate(candidate.GameObject);
        }
        Log.Warning($"No ground found under the placement rectangle after {MaxPlacementAttempts} tries; placing the character at the floe's centre.");
        return Instantiate(template, FloeCentre(), Quaternion.Identity);
    }

    private Vector3 FloeCentre()
    {
        IceRefs? ice = _levelFeature!.currentIce;
        Vector3 centre = ice?.GetComponent<Collider>()?.Bounds.Center ?? ice?.Transform.Position ?? Vector3.Zero;
        return new Vector3(centre.X, CandidateHeight, centre.Z);
    }

    private void Dress(CharactersRefs character, int i)
    {
        character.id = i;
        Color colour = i == 0 ? _charactersFeature!.playerColor : _charactersFeature!.enemyColor;
        if (character.rend is not null) character.rend.Material.Color = colour;
        if (i != 0) return;
        if (character.triangleRenderer is not null)
        {
            character.triangleRenderer.GameObject.SetActive(true);
            character.triangleRenderer.Material.Color = colour;
        }
        _levelFeature!.player = character;
        character.Transform.LocalScale *= 1.2f;
        character.hat?.SetActive(true);
    }
}
