/*
 * Fills the level with characters when the hub raises LevelInitialized. Level 1 takes positions
 * from the tutorial platform's spawn points, while other levels try random ground and fall back to
 * the floe's centre. Each character is dressed, registered and announced in turn, and
 * AllCharSpawned follows once the registry is complete, which is what sets the crowd walking.
 */
using Floecut.Engine.Physics;
using Floecut.Engine.Randomness;
using Floecut.Game.Frame;

namespace Floecut.Game.Characters;

/// <summary>Places the player and the crowd once the level is set up, then announces them.</summary>
public sealed class SpawnCharactersLogic : CharactersLogic
{
    public const int GroundMask = GroundPlacement.GroundMask;

    /// <summary>Misses allowed before a character goes to the floe's centre instead.</summary>
    public const int MaxPlacementAttempts = GroundPlacement.MaxAttempts;

    protected override void Listen(bool on)
    {
        if (_levelFeature is not null) Toggle(ref _levelFeature.LevelInitialized, SpawnCharactersAtStart, on);
    }

    public void SpawnCharactersAtStart()
    {
        if (_charactersFeature?.charPrefab is null || _levelFeature is null) return;
        // The bound is inclusive because the player comes on top of charactersNum: with 2, ids 0,
        // 1 and 2 are spawned.
        for (int i = 0; i <= _charactersFeature.charactersNum; i++)
        {
            CharactersRefs? character = _levelFeature.level == 1 ? SpawnOnPlatform(i) : SpawnOnIce();
            if (character is null) continue;
            // Dressing comes before the announcement, so CharSpawned listeners get a character
            // with its id set and, for id 0, hub.player already assigned.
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
        // Characters share the coins' spawn rectangle; without level settings it shrinks to zero
        // size.
        Vector2 range = _levelFeature!.levelSettings?.coinsSpawnRange ?? Vector2.Zero;
        CharactersRefs template = _charactersFeature!.charPrefab!;
        if (GroundPlacement.TryPlace(template, range, out CharactersRefs placed)) return placed;
        Log.Warning($"No ground found under the placement rectangle after {MaxPlacementAttempts} tries; placing the character at the floe's centre.");
        return Instantiate(template, FloeCentre(), Quaternion.Identity);
    }

    private Vector3 FloeCentre()
    {
        IceRefs? ice = _levelFeature!.currentIce;
        // Falls back from the collider's centre to the ice's own position, then to the world
        // origin when there is no ice.
        Vector3 centre = ice?.GetComponent<Collider>()?.Bounds.Center ?? ice?.Transform.Position ?? Vector3.Zero;
        return new Vector3(centre.X, GroundPlacement.CandidateHeight, centre.Z);
    }

    private void Dress(CharactersRefs character, int i)
    {
        character.id = i;
        Color colour = i == 0 ? _charactersFeature!.playerColor : _charactersFeature!.enemyColor;
        if (character.rend is not null) character.rend.Material.Color = colour;
        // Enemies only get an id and a colour; the marker, hat and larger size set the player
        // apart.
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
