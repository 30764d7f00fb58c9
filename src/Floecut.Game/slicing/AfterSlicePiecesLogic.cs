using Floecut.Engine.Particles;
using Floecut.Engine.Physics;
using Floecut.Engine.Tweening;
using Floecut.Game.Frame;

namespace Floecut.Game.Slicing;

/// <summary>
/// Decides what becomes of the pieces of a cut: the piece under the player stays in play, the other is pushed
/// away from the floating ice, darkens, bubbles, sinks and vanishes with the coins lying on it.
/// </summary>
public sealed class AfterSlicePiecesLogic : ListeningBehaviour
{
    public const float ProbeLength = 10f;
    public const int FloatingIceMask = 1 << Layers.Ices;
    public const int SinkingLayer = Layers.FallingIces;
    public const int SinkingIceMask = 1 << SinkingLayer;
    public const float PushProbeLength = 50f;
    public const float PushDistance = 3f;
    public const float BubblesHeight = 3f;
    public const float PushTime = 0.3f;
    public const float SinkDepth = 3.3f;
    public const float SinkTime = 1.2f;
    public const float DarkenStep = 0.0625f;
    public const int DarkenSteps = 6;
    public const float DarkenTime = 1f;
    public const float ShrinkTime = 0.3f;
    public static readonly Vector3 ShakePunch = new(1f, 0f, 1f);
    public const float ShakeTime = 2f;
    public const int ShakeVibrato = 10;
    public const float ShakeElasticity = 0.5f;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    [NonSerialized]
    public List<CoinRefs> coinsToDive = [];

    protected override void Awake() => _levelFeature = GetComponent<LevelFeature>();

    protected override void Listen(bool on)
    {
        if (_levelFeature is not null) Toggle(ref _levelFeature.IceSliced, IceSliced, on);
    }

    public void IceSliced(List<GameObject> slicedIces)
    {
        LevelFeature hub = _levelFeature!;
        IceRefs? staying = hub.player is { IsAlive: true } player ? PieceInPlay(player.Transform.Position, slicedIces) : null;
        if (staying is not null)
        {
            // Every other piece sinks: one left floating out of play would hold its crowd for ever.
            foreach (GameObject piece in slicedIces)
            {
                if (piece != staying.GameObject && piece.GetComponent<IceRefs>() is { } refs) SendDown(hub, refs);
            }
        }
        hub.currentIce = staying;
        hub.changeCameraTarget?.Invoke();
        hub.MainIceChanged?.Invoke(staying);
    }

    /// <summary>
    /// The piece under the player stays in play. When the player's ray meets something else (the water, a piece
    /// already sinking) the floating piece nearest the player does, so the level always has a floe to cut.
    /// </summary>
    private static IceRefs? PieceInPlay(Vector3 player, List<GameObject> slicedIces)
    {
        if (Physics.Raycast(player, -Vector3.UnitY, out RaycastHit hit, ProbeLength, Layers.DefaultRaycastLayers))
        {
            foreach (GameObject piece in slicedIces)
            {
                if (hit.Collider!.GameObject == piece && piece.GetComponent<IceRefs>() is { } refs) return refs;
            }
        }
        IceRefs? nearest = null;
        float best = float.PositiveInfinity;
        foreach (GameObject piece in slicedIces)
        {
            if (piece.GetComponent<IceRefs>() is not { } refs) continue;
            float distance = PieceDistance.Flat(piece, player);
            if (distance < best) (nearest, best) = (refs, distance);
        }
        return nearest;
    }

    private void SendDown(LevelFeature hub, IceRefs piece)
    {
        hub.lastIce = piece;
        SinkPiece(piece, hub.pivotPointPrefab, hub.levelSettings?.iceShake ?? false, hub.sliceVector, out hub.charMoveAfterSliceVector);
        if (!hub.levelEnded) CheckCoinsToDive();
    }

    /// <summary>
    /// Sends a piece down without a level, as the loading screen's rehearsal of a cut does, and removes it with its
    /// pivot at once. Nothing of the level is read or written.
    /// </summary>
    public static void RehearseSinking(IceRefs piece)
    {
        GameObject pivot = SinkPiece(piece, null, shake: true, Vector3.UnitX, out _);
        DestroyImmediate(pivot);
    }

