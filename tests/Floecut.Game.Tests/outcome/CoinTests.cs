/*
 * Covers a coin's life from placement over the floe, through its steady spin, to being picked up
 * or destroyed. Spawning tests clear the coins made at set-up, change the level's range and call
 * SpawnCoins again, comparing the hub's list with the announcements. Pick-up tests either move a
 * coin onto a character and step the simulation, or call the collision logic directly. Several
 * also check the tween and the particle spray, since both are tied to the coin's end.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Randomness;
using Floecut.Engine.Tweening;
using Floecut.Game.Characters;
using Floecut.Game.Frame;
using Floecut.Game.Outcome;

namespace Floecut.Game.Tests.Outcome;

public class CoinTests
{
    private static CoinsSpawnLogic Spawner(GameHarness game) => game.Hub.GetComponent<CoinsSpawnLogic>()!;

    /// <summary>
    /// Destroys at once instead of at a later frame, so searches for coin objects made in the same
    /// frame see none. The hub's list is emptied separately to keep the two in step.
    /// </summary>
    private static void ClearCoins(GameHarness game)
    {
        foreach (CoinRefs coin in game.Hub.allCoins) EngineObject.DestroyImmediate(coin.GameObject);
        game.Hub.allCoins.Clear();
    }

    private static IEnumerable<Engine.Particles.ParticleSystem> Sprays() =>
        EngineObject.FindObjectsOfType<Engine.Particles.ParticleSystem>().Where(p => p.GameObject.Name.StartsWith("Coin Spray"));

    /// <summary>
    /// Heading in degrees taken from the forward vector, between -180 and 180, so it jumps when the
    /// coin turns past the back.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(40)]
    public void Level_FromTwoOn_StartsWithSpinningCoinsOverTheFloe(int level)
    {
        using var game = new GameHarness(level);
        Vector2 range = game.Hub.levelSettings!.coinsNumRange;
        List<CoinRefs> coins = game.Hub.allCoins;
        Assert.InRange(coins.Count, (int)range.X, (int)range.Y + 1);
        Assert.All(coins, c => Assert.True(Tweens.IsTweening(c.Transform)));
        Assert.All(coins, c => Assert.Equal(2f, c.Transform.Position.Y));
        Assert.All(coins, c => Assert.True(PlayKit.OverFloatingIce(c.Transform.Position)));
        // As many coin objects as list entries: no rejected attempt may leave a stray coin in the
        // scene.
        Assert.Equal(coins.Count, EngineObject.FindObjectsOfType<CoinRefs>().Count);
    }

    [Fact]
    public void Lesson_HasNoCoinsAndAnnouncesNone()
    {
        using var game = new GameHarness(level: 1);
        Assert.Empty(game.Hub.allCoins);
        int announced = 0;
        game.Hub.AllCoinsSpawned += () => announced++;
        // Set-up finished before the listener was attached, so the spawner is called once more to
        // see whether it stays silent.
        Spawner(game).SpawnCoins();
        Assert.Empty(game.Hub.allCoins);
        Assert.Equal(0, announced);
    }

    [Theory]
    [InlineData(3f, 5f, 11)]
    [InlineData(3f, 5f, 12)]
    [InlineData(0f, 0f, 5)]
    [InlineData(2f, 2f, 7)]
    [InlineData(1.5f, 4.5f, 9)]
    public void CoinCount_IsTheWholePartOfOneDrawOverTheRangePlusOne(float least, float most, int seed)
    {
        using var game = new GameHarness(level: 3);
        ClearCoins(game);
        game.Hub.levelSettings!.coinsNumRange = new Vector2(least, most);
        GameRandom.InitState(seed);
        // The fraction is dropped, so a range of 3 to 5 draws between 3 and 6 and gives 3, 4 or 5;
        // 6 comes up only if the draw lands exactly on the top. A range of 1.5 to 4.5 draws up to
        // 5.5 and can give 1 to 5.
        int expected = (int)GameRandom.Range(least, most + 1f);
        int announced = 0;
        game.Hub.AllCoinsSpawned += () => announced++;

        // Seeding again replays the same draw, which matches only while the coin count is the
        // spawner's first use of the random source.
        GameRandom.InitState(seed);
        Spawner(game).SpawnCoins();

        Assert.Equal(expected, game.Hub.allCoins.Count);
        Assert.InRange(game.Hub.allCoins.Count, (int)least, (int)most + 1);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void Coin_TurnsOnceEveryTwoSecondsAtASteadySpeed()
    {
        using var game = new GameHarness(level: 2);
        // Nobody walks, so nobody picks the coin up while it is watched.
        foreach (CharactersRefs c in game.Registry.allCharacters) c.moveCoroutine!.Stop();
        Vector3 player = game.Hub.player!.Transform.Position;
        // The farthest coin is the least likely to be disturbed by the player.
        CoinRefs coin = game.Hub.allCoins.MaxBy(c => Vector3.Distance(c.Transform.Position, player))!;
        float previous = Yaw(coin.Transform);
        float turned = 0f;
        for (int frame = 0; frame < 360; frame++)
        {
            game.Sim.Step();
            float yaw = Yaw(coin.Transform);
            // Brings the difference into -180 to 180. Going from 179 to -178 gives -357; adding
            // 540 makes 183, the remainder by 360 leaves 183, and taking off 180 gives the true
            // step of 3.
            float step = (yaw - previous + 540f) % 360f - 180f;
            // A full turn in two seconds at 60 frames a second is 3 degrees a frame, in either
            // direction.
            Assert.True(MathF.Abs(MathF.Abs(step) - 3f) < 0.05f, $"frame {frame}: {step}");
            turned += step;
            previous = yaw;
        }
        Assert.True(coin.IsAlive);
        // 360 frames are six seconds, or three turns. The steps were added with their signs, so a
        // coin that swung back and forth would fall short.
        Assert.Equal(1080f, MathF.Abs(turned), 0.5f);
    }

    [Fact]
    public void CoinPlacement_GivesUpAfterABoundedNumberOfMisses()
    {
        using var game = new GameHarness(level: 2);
        ClearCoins(game);
        // Loops over a copy, so the registry may change its own list while characters are
        // destroyed.
        foreach (CharactersRefs c in game.Registry.allCharacters.ToList()) EngineObject.DestroyImmediate(c.GameObject);
        EngineObject.DestroyImmediate(game.Hub.currentIce!.GameObject);
        // Asks for four coins with no floe left to hold them, so an unbounded search would never
        // return.
        game.Hub.levelSettings!.coinsNumRange = new Vector2(4f, 4f);
        int announced = 0;
        game.Hub.AllCoinsSpawned += () => announced++;
        using LogCapture log = Log.Capture();

        Spawner(game).SpawnCoins();

        Assert.Empty(game.Hub.allCoins);
        Assert.Empty(EngineObject.FindObjectsOfType<CoinRefs>());
        // The announcement still comes although nothing was placed, so listeners are not left
        // waiting.
        Assert.Equal(1, announced);
        Assert.Single(log.Warnings);
        game.Sim.Step();
    }

    [Fact]
    public void Coin_IsPickedUpOnlyByThePlayerAndOnlyOnce()
    {
        using var game = new GameHarness(level: 2, loopLevel: 20);
        game.Sim.StepSeconds(0.5f);
        CoinRefs coin = PlayKit.PutCoinsOutOfReach(game, 1)[0];
        // Gives the coin an endless spin, so the later checks can tell a tween that goes on from
        // one that pick-up stopped.
        coin.Transform.TweenRotation(new Vector3(0f, 360f, 0f), 2f, TurnPath.Literal).Looping(-1);
        GameObject coinObject = coin.GameObject;
        game.Sim.StepSeconds(2.1f); // sprays of coins picked up on the way here are gone
        var collected = new List<int>();
        game.Registry.CharDiving += _ => Assert.Fail("nobody should dive");
        game.Registry.CoinCollected += n => collected.Add(n);

        // Another character, well away from the player (who stands still), walks into it: nothing happens.
        CharactersRefs player = game.Hub.player!;
        player.moveCoroutine!.Stop();
        CharactersRefs other = PlayKit.Others(game).MaxBy(c => Vector3.Distance(c.Transform.Position, player.Transform.Position))!;
        other.moveCoroutine!.Stop();
        // Keeps the two characters far enough apart that a coin held over the other one is out of
        // the player's reach.
        Assert.True(Vector3.Distance(other.Transform.Position, player.Transform.Position) > 1.5f);
        for (int i = 0; i < 30; i++)
        {
            // Put back over the character in each of the 30 frames, giving a wrong pick-up many
            // chances to happen.
            coin.Transform.Position = other.Transform.Position + Vector3.UnitY;
            game.Sim.Step();
        }
        Assert.Empty(collected);
        Assert.True(coinObject.IsAlive);
        Assert.Contains(coin, game.Hub.allCoins);
        Assert.True(Tweens.IsTweening(coin.Transform));

        // The player walks into it: counted once, gone, out of play.
        for (int i = 0; i < 30 && coinObject.IsAlive; i++)
        {
            coin.Transform.Position = player.Transform.Position + Vector3.UnitY;
            game.Sim.Step();
        }
        // Extra time in which a second count for the same coin would show up.
        game.Sim.StepSeconds(0.5f);
        Assert.Equal([1], collected);
        Assert.False(coinObject.IsAlive);
        Assert.DoesNotContain(coin, game.Hub.allCoins);
        Assert.False(Tweens.IsTweening(coin.Transform));
        Engine.Particles.ParticleSystem spray = Assert.Single(Sprays());
        Assert.True(spray.ParticleCount > 0, "the burst shows nothing");
        // The spray must also clean up after itself within two seconds.
        game.Sim.StepSeconds(2f);
        Assert.Empty(Sprays());
    }

    [Fact]
    public void Coin_AlreadyOutOfPlay_IsStillPickedUpByThePlayer()
    {
        using var game = new GameHarness(level: 2);
        CoinRefs coin = game.Hub.allCoins[0];
        // The coin leaves the hub's list while its object lives on, so pick-up must not depend on
        // finding it there.
        game.Hub.allCoins.Remove(coin);
        int collected = 0;
        game.Registry.CoinCollected += n => collected += n;
        var logic = game.Registry.GetComponent<CharactersCollisionLogic>()!;

        logic.CharacterCollided(coin.GetComponent<Engine.Physics.Collider>()!, game.Hub.player!);
        // A second contact before the next frame must not count again, even though the coin object
        // may not be gone yet.
        logic.CharacterCollided(coin.GetComponent<Engine.Physics.Collider>()!, game.Hub.player!);
        game.Sim.Step();

        Assert.Equal(1, collected);
        Assert.False(coin.IsAlive);
    }

    [Fact]
    public void Coin_DestroyedAnyWay_StopsItsSpin()
    {
        using var game = new GameHarness(level: 2);
        CoinRefs coin = game.Hub.allCoins[0];
        // Destroyed without any pick-up, so stopping the tween has to follow from the destruction
        // itself, which the next step carries out.
        EngineObject.Destroy(coin.GameObject);
        game.Sim.Step();
        Assert.False(Tweens.IsTweening(coin.Transform));
    }
}
