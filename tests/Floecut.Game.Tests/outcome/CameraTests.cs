/*
 * Checks where the camera's target object stands after set-up, after a cut, with re-centring
 * switched off and in the lesson. In ordinary levels the camera follows and looks at that object,
 * so moving it to the centre of the floe in play is what aims the camera. CutAwayNearest produces
 * the change of floe that should trigger a move.
 */
using System.Numerics;
using Floecut.Engine.Physics;
using Floecut.Game.Characters;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Outcome;

public class CameraTests
{
    private static Vector3 FloeCentre(LevelFeature hub) => hub.currentIce!.GetComponent<Collider>()!.Bounds.Center;

    /// <summary>
    /// Cuts off the character closest to the player, then steps three frames so that the new floe
    /// and target are in place before the caller reads them.
    /// </summary>
    private static void CutAwayNearest(GameHarness game)
    {
        Vector3 player = game.Hub.player!.Transform.Position;
        CharactersRefs nearest = PlayKit.Others(game).MinBy(c => Vector3.Distance(c.Transform.Position, player))!;
        PlayKit.CutAway(game, nearest);
        game.Sim.Step(3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(31)]
    public void Camera_AfterSetUpAndEachCut_AimsAtTheFloeInPlay(int level)
    {
        using var game = new GameHarness(level, loopLevel: 4);
        LevelFeature hub = game.Hub;
        Assert.Equal(FloeCentre(hub), hub.camFollowObject!.Transform.Position);
        Assert.Same(hub.camFollowObject.Transform, hub.cam!.Follow);
        Assert.Same(hub.camFollowObject.Transform, hub.cam.LookAt);
        game.Sim.StepSeconds(0.3f);
        IceRefs before = hub.currentIce!;

        CutAwayNearest(game);

        // Guards the checks below: had the cut failed, the old floe's centre would still match the
        // target.
        Assert.NotSame(before, hub.currentIce);
        Assert.NotNull(hub.currentIce);
        Vector3 centre = FloeCentre(hub);
        Assert.True(Vector3.Distance(centre, hub.camFollowObject.Transform.Position) < 1e-3f,
            $"target {hub.camFollowObject.Transform.Position}, piece centre {centre}");
        // The piece's centre must differ from the player's position, or a camera that simply
        // followed the player would pass too.
        Assert.True(Vector3.Distance(centre, hub.player!.Transform.Position) > 1e-3f);
    }

    [Fact]
    public void CameraTarget_WithReCentringOff_StaysWhereTheScenePutIt()
    {
        using var game = new GameHarness(level: 3, loopLevel: 4);
        LevelFeature hub = game.Hub;
        hub.levelSettings!.camChange = false;
        Vector3 before = hub.camFollowObject!.Transform.Position;
        game.Sim.StepSeconds(0.3f);

        CutAwayNearest(game);
        // Asks for the re-centring directly as well, so the setting has to hold for that path and
        // not just for the cut.
        hub.changeCameraTarget?.Invoke();

        Assert.Equal(before, hub.camFollowObject.Transform.Position);
    }

    [Fact]
    public void CameraTarget_InTheLesson_NeverMoves()
    {
        using var game = new GameHarness(level: 1);
        LevelFeature hub = game.Hub;
        Assert.Equal(Vector3.Zero, hub.camFollowObject!.Transform.Position);
        // The setting is on here, so the target stays put because of the lesson and not because
        // re-centring is disabled.
        Assert.True(hub.levelSettings!.camChange);

        hub.changeCameraTarget?.Invoke();
        game.Sim.StepSeconds(1f);

        Assert.Equal(Vector3.Zero, hub.camFollowObject.Transform.Position);
        Assert.Null(hub.cam!.Follow);
    }
}