    /// <summary>
    /// Darkens, bubbles and sinks the piece from a new pivot at its centre, pushed along the cut's normal away from
    /// the floating ice (<paramref name="push"/>); returns the pivot, which removes itself once the piece is down.
    /// </summary>
    private static GameObject SinkPiece(IceRefs piece, GameObject? pivotTemplate, bool shake, Vector3 sliceVector, out Vector3 push)
    {
        GameObject o = piece.GameObject;
        Darken(piece);
        if (shake) o.Transform.PunchRotation(ShakePunch, ShakeTime, ShakeVibrato, ShakeElasticity, blend: true);

        Collider? collider = o.GetComponent<Collider>();
        Vector3 centre = collider?.Bounds.Center ?? o.Transform.Position;
        if (piece.bubblesEffect is { } bubbles)
        {
            bubbles.SetActive(true);
            bubbles.Transform.Position = centre + Vector3.UnitY * BubblesHeight;
        }
        EmitFromIce(piece, piece.part1);
        EmitFromIce(piece, piece.part3);
        EmitFromIce(piece, piece.part4);

        o.Tag = Tags.FallingIce;
        o.Layer = SinkingLayer;
        if (o.GetComponent<Frangor>() is { } cutter) cutter.Enabled = false;

        GameObject pivotObject = pivotTemplate is { } template ? Instantiate(template) : new GameObject("Pivot");
        pivotObject.Transform.Position = centre;
        o.Transform.SetParent(pivotObject.Transform, true);

        bool iceAcross = Physics.Raycast(centre, sliceVector, out _, PushProbeLength, FloatingIceMask);
        push = iceAcross ? -sliceVector : sliceVector;
        Sink(pivotObject, push);
        return pivotObject;
    }

    private static void Darken(IceRefs piece)
    {
        if (piece.iceRenderer is null) return;
        Engine.Rendering.Material material = piece.iceRenderer.Material;
        Color target = material.Color;
        for (int i = 0; i < DarkenSteps; i++)
        {
            target.R -= DarkenStep;
            target.G -= DarkenStep;
            target.B -= DarkenStep;
        }
        material.TweenColor(target, DarkenTime);
    }

    private static void EmitFromIce(IceRefs piece, ParticleSystem? effect)
    {
        if (effect is null || piece.iceRenderer is null) return;
        effect.Shape.Enabled = true;
        effect.Shape.ShapeType = ParticleShapeType.MeshRenderer;
        effect.Shape.MeshShapeType = ParticleMeshShapeType.Triangle;
        effect.Shape.MeshRenderer = piece.iceRenderer;
    }

    /// <summary>Push away, sink, shrink, then remove the pivot with the piece and whatever rides on it.</summary>
    private static void Sink(GameObject pivotObject, Vector3 push)
    {
        Transform pivot = pivotObject.Transform;
        pivot.TweenPosition(pivot.Position + push * PushDistance, PushTime).WhenComplete(() =>
            pivot.TweenPositionY(pivot.Position.Y - SinkDepth, SinkTime).WithEasing(Easing.Linear).WhenComplete(() =>
                pivot.TweenScale(Vector3.Zero, ShrinkTime).WhenComplete(() => Destroy(pivotObject))));
    }

    /// <summary>Moves the coins lying on the newest sinking piece onto it, out of play.</summary>
    public void CheckCoinsToDive()
    {
        LevelFeature hub = _levelFeature!;
        foreach (CoinRefs coin in hub.allCoins)
        {
            if (coin is not { IsAlive: true }) continue;
            if (Physics.Raycast(coin.Transform.Position, -Vector3.UnitY, out _, ProbeLength, SinkingIceMask)) coinsToDive.Add(coin);
        }
        foreach (CoinRefs coin in coinsToDive)
        {
            hub.allCoins.Remove(coin);
            if (hub.lastIce is { IsAlive: true } last) coin.Transform.SetParent(last.Transform, true);
        }
        coinsToDive.Clear();
    }
}
