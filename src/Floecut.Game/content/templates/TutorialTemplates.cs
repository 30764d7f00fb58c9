using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Content.Scenes;
using Floecut.Game.Content.Sprites;
using Floecut.Game.Frame;

namespace Floecut.Game.Content.Templates;

/// <summary>
/// The first lesson's props. The platform is a 7 x 9 slab with low invisible rails along its edges, so the
/// scripted walks end against the rails at known spots. Everyone starts facing away from the camera. In stage 1
/// the third character walks straight on to the far rail while the player and the second character turn out to
/// the left and right rails of the near half, so a cut across the middle (the stage-1 circles) leaves the third
/// alone on the far piece. In stage 2 the two left turn towards the camera and walk into the near corners, so a
/// cut down the middle of the near half (the stage-2 circles) separates them. No walk needs a half turn, whose
/// side would be a toss-up.
/// </summary>
public static class TutorialTemplates
{
    public const float CircleHeight = 0.32f;
    public const float CircleRadius = 0.75f;
    private const float RailInset = 0.35f;
    private const float RailHeight = 0.8f;

    public static readonly Vector3[] SpawnPoints = [new(-1f, 0.31f, -3f), new(1f, 0.31f, -3f), new(0f, 0.31f, 1.5f)];
    public static readonly Vector3[] Stage1Targets = [new(-9f, 0.3f, -3f), new(9f, 0.3f, -3f), new(0f, 0.3f, 9f)];
    public static readonly Vector3[] Stage2Targets = [new(-3f, 0.3f, -12f), new(3f, 0.3f, -12f), new(0f, 0.3f, 9f)];

    /// <summary>Stage 1 cuts across the platform between the two halves; stage 2 cuts the near half down the middle.</summary>
    public static readonly Vector3[][] CirclePositions =
    [
        [new(-2.6f, CircleHeight, 0.3f), new(2.6f, CircleHeight, 0.3f)],
        [new(0f, CircleHeight, -0.9f), new(0f, CircleHeight, -3.7f)],
        [new(-2.6f, CircleHeight, 2.5f), new(2.6f, CircleHeight, 2.5f)],
        [new(-2.6f, CircleHeight, -2.5f), new(2.6f, CircleHeight, -2.5f)],
    ];

    public static TutorialPlatformRefs CreatePlatform()
    {
        GameObject root = GameObject.CreateTemplate("Tutorial Platform");
        TutorialPlatformRefs refs = root.AddComponent<TutorialPlatformRefs>();
        FloeMesh floe = FloeCatalogue.TutorialPlatform;
        GameObject ice = GameObject.CreateTemplate("Platform Ice", root);
        refs.ice = FloeTemplates.Dress(ice, floe.Mesh);
        refs.spawnPoints = Points(root, "Spawn", SpawnPoints);
        refs.destinations = Points(root, "Target A", Stage1Targets);
        refs.destinations1 = Points(root, "Target B", Stage2Targets);
        AddRails(root, FloeMeshes.TutorialPlatformSize);
        return refs;
    }

    private static List<Transform> Points(GameObject root, string name, Vector3[] positions)
    {
        var points = new List<Transform>(positions.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            GameObject point = GameObject.CreateTemplate($"{name} {i}", root);
            point.Transform.LocalPosition = positions[i];
            points.Add(point.Transform);
        }
        return points;
    }

    /// <summary>Invisible low walls just inside the platform's edge that keep the scripted walkers on the ice.</summary>
    private static void AddRails(GameObject root, Vector2 size)
    {
        float hx = size.X / 2f - RailInset;
        float hz = size.Y / 2f - RailInset;
        Rail(root, "Rail Left", new Vector3(-hx - 0.1f, 0.3f + RailHeight / 2f, 0f), new Vector3(0.2f, RailHeight, size.Y));
        Rail(root, "Rail Right", new Vector3(hx + 0.1f, 0.3f + RailHeight / 2f, 0f), new Vector3(0.2f, RailHeight, size.Y));
        Rail(root, "Rail Near", new Vector3(0f, 0.3f + RailHeight / 2f, -hz - 0.1f), new Vector3(size.X, RailHeight, 0.2f));
        Rail(root, "Rail Far", new Vector3(0f, 0.3f + RailHeight / 2f, hz + 0.1f), new Vector3(size.X, RailHeight, 0.2f));
    }

    private static void Rail(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        GameObject rail = GameObject.CreateTemplate(name, root);
        rail.Layer = Layers.IgnoreRaycast;
        rail.Transform.LocalPosition = centre;
        rail.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Warm yellow: stands out against the pale ice and the blue water.</summary>
    public static readonly Color CircleColor = new(1f, 0.82f, 0.15f, 1f);

    /// <summary>
    /// One target circle in the scene: a glowing ring lying flat on the ice, which the pointer can rest on, hidden
    /// (and fully transparent) until its stage fades it in.
    /// </summary>
    public static TutorialCircleRefs CreateCircle(string name, Vector3 position)
    {
        var circle = new GameObject(name);
        circle.Transform.Position = position;
        // The quad's plane is the object's local XY plane: looking straight down lays it on the ice.
        circle.Transform.Rotation = VectorMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        SpriteRenderer sprite = circle.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameSprites.Ring();
        sprite.Size = new Vector2(2f * CircleRadius, 2f * CircleRadius);
        sprite.FaceCamera = false;
        sprite.Color = CircleColor.WithAlpha(0f);
        SphereCollider collider = circle.AddComponent<SphereCollider>();
        collider.Radius = CircleRadius;
        collider.IsTrigger = true;
        TutorialCircleRefs refs = circle.AddComponent<TutorialCircleRefs>();
        circle.SetActive(false);
        return refs;
    }

    public const float HandSize = 1.3f;

    /// <summary>Where the index fingertip lies in the hand picture, in picture sizes from its centre (y up).</summary>
    private static readonly Vector2 Fingertip = new(-0.08f, 0.43f);

    /// <summary>How far the picture is lifted towards the camera, so the ice never cuts through it.</summary>
    private const float HandLift = 0.6f;

    /// <summary>
    /// The pointing hand: its picture faces the camera and is placed so that the fingertip touches the point the
    /// hand slides along (the circles' centres), with the palm below it on screen.
    /// </summary>
    public static TutorialHandRefs CreateHand()
    {
        var hand = new GameObject("Tutorial Hand");
        var picture = new GameObject("Hand Sprite", hand.Transform);
        Vector3 towardsCamera = VectorMath.Normalize(GameScene.CameraOffset);
        Quaternion facing = VectorMath.LookRotation(-towardsCamera, Vector3.UnitY);
        picture.Transform.LocalRotation = facing;
        Vector3 tipOffset = new(Fingertip.X * HandSize, Fingertip.Y * HandSize, 0f);
        picture.Transform.LocalPosition = Vector3.Transform(-tipOffset, facing) + towardsCamera * HandLift;
        SpriteRenderer sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameSprites.Hand();
        sprite.Size = new Vector2(HandSize, HandSize);
        TutorialHandRefs refs = hand.AddComponent<TutorialHandRefs>();
        refs.handRenderer = sprite;
        hand.SetActive(false);
        return refs;
    }
}
