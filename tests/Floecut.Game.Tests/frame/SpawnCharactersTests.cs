/*
 * Checks how a level's crowd is created: the order of the spawn events, the player's special look,
 * and where everyone stands. Spawning happens in the first frame, inside the GameHarness
 * constructor, so tests that listen to events or change the set-up do it in the beforeStart hook.
 * Afterwards they compare what was recorded with the registry's list, in which the player comes
 * first. Placement is checked separately for ordinary levels, for the lesson and for a rectangle
 * with no ground under it.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Physics;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Frame;

public class SpawnCharactersTests
{
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(2, 20)]
    [InlineData(5, 24)]
    public void Crowd_IsAnnouncedInOrderWithThePlayerFirstAndDressed(int level, int? loopLevel)
    {
        var spawned = new List<(CharactersRefs Character, bool Listed)>();
        // Starts at -1, which no count can equal, so the test also fails if AllCharSpawned is
        // never raised.
        int allSpawnedAfter = -1;
        using var boot = GameHarness.AtLevel(level, loopLevel, b =>
        {
            CharactersFeature registry = b.Registry;
            // The registry is searched inside the handler, because by the end of the frame the
            // character would be listed whichever came first.
            registry.CharSpawned += c => spawned.Add((c, registry.allCharacters.Contains(c)));
            registry.AllCharSpawned += () => allSpawnedAfter = spawned.Count;
        });
        CharactersFeature registry = boot.Registry;
        LevelFeature hub = boot.Hub;

        // The player comes on top of charactersNum, so a setting of 2 gives three characters.
        Assert.Equal(registry.charactersNum + 1, spawned.Count);
        // The count was taken when AllCharSpawned was raised; an early raise would have recorded a
        // smaller number.
        Assert.Equal(spawned.Count, allSpawnedAfter);
        Assert.All(spawned, s => Assert.True(s.Listed, "CharSpawned came before the character was listed"));
        Assert.Equal(spawned.Select(s => s.Character), registry.allCharacters);
        // Ids run from 0 without gaps and equal the list position, so the player has id 0.
        Assert.Equal(Enumerable.Range(0, spawned.Count), registry.allCharacters.Select(c => c.id));

        CharactersRefs player = registry.allCharacters[0];
        // Read from the prefab, so the player's factor of 1.2 is measured against the unscaled
        // template that the others must match exactly.
        Vector3 templateScale = registry.charPrefab!.Transform.LocalScale;
        Assert.Same(player, hub.player);
        Assert.Equal(templateScale * 1.2f, player.Transform.LocalScale);
        Assert.True(player.hat!.ActiveSelf);
        Assert.True(player.triangleRenderer!.GameObject.ActiveSelf);
        Assert.Equal(registry.playerColor, player.rend!.Material.Color);
        Assert.Equal(registry.playerColor, player.triangleRenderer.Material.Color);
        foreach (CharactersRefs other in registry.allCharacters.Skip(1))
        {
            Assert.Equal(registry.enemyColor, other.rend!.Material.Color);
            Assert.False(other.hat!.ActiveSelf);
            Assert.False(other.triangleRenderer!.GameObject.ActiveSelf);
            Assert.Equal(templateScale, other.Transform.LocalScale);
        }
    }

    [Fact]
    public void NoCharactersBesidesThePlayer_SpawnsOnlyThePlayer()
    {
        int spawned = 0, allSpawned = 0;
        using var boot = GameHarness.AtLevel(4, 0, b =>
        {
            // Takes effect because the hook runs before the first frame, where the spawning reads
            // the number.
            b.Registry.charactersNum = 0;
            b.Registry.CharSpawned += _ => spawned++;
            b.Registry.AllCharSpawned += () => allSpawned++;
        });

        Assert.Equal((1, 1), (spawned, allSpawned));
        Assert.Same(boot.Hub.player, Assert.Single(boot.Registry.allCharacters));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(13)]
    public void OrdinaryLevel_PlacesEveryoneInsideTheRectangle_OverSolidGround(int level)
    {
        using var boot = GameHarness.AtLevel(level, 25);
        // The range holds half extents around the origin: X limits the world x axis and Y limits
        // the world z axis.
        Vector2 range = boot.Hub.levelSettings!.coinsSpawnRange;

        foreach (CharactersRefs c in boot.Registry.allCharacters)
        {
            Vector3 p = c.Transform.Position;
            Assert.InRange(p.X, -range.X, range.X);
            Assert.InRange(p.Z, -range.Y, range.Y);
            Assert.Equal(2f, p.Y);
            // Casts 10 units straight down against the ice layer alone, so another character or a
            // coin underneath cannot pass for ground. The next check demands that the ice hit is
            // the floe in play.
            Assert.True(Physics.Raycast(p, -Vector3.UnitY, out RaycastHit hit, 10f, 1 << Layers.Ices), $"character {c.id} stands over water");
            Assert.Same(boot.Hub.currentIce!.GameObject, hit.Collider!.GameObject);
        }
    }

    [Fact]
    public void Lesson_PlacesEachCharacterOnItsSpawnPoint()
    {
        // Without a stored level the game starts in the lesson, which has a tutorial platform with
        // fixed points.
        using var boot = new GameHarness(level: null);
        List<Transform> points = boot.Hub.currentTutorialPlatform!.spawnPoints;

        // The character's id is the index into the points, so the platform needs at least as many
        // points as there are characters.
        foreach (CharactersRefs c in boot.Registry.allCharacters)
            Assert.Equal(points[c.id].Position, c.Transform.Position);
    }

    [Fact]
    public void Spawn_RectangleNeverOverGround_WarnsAndStandsAllAtTheCentre()
    {
        using LogCapture log = Log.Capture();
        // The log capture above is opened first because the warnings are raised while this
        // constructor runs.
        using var boot = GameHarness.AtLevel(2, 1, b =>
        {
            // The floe drifts far away from the placement rectangle, which stays centred on the origin.
            foreach (IceRefs template in b.Hub.IcePrefabs) template.Transform.Position = new Vector3(100f, 0f, 100f);
        });

        // Only x and z come from the floe's collider; the height stays at the usual 2.
        Vector3 centre = boot.Hub.currentIce!.GetComponent<Collider>()!.Bounds.Center;
        Assert.Equal(3, boot.Registry.allCharacters.Count);
        foreach (CharactersRefs c in boot.Registry.allCharacters)
            Assert.Equal(new Vector3(centre.X, 2f, centre.Z), c.Transform.Position);
        // One warning for each of the three characters, so each failed search is reported
        // separately.
        Assert.Equal(3, log.Warnings.Count(w => w.StartsWith("No ground found under the placement rectangle") && w.EndsWith("placing the character at the floe's centre.")));
    }
}
