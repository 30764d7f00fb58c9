/*
 * Checks what shows on screen: how character models move, which faces are active and whether
 * effects hold particles. Watch steps the game and condenses a model's motion into a few ranges,
 * which the tests compare with thresholds to tell dances, walking and diving apart. It reads the
 * model's local transform, so a character's own travel over the floe does not count. Effects need
 * stepped time after a dive is reported before their particles can be counted.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Particles;
using Floecut.Game.Characters;
using Floecut.Game.Tests.Outcome;

namespace Floecut.Game.Tests.Characters;

public class LookTests
{
    private static Transform Model(CharactersRefs c) => c.GetComponent<CharacterAnimation>()!.model!;

    private static int Particles(GameObject effect) => effect.GetComponent<ParticleSystem>()!.ParticleCount;

    /// <summary>How the model moved over a stretch of frames: its height range, sideways range and how far it turned.</summary>
    private readonly record struct Motion(float Rise, float Sideways, float Turned, float Pitch);

    /// <summary>
    /// Advances the game itself, by 120 steps for 2 seconds, so whatever the caller does next
    /// starts after the watched stretch.
    /// </summary>
    private static Motion Watch(GameHarness game, CharactersRefs c, float seconds)
    {
        Transform model = Model(c);
        float low = float.MaxValue, high = float.MinValue, left = float.MaxValue, right = float.MinValue, turned = 0f, pitch = 0f;
        Vector3 lastForward = Vector3.Transform(Vector3.UnitZ, model.LocalRotation);
        for (int f = 0; f < (int)(seconds * 60f); f++)
        {
            game.Sim.Step();
            Vector3 p = model.LocalPosition;
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, model.LocalRotation);
            // Adds up the heading change of each frame, so several full turns count beyond 360
            // degrees and swinging back adds rather than cancels. The clamp matters because
            // rounding can push the dot product past 1, where Acos returns NaN.
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(Flat(forward), Flat(lastForward)), -1f, 1f)) * 180f / MathF.PI;
            // Keeps the steepest downward tilt in degrees: a forward Y of -0.87 gives about 60.
            // Starting from 0, it ignores upward tilt.
            pitch = MathF.Max(pitch, MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * 180f / MathF.PI);
            lastForward = forward;
        }
        return new Motion(high - low, right - left, turned, pitch);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        // A model pointing straight up or down has no heading, and normalizing a zero vector would
        // give NaN, so +Z stands in.
        return flat.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(flat);
    }

    [Fact]
    public void WinDances_MoveTheWinnerInClearlyDifferentWays()
    {
        var motions = new Dictionary<int, Motion>();
        for (int dance = 1; dance <= 3; dance++)
        {
            using var game = new GameHarness(level: 2, loopLevel: 1);
            CharactersRefs player = game.Hub.player!;
            // Stops the walk so that its motion does not mix with the dance, which is then set
            // directly without winning.
            player.moveCoroutine!.Stop();
            player.charAnimator!.SetInteger("WinDance", dance);
            motions[dance] = Watch(game, player, 2f);
        }
        // 1 jumps, 2 spins, 3 sways.
        Assert.True(motions[1].Rise > 0.3f && motions[1].Turned < 1f && motions[1].Sideways < 0.01f, $"{motions[1]}");
        // More than two full turns within the 2 seconds watched.
        Assert.True(motions[2].Turned > 720f && motions[2].Sideways < 0.01f, $"{motions[2]}");
        Assert.True(motions[3].Sideways > 0.2f && motions[3].Turned < 400f, $"{motions[3]}");
    }

    [Fact]
    public void CharacterModel_BobsOnWalksAndTipsUnderOnDives()
    {
        using var game = new GameHarness(level: 2, loopLevel: 1);
        game.Sim.StepSeconds(1f);
        CharactersRefs walker = PlayKit.Others(game)[0];
        Motion walking = Watch(game, walker, 1f);
        Assert.True(walking.Rise > 0.04f && walking.Pitch < 10f, $"{walking}");

        PlayKit.ReportDive(game, walker);
        // Skips to the time when the diving animation is expected to start, so the watch covers
        // 0.3 to 1.5 seconds after the report.
        game.Sim.StepSeconds(0.3f);
        Motion diving = Watch(game, walker, 1.2f);
        Assert.True(diving.Pitch > 60f, $"{diving}");
        // Uses the world position, unlike Watch, because the sinking may come from the character
        // and not from the model's local offset.
        Assert.True(Model(walker).Position.Y < -0.5f, $"the diver's model is still at {Model(walker).Position.Y}");
    }

    [Fact]
    public void Dive_ShowsOneSadFaceASplashAndSurfaceBubbles()
    {
        using var game = new GameHarness(level: 2, loopLevel: 3);
        game.Sim.StepSeconds(0.5f);
        CharactersRefs diver = PlayKit.Others(game)[0];
        CharactersRefs player = game.Hub.player!;
        Assert.DoesNotContain(diver.sadEmojis, e => e.ActiveSelf);

        PlayKit.ReportDive(game, diver);
        GameObject sad = Assert.Single(diver.sadEmojis, e => e.ActiveSelf);
        Assert.True(sad.Transform.Position.Y > diver.Transform.Position.Y + 1.5f, "the sad face is not above the head");
        Assert.Single(player.happyEmojis, e => e.ActiveSelf);

        // Reaches 1 second after the report, past the splash expected at 0.9; the next step
        // reaches 1.5, past the bubbles expected at 1.3.
        game.Sim.StepSeconds(1f);
        Assert.True(Particles(diver.splash!) > 0, "the splash shows nothing");
        game.Sim.StepSeconds(0.5f);
        Assert.True(Particles(diver.bubblesEffect!) > 0, "the bubbles show nothing");
        // The bubbles must stay in a band around height 0 and not follow the diver down.
        Assert.InRange(diver.bubblesEffect!.Transform.Position.Y, -1.5f, 1f);
    }

    [Fact]
    public void Win_ShowersThePlayerAndTheFloeWithConfetti()
    {
        using var game = new GameHarness(level: 2, loopLevel: 1);
        PlayKit.PutCoinsOutOfReach(game, 0);
        foreach (CharactersRefs other in PlayKit.Others(game)) PlayKit.ReportDive(game, other);
        game.Sim.StepSeconds(1f);

        Assert.True(Particles(game.Hub.player!.confetti!) > 10, "no confetti on the player");
        // The shower belongs to the hub, not to the player, so it is counted separately.
        Assert.True(Particles(game.Hub.confettiShower!) > 50, "no confetti shower");
    }
}
