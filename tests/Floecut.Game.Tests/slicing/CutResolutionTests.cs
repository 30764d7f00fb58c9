/*
 * Plays whole cuts through a running level and checks how the game resolves them: which piece
 * stays in play, which one sinks, and what happens to the coins, the camera and the hub's events.
 * The gestures come from CutGestures, which aims each line by the hub's current ice and player, so
 * a line must be computed anew once either has changed. PressAndDrag leaves the pointer held; the
 * cut lands only with Release and the Step after it, and the tests use that gap to record or alter
 * the state the cut will meet.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Physics;
using Floecut.Game.Frame;
using Floecut.Game.Slicing;
using Color = Floecut.Engine.Mathematics.Color;
using Plane = Floecut.Engine.Mathematics.Plane;

namespace Floecut.Game.Tests.Slicing;

public class CutResolutionTests
{
    /// <summary>
    /// Allowed error for the direction and height checks; AssertClose allows ten times as much for
    /// positions.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(11)]
    public void Drag_AcrossTheMiddle_SplitsOnReleaseAndSinksTheFarPiece(int level)
    {
        using var boot = GameHarness.AtLevel(level);
        boot.Sim.StepSeconds(0.5f);
        LevelFeature hub = boot.Hub;
        IceRefs floe = hub.currentIce!;
        // Copied now because the floe is destroyed by the cut, and the slide of the sinking piece
        // is measured from this point.
        Vector3 floePosition = floe.Transform.Position;
        var events = new List<string>();
        List<GameObject>? pieces = null;
        hub.IceSlicedForSound += () => events.Add("IceSlicedForSound");
        // Added last, so it runs after the game's own handlers have resolved the cut.
        hub.IceSliced += list => { events.Add("IceSliced handled"); pieces = list; };
        hub.changeCameraTarget += () => events.Add("changeCameraTarget");
        hub.MainIceChanged += _ => events.Add("MainIceChanged");

        (Vector3 from, Vector3 to) = CutGestures.AcrossTheMiddle(hub);
        CutGestures.PressAndDrag(boot.Sim, from, to);
        DrawLineLogic gesture = CutGestures.Gesture(hub);
        Vector3 d = gesture.lineEndPos - gesture.lineStartPos;
        // The drag direction turned a quarter about Y: d = (16, 0, 0) gives the normal (0, 0, 1).
        // The hub's sliceVector must come out with this same sign, not merely on the same axis.
        Vector3 normal = Vector3.Normalize(new Vector3(-d.Z, 0f, d.X));
        Vector3 player = hub.player!.Transform.Position;
        // The offset -dot(normal, start) puts the drag line at distance 0, so the sign of a
        // distance tells the two sides of the cut apart.
        Plane cut = new(normal, -Vector3.Dot(normal, gesture.lineStartPos));
        float playerSide = MathF.Sign(cut.GetDistanceToPoint(player));
        // Both coin lists are fixed with ToList before the release. A lazy query would run again
        // after the cut, when the hub's allCoins has already lost the coins that sink.
        List<CoinRefs> coinsAcross = hub.allCoins.Where(c => MathF.Sign(cut.GetDistanceToPoint(c.Transform.Position)) != playerSide).ToList();
        List<CoinRefs> coinsOnOurSide = hub.allCoins.Except(coinsAcross).ToList();
        // Pressing and dragging alone must raise nothing; every event recorded below therefore
        // belongs to the release.
        Assert.Empty(events);

        boot.Sim.Release();
        boot.Sim.Step();

        // The order matters as well as the set: the camera and the main ice have been switched by
        // the time a handler added this late sees the pieces.
        Assert.Equal(["IceSlicedForSound", "changeCameraTarget", "MainIceChanged", "IceSliced handled"], events);
        Assert.Equal(2, pieces!.Count);
        Assert.False(floe.IsAlive);
        Assert.Equal(normal.X, hub.sliceVector.X, Tolerance);
        Assert.Equal(normal.Z, hub.sliceVector.Z, Tolerance);

        IceRefs staying = hub.currentIce!;
        IceRefs sinking = hub.lastIce!;
        Assert.Contains(staying.GameObject, pieces);
        Assert.Contains(sinking.GameObject, pieces);
        Assert.NotSame(staying, sinking);
        // Ties the choice to the player: the piece that stays is the one a ray straight down from
        // the player hits.
        Assert.Same(staying.GameObject, CutGestures.PlayerGround(hub));
        Assert.Equal((Tags.Ice, Layers.Ices), (staying.GameObject.Tag, staying.GameObject.Layer));
        Assert.Equal((Tags.FallingIce, 10), (sinking.GameObject.Tag, sinking.GameObject.Layer));
        Assert.False(sinking.GetComponent<Frangor>()!.Enabled);
        Assert.True(sinking.bubblesEffect!.ActiveSelf);

        // Pushed away from the ice that stays, along the stored direction.
        Vector3 push = hub.charMoveAfterSliceVector;
        // Parallel or opposite to the cut normal are both accepted here, since the sign depends on
        // which side sinks; the next check settles it.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(push, hub.sliceVector)), Tolerance);
        Vector3 stayingCentre = CutGestures.FloeCentre(staying), sinkingCentre = CutGestures.FloeCentre(sinking);
        // Staying centre minus sinking centre points back at the ice that stays, so a negative dot
        // product means the push leads away from it.
        Assert.True(Vector3.Dot(CutGestures.Flat(stayingCentre - sinkingCentre), push) < 0f, "the piece is pushed towards the ice that stays");

        // The coins across the cut ride down with the piece; the others stay in play.
        Assert.All(coinsAcross, c => Assert.DoesNotContain(c, hub.allCoins));
        Assert.All(coinsAcross, c => Assert.Same(sinking.Transform, c.Transform.Parent));
        Assert.All(coinsOnOurSide, c => Assert.Contains(c, hub.allCoins));

        // The descent is measured on the parent of the sinking piece, not on the piece. Parent,
        // height and colour are read now, before the animation moves or darkens anything and
        // before the objects are gone.
        Transform pivot = sinking.Transform.Parent!;
        float pivotHeight = pivot.Position.Y;
        Color colour = staying.iceRenderer!.Material.Color;

        boot.Sim.StepSeconds(0.35f);
        // By 0.35 s the piece has slid 3 units along the push. Heights are flattened out so that
        // only the slide counts.
        AssertClose(CutGestures.Flat(floePosition + push * 3f), CutGestures.Flat(sinking.Transform.Position));

        boot.Sim.StepSeconds(0.7f);
        Color darkened = sinking.iceRenderer!.Material.Color;
        // At 1.05 s each colour channel is 0.375 lower and alpha is unchanged. The tuples are
        // compared exactly, without a tolerance.
        Assert.Equal((colour.R - 0.375f, colour.G - 0.375f, colour.B - 0.375f, colour.A), (darkened.R, darkened.G, darkened.B, darkened.A));

        boot.Sim.StepSeconds(0.5f); // 1.55 s after the cut: sunk, shrinking
        Assert.Equal(pivotHeight - 3.3f, pivot.Position.Y, Tolerance);
        Assert.True(sinking.IsAlive);

        boot.Sim.StepSeconds(0.1f); // 1.65 s: still shrinking
        Assert.True(sinking.IsAlive);
        boot.Sim.StepSeconds(0.2f); // 1.85 s: gone, with its coins
        Assert.False(sinking.IsAlive);
        Assert.False(pivot.GameObject.IsAlive);
        Assert.All(coinsAcross, c => Assert.False(c.IsAlive));
        Assert.True(staying.IsAlive);
    }

    [Fact]
    public void BothPieces_CanBeCutAgain()
    {
        using var boot = GameHarness.AtLevel(2);
        boot.Sim.StepSeconds(0.5f);
        LevelFeature hub = boot.Hub;
        var sliced = new List<List<GameObject>>();
        hub.IceSliced += list => sliced.Add(list);

        (Vector3 from, Vector3 to) = CutGestures.AcrossTheMiddle(hub);
        CutGestures.PressAndDrag(boot.Sim, from, to);
        boot.Sim.Release();
        boot.Sim.Step();
        // Kept in a local because the next cut puts another piece into hub.lastIce.
        IceRefs sinking = hub.lastIce!;
        Assert.Single(sliced);

        // The player's piece, by the gesture; the sinking one, by a message of its own, before it is gone.
        boot.Sim.StepSeconds(0.3f);
        (from, to) = CutGestures.AcrossTheMiddle(hub);
        CutGestures.PressAndDrag(boot.Sim, from, to);

        boot.Sim.Release();
        boot.Sim.Step();
        Assert.Equal(2, sliced.Count);
        Vector3 centre = CutGestures.FloeCentre(sinking);
        // The offset -centre.X lays the plane through the middle of the piece. Calling Split
        // directly bypasses the gesture, which cuts the player's ice, and the event is raised
        // within the call, so the count can be checked without another step.
        sinking.GetComponent<Frangor>()!.Split([new Plane(Vector3.UnitX, -centre.X)]);

        Assert.Equal(3, sliced.Count);
        Assert.All(sliced, list => Assert.Equal(2, list.Count));
        Assert.NotSame(sinking, hub.lastIce);
    }

    /// <summary>Where the player's downward ray goes when the cut lands, instead of onto the piece it stands on.</summary>
    public static TheoryData<string> PlayerRayMisses => new()
    {
        "over the water beyond the rim",
        "over a piece already sinking",
    };

    [Theory]
    [MemberData(nameof(PlayerRayMisses))]
    public void Cut_NoPieceUnderThePlayer_KeepsTheNearestInPlayAndCuttable(string where)
    {
        using var boot = GameHarness.AtLevel(2);
        boot.Sim.StepSeconds(0.5f);
        LevelFeature hub = boot.Hub;
        var announced = new List<IceRefs?>();
        var sliced = new List<List<GameObject>>();
        hub.MainIceChanged += ice => announced.Add(ice);
        hub.IceSliced += list => sliced.Add(list);
        (Vector3 from, Vector3 to) = CutGestures.AcrossTheMiddle(hub);
        CutGestures.PressAndDrag(boot.Sim, from, to);

        // Someone stands in for the player when the cut lands: just off the rim on the player's side, or above the
        // player with a sinking piece between them and the floe.
        Vector3 feet = hub.player!.Transform.Position;
        Vector3 centre = CutGestures.FloeCentre(hub.currentIce!);
        Vector3 outward = Vector3.Normalize(CutGestures.Flat(feet - centre));
        var stranger = new GameObject("Stranger").AddComponent<Floecut.Game.Characters.CharactersRefs>();
        if (where == "over the water beyond the rim")
        {
            // 0.6 beyond the outermost ice in the player's direction, where a ray straight down
            // finds no floe.
            stranger.Transform.Position = CutGestures.OuterEdge(centre, outward) + outward * 0.6f;
        }
        else
        {
            stranger.Transform.Position = feet + new Vector3(0f, 2f, 0f);
            var sinking = new GameObject("Sinking Piece") { Tag = Tags.FallingIce, Layer = AfterSlicePiecesLogic.SinkingLayer };
            sinking.Transform.Position = feet + new Vector3(0f, 1f, 0f);
            // The box is 0.2 thick and centred 1 above the feet, so a ray down from the stranger
            // at 2 above meets its top at 1.1 before it can reach the floe.
            sinking.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        }
        hub.player = stranger;
        boot.Sim.Release();
        boot.Sim.Step();

        List<GameObject> pieces = Assert.Single(sliced);
        Assert.Equal(2, pieces.Count);
        IceRefs staying = hub.currentIce!;
        Assert.NotNull(staying);
        // The kept piece is announced exactly once, with no null announced on the way.
        Assert.Equal([staying], announced);
        Assert.Contains(staying.GameObject, pieces);
        Assert.Equal((Tags.Ice, Layers.Ices), (staying.GameObject.Tag, staying.GameObject.Layer));
        GameObject other = pieces.Single(p => p != staying.GameObject);
        Assert.Equal((Tags.FallingIce, AfterSlicePiecesLogic.SinkingLayer), (other.Tag, other.Layer));
        // The piece on the player's side of the cut is the one kept.
        Vector3 d = to - from;
        Vector3 n = new(-d.Z, 0f, d.X);
        // Only the sign is used, so the normal need not have unit length. It is measured from the
        // real player's feet, which were saved before hub.player was replaced.
        float side = Vector3.Dot(n, CutGestures.Flat(feet - from));
        Assert.True(side * Vector3.Dot(n, CutGestures.Flat(CutGestures.FloeCentre(staying) - from)) > 0f, "the far piece was kept");

        // The level goes on: the piece in play takes the next cut.
        boot.Sim.StepSeconds(2f);
        hub.player = stranger;
        (from, to) = CutGestures.AcrossTheMiddle(hub);
        CutGestures.PressAndDrag(boot.Sim, from, to);
        boot.Sim.Release();
        boot.Sim.Step();
        Assert.Equal(2, sliced.Count);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
    }
}
