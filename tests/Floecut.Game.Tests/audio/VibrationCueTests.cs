/*
 * Checks which haptic pulses a level gives for cuts and for coin reports, with vibration switched
 * on and off. The setting is written to the store before the game starts, then the test drags
 * across the ice or calls the coin callback. Pulses reads the result from the simulation's
 * recording backend, and its cast fails the test if another backend is in use.
 */
using System.Numerics;
using Floecut.Engine.Haptics;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Audio;

public class VibrationCueTests
{
    private static HapticPattern[] Pulses(GameHarness game) =>
        [.. ((RecordingHapticsBackend)game.Sim.Runtime.Get<IHapticsBackend>()).Pulses.Select(p => p.Pattern)];

    /// <summary>A drag across the level-2 floe between the player and the floe's middle.</summary>
    private static void CutOnce(GameHarness game)
    {
        Vector3 player = game.Hub.player!.Transform.Position;
        // Moves one unit from the player towards the middle on either side: a z of 4 gives 3, and
        // -4 gives -3.
        float z = player.Z - MathF.Sign(player.Z) * 1f;
        game.Sim.DragWorld(new Vector3(-6f, 0.3f, z), new Vector3(6f, 0.3f, z), 20);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Cut_HoweverManyPieces_GivesOneSelectionPulse(int vibration, int expectedPulses)
    {
        using var game = new GameHarness(level: 2, seed: store => store.SetInt(PlayerPrefsConst.Vibrations, vibration));
        game.Sim.StepSeconds(0.5f);
        int cuts = 0;
        // Counting the cuts proves that the drag did cut once, so that no pulse with vibration off
        // cannot simply mean a missed drag.
        game.Hub.IceSliced += pieces => cuts++;
        CutOnce(game);
        game.Sim.Step(5);

        Assert.Equal(1, cuts);
        // The player may walk into a coin meanwhile; that pulse is a different pattern.
        Assert.Equal(expectedPulses, Pulses(game).Count(p => p == HapticPattern.Selection));
        if (vibration == 0) Assert.Empty(Pulses(game));
    }

    /// <summary>
    /// Pulses go by report and not by coin: one report of 3 coins gives one pulse, four reports of
    /// 1 give four.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 }, 1)]
    [InlineData(1, new[] { 3 }, 1)]
    [InlineData(1, new[] { 1, 1, 1, 1 }, 4)]
    [InlineData(0, new[] { 1, 3 }, 0)]
    public void CoinReport_GivesOneLightPulseEach(int vibration, int[] reports, int expectedPulses)
    {
        using var game = new GameHarness(level: 2, seed: store => store.SetInt(PlayerPrefsConst.Vibrations, vibration));
        foreach (int num in reports) game.Registry.CoinCollected!(num);

        // Compares the whole recording, so an extra pulse of another pattern would fail too.
        Assert.Equal(Enumerable.Repeat(HapticPattern.LightImpact, expectedPulses), Pulses(game));
    }
}
