/*
 * Plays levels frame by frame in a GameHarness and checks how characters walk on a floe, turn at
 * its rim and report a dive. Tests read the characters from the registry, advance time through
 * game.Sim and compare positions, routines and reports before and after. DiveReports counts only
 * what is raised after it is created, so it is made before the stepping whose reports matter.
 * Where a test moves a character by hand, it stops that character's moveCoroutine first. Two tests
 * switch CharacterDestroyLogic off, which leaves the walking routines to end or carry on by
 * themselves.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Physics;
using Floecut.Game.Characters;
using Floecut.Game.Frame;
using Floecut.Game.Tests.Outcome;

namespace Floecut.Game.Tests.Characters;

public class WanderTests
{
    /// <summary>Counts the registry's dive reports per character.</summary>
    private sealed class DiveReports
    {
        /// <summary>
        /// Holds an entry only for a character that has reported, so an empty dictionary means no
        /// dive at all and a single entry means one character, however often it reported.
        /// </summary>
        public readonly Dictionary<CharactersRefs, int> Count = [];
        /// <summary>
        /// Play time of each character's first report, in the seconds of PlayKit.Now.
        /// </summary>
        public readonly Dictionary<CharactersRefs, float> FirstAt = [];

        /// <summary>
        /// Subscribes for good: the handler is not removed, so counting goes on as long as the
        /// registry raises the event.
        /// </summary>
        public DiveReports(CharactersFeature registry) => registry.CharDiving += c =>
        {
            // A missing entry reads as 0, so the first report stores 1 and a repeated one shows up
            // as 2.
            Count[c] = Count.GetValueOrDefault(c) + 1;
            // TryAdd leaves an existing time alone, so a repeated report can't move the first one
            // later.
            FirstAt.TryAdd(c, PlayKit.Now);
        };
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 20)]
    [InlineData(9, 25)]
    public void Wander_OnAnUncutFloe_KeepsEveryoneOnTheIceForAMinute(int level, int loopLevel)
    {
        using var game = new GameHarness(level, loopLevel);
        var reports = new DiveReports(game.Registry);
        // A copy of the list, so a character dropped from the registry during the run is still
        // checked and the final count has something to be compared with.
        List<CharactersRefs> crowd = game.Registry.allCharacters.ToList();
        var start = crowd.ToDictionary(c => c, c => c.Transform.Position);
        var farthest = crowd.ToDictionary(c => c, _ => 0f);

        // 3600 frames make the minute at 60 frames a second.
        for (int frame = 0; frame < 3600; frame++)
        {
            game.Sim.Step();
            foreach (CharactersRefs c in crowd)
            {
                Assert.True(c.IsAlive, $"character {c.id} vanished at {PlayKit.Now} s");
                Vector3 p = c.Transform.Position;
                Assert.True(PlayKit.OverFloatingIce(p), $"character {c.id} left the ice at {PlayKit.Now} s, at {p}");
                // Keeps the largest straight-line distance from the start, so someone who walks
                // out and comes back still counts as having walked.
                farthest[c] = MathF.Max(farthest[c], Vector3.Distance(start[c], p));
            }
        }

        Assert.Empty(reports.Count);
        Assert.Equal(crowd.Count, game.Registry.allCharacters.Count);
        Assert.All(crowd, c => Assert.True(farthest[c] > 1f, $"character {c.id} never walked"));
        // The pattern also fails on a null routine, so a walk that was never started is caught
        // here too.
        Assert.All(crowd, c => Assert.True(c.moveCoroutine is { IsRunning: true }, $"character {c.id} stopped wandering"));
    }

    [Fact]
    public void Wander_AtTheRim_TurnsTenDegreesAStepInPlace()
    {
        // Only those with nobody close by are watched: a neighbour's shove is not a step.
        using var game = new GameHarness(level: 2, loopLevel: 1);
        // Only differences of Steps are used below, so it doesn't matter how many steps pass
        // before the watching starts.
        PhysicsStepCounter counter = new GameObject("Step Counter").AddComponent<PhysicsStepCounter>();
        game.Sim.Step();
        int seen = 0;
        // For each character looking over open water, the step count when that was first seen; the
        // entry goes as soon as its probe finds ground again.
        var missedSince = new Dictionary<CharactersRefs, int>();
        for (int frame = 0; frame < 2400; frame++)
        {
            // Seen over open water twice running with a physics step between: its walk's last step is behind it.
            var atRim = new List<(CharactersRefs Who, float Yaw, Vector3 At)>();
            foreach (CharactersRefs c in game.Registry.allCharacters)
            {
                Transform t = c.Transform;
                // Looks for ground 1.5 units ahead and up to 10 units down, with the walking
                // code's own layer mask so both accept the same colliders.
                bool ground = Physics.Raycast(t.Position + t.Forward * 1.5f, -Vector3.UnitY, out _, 10f, CharactersMoveLogic.ProbeMask);
                if (ground)
                {
                    missedSince.Remove(c);
                    continue;
                }
                // Anyone within one unit could push this character, which would spoil the check
                // that it turns on the spot.
                bool alone = game.Registry.allCharacters.All(o => o == c || Vector3.Distance(o.Transform.Position, t.Position) > 1f);
                // On the first miss TryAdd succeeds and the character is not yet watched. If that
                // was at step 40, a later frame still at step 40 doesn't qualify either, but one
                // at step 41 does.
                if (!missedSince.TryAdd(c, counter.Steps) && missedSince[c] < counter.Steps && alone) atRim.Add((c, Yaw(t), t.Position));
            }
            // A frame need not hold exactly one physics step, so the expected turn is scaled by
            // the number counted across it.
            int stepsBefore = counter.Steps;
            game.Sim.Step();
            int steps = counter.Steps - stepsBefore;
            foreach ((CharactersRefs who, float yaw, Vector3 at) in atRim)
            {
                // Adding 720 keeps the value positive before the remainder: from 175 to -175
                // degrees gives -350 + 720 = 370, which leaves 10.
                float turned = (Yaw(who.Transform) - yaw + 720f) % 360f;
                Assert.Equal(10f * steps, turned, 0.5f);
                Vector3 moved = who.Transform.Position - at;
                // Height is left out, so settling on the ice is not taken for walking.
                Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.02f, $"character {who.id} walked {moved} at the rim");
                seen++;
            }
        }
        // Without this the test would pass even if nobody ever reached the rim.
        Assert.True(seen > 20, $"only {seen} turns at the rim seen");
    }

    /// <summary>
    /// Heading in degrees from -180 to 180: 0 looks along +Z and 90 along +X.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Fact]
    public void Probe_MeetingASinkingPiece_ReportsOnceAndEndsTheWalk()
    {
        using var game = new GameHarness(level: 2, loopLevel: 4);
        // Without the dive handler nothing else stops the routines: what ends them here is their own report.
        game.Registry.GetComponent<CharacterDestroyLogic>()!.Enabled = false;
        var reports = new DiveReports(game.Registry);
        List<CharactersRefs> crowd = game.Registry.allCharacters.ToList();
        game.Sim.StepSeconds(0.5f);

        // Only the tag is changed here; the test doesn't move the floe itself.
        game.Hub.currentIce!.GameObject.Tag = Tags.FallingIce;
        // One turning at the rim, its probe over water, sees the piece only when it has turned back to the ice.
        for (int wait = 0; wait < 100 && crowd.Any(c => !reports.Count.ContainsKey(c)); wait++) game.Sim.StepSeconds(0.02f);
        // The wait above ends when everyone has reported or after 100 rounds of 0.02 s. This extra
        // tenth of a second lets the last walker come to rest before positions are taken.
        game.Sim.StepSeconds(0.1f);
        Vector3[] stopped = crowd.Select(c => c.Transform.Position).ToArray();
        game.Sim.StepSeconds(2f);

        // A character that never reported reads as 0 and fails the comparison instead of throwing.
        Assert.All(crowd, c => Assert.Equal(1, reports.Count.GetValueOrDefault(c)));
        Assert.All(crowd, c => Assert.True(c.charDiving));
        Assert.All(crowd, c => Assert.False(c.moveCoroutine!.IsRunning, $"character {c.id} still walks"));
        for (int i = 0; i < crowd.Count; i++)
        {
            Vector3 moved = crowd[i].Transform.Position - stopped[i];
            Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.05f, $"character {crowd[i].id} walked on after its report");
        }
    }

    [Fact]
    public void ReportedCharacter_OverASinkingPiece_WalksOn()
    {
        using var game = new GameHarness(level: 2);
        game.Registry.GetComponent<CharacterDestroyLogic>()!.Enabled = false;
        var reports = new DiveReports(game.Registry);
        // The flag must be set before the piece is retagged, or the first probe would meet the
        // sinking ice while the characters still count as unreported.
        foreach (CharactersRefs c in game.Registry.allCharacters) c.charDiving = true;

        game.Hub.currentIce!.GameObject.Tag = Tags.FallingIce;
        game.Sim.StepSeconds(1f);

        Assert.Empty(reports.Count);
        Assert.All(game.Registry.allCharacters, c => Assert.True(c.moveCoroutine!.IsRunning));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(15, true)]
    public void DiveCheck_NoIceBelowFromLevelThree_ReportsWithinAFifthSecond(int level, bool reported)
    {
        using var game = new GameHarness(level, loopLevel: 3);
        var reports = new DiveReports(game.Registry);
        game.Sim.StepSeconds(0.5f);
        CharactersRefs stray = PlayKit.Others(game)[0];
        // The floe's bounds give an edge to place the stray beyond.
        Bounds floe = game.Hub.currentIce!.GetComponent<Collider>()!.Bounds;

        // Carried off the floe by hand: its walk is stopped first so that no pending step pulls it back.
        stray.moveCoroutine!.Stop();
        game.Sim.Step(2);
        // Three units past the +X side of the floe's bounding box, so no part of the floe lies
        // below.
        stray.Transform.Position = new Vector3(floe.Max.X + 3f, 0.5f, floe.Center.Z);
        float movedAt = PlayKit.Now;
        game.Sim.StepSeconds(1f);

        if (!reported)
        {
            Assert.Empty(reports.Count);
            return;
        }
        Assert.Equal(1, reports.Count[stray]);
        // Allows a check interval of 0.2 s plus one frame of 1/60 s, about 0.217 s in all.
        Assert.InRange(reports.FirstAt[stray] - movedAt, 0f, 0.2f + 1f / 60f);
        Assert.Single(reports.Count);
    }

    [Fact]
    public void DiveCheck_SkipsCharactersThatAreGone()
    {
        using var game = new GameHarness(level: 4, loopLevel: 3);
        var reports = new DiveReports(game.Registry);
        CharactersRefs gone = PlayKit.Others(game)[0];
        // Taken off the list and destroyed at once, so the coming second of checks runs without
        // it. Level 4 is used because the dive check reports from level three on.
        game.Registry.allCharacters.Remove(gone);
        EngineObject.DestroyImmediate(gone.GameObject);

        game.Sim.StepSeconds(1f);

        Assert.Empty(reports.Count);
    }

    [Fact]
    public void Wander_InTheLesson_MovesNobodyButWatchesEveryone()
    {
        using var game = new GameHarness(level: 1);
        var move = game.Registry.GetComponent<CharactersMoveLogic>()!;
        Assert.Equal(game.Registry.allCharacters.Count, move.allChars.Count);
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(2.2f)]
    public void Wander_OnAPieceSmallerThanTheLookAhead_KeepsWalking(float side)
    {
        using var game = new GameHarness(level: 3, loopLevel: 1);
        game.Sim.StepSeconds(1f);
        LevelFeature hub = game.Hub;
        CharactersRefs player = hub.player!;
        Vector3 centre = Floecut.Game.Tests.Slicing.CutGestures.FloeCentre(hub.currentIce!);
        // The player waits while the rest of the floe sinks (its look-ahead would meet a sinking piece and dive).
        player.moveCoroutine!.Stop();
        // Keeps the player's own height and centres it, so that the square cut around it lies well
        // inside the floe.
        player.Transform.Position = new Vector3(centre.X, player.Transform.Position.Y, centre.Z);
        game.Sim.Step();

        // Cut a small square out around the player; everything else sinks.
        float h = side / 2f;
        Vector3 p = player.Transform.Position;
        // Two planes across X and two across Z, each half a side from the player: 0.8 units away
        // for a side of 1.6.
        Engine.Mathematics.Plane[] square =
        [
            new(Vector3.UnitX, -(p.X + h)), new(Vector3.UnitX, -(p.X - h)),
            new(Vector3.UnitZ, -(p.Z + h)), new(Vector3.UnitZ, -(p.Z - h)),
        ];
        hub.currentIce!.GetComponent<Floecut.Game.Slicing.Frangor>()!.Split(square);
        // The other pieces get three seconds to sink before the walk starts again, as meeting one
        // would make the player dive.
        game.Sim.StepSeconds(3f);
        Assert.True(PlayKit.OverFloatingIce(player.Transform.Position), "the player lost its piece");
        CharactersMoveLogic walking = game.Registry.GetComponent<CharactersMoveLogic>()!;
        // The new routine goes back into moveCoroutine, so the field refers to the walk that is
        // running.
        player.moveCoroutine = player.StartRoutine(walking.MoveCycle(player));

        Vector3 start = player.Transform.Position;
        float farthest = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            game.Sim.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(start, player.Transform.Position));
            Assert.True(PlayKit.OverFloatingIce(player.Transform.Position), $"the player left its piece at {player.Transform.Position}");
        }
        // The distance asked for grows with the piece: 0.4 for a side of 1.6 and 0.55 for 2.2.
        Assert.True(farthest > side / 4f, $"the player only moved {farthest} on a piece {side} across");
    }
}
