/*
 * Runs one complete cut in level 2, from the drag to the disappearance of the sunken piece,
 * checking only the outcome: one cut, two pieces, the old floe gone and the other piece tagged as
 * falling.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Slicing;

public class CutSmokeTests
{
    [Fact]
    public void DragAcrossTheFloe_CutsIt()
    {
        using var game = new GameHarness(level: 2);
        game.Sim.StepSeconds(0.5f);
        IceRefs first = game.Hub.currentIce!;
        Vector3 player = game.Hub.player!.Transform.Position;
        // A line across the floe between the player and the floe's middle.
        float z = player.Z - MathF.Sign(player.Z) * 1f;
        // For a player at z = -2 the line runs at z = -1, one unit nearer to z = 0.
        Vector3 from = new(-6f, 0.3f, z);
        Vector3 to = new(6f, 0.3f, z);
        var sliced = new List<List<GameObject>>();
        game.Hub.IceSliced += pieces => sliced.Add(pieces);
        game.Sim.DragWorld(from, to, 20);
        game.Sim.Step(25);
        Assert.Single(sliced);
        Assert.Equal(2, sliced[0].Count);
        Assert.False(first.IsAlive);
        Assert.NotNull(game.Hub.currentIce);
        Assert.NotNull(game.Hub.lastIce);
        Assert.Equal(Tags.FallingIce, game.Hub.lastIce!.GameObject.Tag);
        game.Sim.StepSeconds(2.5f);
        Assert.False(game.Hub.lastIce.IsAlive);
    }
}
