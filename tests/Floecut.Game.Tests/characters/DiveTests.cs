/*
 * Reports dives directly through PlayKit, steps the simulation and checks what follows. For the
 * diver that is a timeline of scream, drift, splash, bubbles and removal, measured in seconds from
 * the report. For the level it is how the order of dives decides a win or a loss, and how the
 * winner turns and dances. Handlers must be attached before a dive is reported, since some events
 * fire inside that call, before any step.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Floecut.Game.Characters;
using Floecut.Game.Frame;
using Floecut.Game.Tests.Outcome;

namespace Floecut.Game.Tests.Characters;

public class DiveTests
{
    /// <summary>
    /// One simulation step in seconds, used as the unit for the timing tolerances.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>When each thing of one dive first happened, in seconds after the report.</summary>
    private sealed class DiveClock
    {
        public readonly Dictionary<string, float> At = [];

        public void Mark(string what, float reportedAt)
        {
            // TryAdd keeps the first time and ignores later ones, so the test can mark a state
            // again in every frame it lasts.
            At.TryAdd(what, PlayKit.Now - reportedAt);
        }
    }

    [Fact]
    public void Dive_ScreamsDriftsSplashesBubblesAndGoesOnTime()
    {
        using var game = new GameHarness(level: 2, loopLevel: 3);
        game.Sim.StepSeconds(0.5f);
        LevelFeature hub = game.Hub;
        CharactersRefs diver = PlayKit.Others(game)[0];
        GameObject diverObject = diver.GameObject;
        hub.charMoveAfterSliceVector = new Vector3(1f, 0f, 0f);
        var clock = new DiveClock();
        float reportedAt = PlayKit.Now;
        hub.CharFallSoundAction += () => clock.Mark("scream", reportedAt);
        hub.FallToWatterSoundAction += () => clock.Mark("splash sound", reportedAt);
        hub.GurgleSoundAction += () => clock.Mark("gurgle", reportedAt);
        Vector3 start = diver.Transform.Position;

        PlayKit.ReportDive(game, diver);
        // Kept from the start so that its height can be followed while the diver sinks. Single
        // throws unless exactly one face is showing.
        GameObject sad = diver.sadEmojis.Single(e => e.ActiveSelf);
        float sadStart = sad.Transform.Position.Y;
        float sunkBy = 0f;

        // Exactly zero, because the scream is raised during the report itself. Had it not been
        // raised, the lookup would throw.
        Assert.Equal(0f, clock.At["scream"]);
        Assert.False(diver.body!.UseGravity);
        Assert.Single(diver.sadEmojis, e => e.ActiveSelf);
        Assert.DoesNotContain(diver, game.Registry.allCharacters);
        Assert.False(diver.moveCoroutine!.IsRunning);
        // The 4 second limit ends the loop if the diver is never removed; "gone" is then marked
        // near 4 and misses the expected 2.85.
        while (diverObject.IsAlive && PlayKit.Now - reportedAt < 4f)
        {
            game.Sim.Step();
            if (diver.charAnimator!.GetBool("Diving")) clock.Mark("diving", reportedAt);
            if (diver.splash!.ActiveSelf) clock.Mark("splash", reportedAt);
            if (diver.bubblesEffect!.ActiveSelf) clock.Mark("bubbles", reportedAt);
            // Holds the last depth seen while the diver has no parent; once it gets one, the value
            // is left alone.
            if (diverObject.IsAlive && diver.Transform.Parent is null) sunkBy = sadStart - sad.Transform.Position.Y; // until the shrink
            // 18 steps of 1/60 make 0.3 seconds, but the summed floats may land just below it,
            // hence the small slack. The key check lets this block run once.
            if (PlayKit.Now - reportedAt >= 0.3f - 1e-4f && !clock.At.ContainsKey("drifted"))
            {
                clock.Mark("drifted", reportedAt);
                Vector3 drift = diver.Transform.Position - start;
                // The unit vector set above turns into 3 units in 0.3 seconds, an average of 10
                // units a second along X.
                Assert.Equal(3f, drift.X, 0.1f);
                Assert.Equal(0f, drift.Z, 0.1f);
            }
        }
        clock.Mark("gone", reportedAt);

        Assert.Equal(0.3f, clock.At["diving"], Frame + 1e-3f);
        Assert.Equal(0.9f, clock.At["splash"], 2 * Frame);
        // Exact equality works because both marks use the same clock: it holds only when the sound
        // comes in the very step that turns the effect on.
        Assert.Equal(clock.At["splash"], clock.At["splash sound"]);
        Assert.Equal(1.3f, clock.At["bubbles"], 2 * Frame);
        Assert.Equal(clock.At["bubbles"], clock.At["gurgle"]);
        Assert.Equal(2.85f, clock.At["gone"], 3 * Frame);
        Assert.Equal(5f, sunkBy, 0.05f);
    }

    [Fact]
    public void Dive_WithoutDrift_StaysPutAndStillGoes()
    {
        using var game = new GameHarness(level: 2, loopLevel: 3);
        game.Sim.StepSeconds(0.5f);
        game.Hub.charMoveAfterSliceVector = Vector3.Zero;
        CharactersRefs diver = PlayKit.Others(game)[0];
        Vector3 start = diver.Transform.Position;

        PlayKit.ReportDive(game, diver);
        game.Sim.StepSeconds(0.3f);
        Vector3 moved = diver.Transform.Position - start;
        // Height is left out, since the diver is free to move vertically.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.05f, $"moved {moved}");
        // Brings the total to 2.9 seconds, just past the 2.85 at which a diver is expected to be
        // gone.
        game.Sim.StepSeconds(2.6f);

        Assert.False(diver.IsAlive);
    }

    public static TheoryData<string, int[], int, int> Outcomes => new()
    {
        // name, who dives in turn (0 is the player; others by their place in the crowd), losses, wins
        { "one of three others", [1], 0, 0 },
        { "two of three others", [1, 2], 0, 0 },
        { "all three others", [1, 2, 3], 0, 1 },
        { "the player first", [0], 1, 0 },
        { "the player, then the rest", [0, 1, 2, 3], 1, 0 },
        { "the player last", [1, 2, 0, 3], 1, 0 },
        { "the others, the player after the win", [1, 2, 3, 0], 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Dives_DecideTheLevelOnce(string name, int[] order, int losses, int wins)
    {
        using var game = new GameHarness(level: 4, loopLevel: 2);
        game.Sim.StepSeconds(0.3f);
        CharactersRefs player = game.Hub.player!;
        // The player goes first so that index 0 in the test data means the player and 1 to 3 mean
        // the others.
        List<CharactersRefs> crowd = [player, .. PlayKit.Others(game)];
        Assert.Equal(4, crowd.Count);
        int lost = 0, won = 0;
        game.Hub.LoseLevel += () => lost++;
        game.Hub.WinLevel += () =>
        {
            won++;
            // Catches a win that follows a loss at the moment it is raised, not just in the final
            // counts.
            Assert.Equal(0, lost);
        };

        foreach (int who in order)
        {
            // Together with the condition below, limits the happy face check to dives of others
            // while no loss has been counted and the player still exists.
            int lostBefore = lost;
            PlayKit.ReportDive(game, crowd[who]);
            Assert.True(lost + won <= 2, name);
            if (who != 0 && player.IsAlive && lost == lostBefore && lost == 0)
            {
                Assert.Single(player.happyEmojis, e => e.ActiveSelf);
            }
            if (who == 0) Assert.DoesNotContain(player.happyEmojis, e => e.ActiveSelf);
            // Far shorter than a dive, so the dives overlap and the outcome must not depend on
            // earlier divers being gone.
            game.Sim.StepSeconds(0.1f);
        }
        // Outlasts the last dive, so a late second win or loss would still be counted. For the
        // order 1, 2, 0, 3 the totals must stay at one loss and no win.
        game.Sim.StepSeconds(3f);

        Assert.Equal(losses, lost);
        Assert.Equal(wins, won);
    }

    [Fact]
    public void Winner_StopsFacesTheCameraAndDances()
    {
        using var game = new GameHarness(level: 5, loopLevel: 1);
        game.Sim.StepSeconds(0.5f);
        CharactersRefs player = game.Hub.player!;
        // The clock cannot read -1, so the equality below also proves that the win was raised.
        float wonAt = -1f;
        game.Hub.WinLevel += () => wonAt = PlayKit.Now;

        foreach (CharactersRefs other in PlayKit.Others(game)) PlayKit.ReportDive(game, other);

        // No step lies between the last report and this line, so the win must come from within
        // that report.
        Assert.Equal(PlayKit.Now, wonAt);
        Assert.False(player.moveCoroutine!.IsRunning);
        // The dance is not chosen at the moment of winning; it is expected within the next half
        // second.
        Assert.Equal(0, player.charAnimator!.GetInteger("WinDance"));
        game.Sim.StepSeconds(0.5f);
        Vector3 facing = player.Transform.Forward;
        // A yaw of 180 degrees turns +Z into -Z, so the winner should look along (0, 0, -1).
        Vector3 expected = Vector3.Transform(Vector3.UnitZ, VectorMath.FromEuler(0f, 180f, 0f));
        Assert.True(Vector3.Distance(expected, facing) < 1e-3f, $"faces {facing}");
        Assert.InRange(player.charAnimator.GetInteger("WinDance"), 1, 3);
        Vector3 standing = player.Transform.Position;
        game.Sim.StepSeconds(2f);
        Vector3 moved = player.Transform.Position - standing;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.05f, "the winner walked on");
    }

    [Fact]
    public void WinDance_OverManyWins_CoversAllThree()
    {
        var dances = new HashSet<int>();
        // Plays at most twelve games, levels 2 to 13, and stops as soon as three different values
        // have been seen.
        for (int level = 2; level < 14 && dances.Count < 3; level++)
        {
            using var game = new GameHarness(level, loopLevel: 1);
            foreach (CharactersRefs other in PlayKit.Others(game)) PlayKit.ReportDive(game, other);
            game.Sim.StepSeconds(0.6f);
            dances.Add(game.Hub.player!.charAnimator!.GetInteger("WinDance"));
        }
        // The set drops repeats. A winner with no dance yet would add a 0 and fail the comparison.
        Assert.Equal([1, 2, 3], dances.Order());
    }
}
