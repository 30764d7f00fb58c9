/*
 * Plays 60 frames of level 7 with the bot and writes a trace to the test output: the player's pose
 * and the ground below it at each slice, each dive, and the floe at the end. It asserts nothing,
 * so only an exception fails it.
 */
using Floecut.Engine.Physics;
using Floecut.Game.Bot;
using Floecut.Game.Frame;
using Floecut.Game.Tests.Harness;
using Xunit.Abstractions;

namespace Floecut.Game.Tests.Bot;

public class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        using var game = new GameHarness(level: 7, loopLevel: 7);
        var bot = new LevelBot { Trace = output.WriteLine };
        game.Hub.IceSliced += pieces =>
        {
            var p = game.Hub.player!.Transform.Position;
            output.WriteLine($"sliced {pieces.Count}; player {p} fwd {game.Hub.player!.Transform.Forward}");
            // Looks up to 10 units straight down from the player to name the collider it stands
            // over.
            bool hit = Floecut.Engine.Physics.Physics.Raycast(p, -System.Numerics.Vector3.UnitY, out RaycastHit h, 10f);
            output.WriteLine($"  ray {hit} {h.Collider?.GameObject.Name} {h.Point} layer {h.Collider?.GameObject.Layer}");
        };
        game.Registry.CharDiving += c => output.WriteLine($"dive {c.id} at {c.Transform.Position} frame {game.Sim.FrameCount}");
        // Frames 0 to 25 are played without a line, which leaves 34 pose lines.
        for (int i = 0; i < 60; i++) { bot.Feed(game.Sim.Input); game.Sim.Step(); if (i > 25) output.WriteLine($"{i} player {game.Hub.player?.Transform.Position} fwd {game.Hub.player?.Transform.Forward}"); }
        output.WriteLine($"current {game.Hub.currentIce?.GameObject.Name} ended {game.Hub.levelEnded}");
    }
}
