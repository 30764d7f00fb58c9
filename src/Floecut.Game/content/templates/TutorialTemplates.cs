using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Content.Sprites;
using Floecut.Game.Frame;

namespace Floecut.Game.Content.Templates;

/// <summary>
/// The first lesson's props. The platform is a 7 x 9 slab with low invisible rails along its edges, so the
/// scripted walks end against the rails at known spots: in stage 1 the player and the second character walk
/// towards the camera and the third walks away, so a cut across the middle (the stage-1 circles) leaves the third
/// alone on the far piece; in stage 2 the two left walk apart, so a cut down the middle (the stage-2 circles)
/// separates them.
/// </summary>
public static class TutorialTemplates
{
    public const float CircleHeight = 0.32f;
    public const float CircleRadius = 0.75f;
    private const float RailInset = 0.35f;
    private const float RailHeight = 0.8f;

    public static readonly Vector3[] SpawnPoints = [new(-1.5f, 0.31f, -1.5f), new(1.5f, 0.31f, -1.5f), new(0f, 0.31f, 1.5f)];
    public static readonly Vector3[] Stage1Targets = [new(-1.5f, 0.3f, -9f), new(1.5f, 0.3f, -9f), new(0f, 0.3f, 9f)];
    public static readonly Vector3[] Stage2Targets = [new(-9f, 0.3f, -4f), new(9f, 0.3f, -4f), new(0f, 0.3f, 9f)];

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

    /// <summary>One target circle in the scene: a glowing ring the pointer can rest on, hidden until its stage.</summary>
    public static TutorialCircleRefs CreateCircle(string name, Vector3 position)
    {
        var circle = new GameObject(name);
        circle.Transform.Position = position;
        SpriteRenderer sprite = circle.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameSprites.Ring();
        sprite.Size = new Vector2(1.5f, 1.5f);
        sprite.Color = Color.White.WithAlpha(0f);
        SphereCollider collider = circle.AddComponent<SphereCollider>();
        collider.Radius = CircleRadius;
        collider.IsTrigger = true;
        TutorialCircleRefs refs = circle.AddComponent<TutorialCircleRefs>();
        circle.SetActive(false);
        return refs;
    }

    /// <summary>The pointing hand: its sprite hangs below and to the right of the point it slides along.</summary>
    public static TutorialHandRefs CreateHand()
    {
        var hand = new GameObject("Tutorial Hand");
        var picture = new GameObject("Hand Sprite", hand.Transform);
        picture.Transform.LocalPosition = new Vector3(0.35f, 0.5f, -0.35f);
        SpriteRenderer sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameSprites.Hand();
        sprite.Size = new Vector2(1.3f, 1.3f);
        TutorialHandRefs refs = hand.AddComponent<TutorialHandRefs>();
        refs.handRenderer = sprite;
        hand.SetActive(false);
        return refs;
    }
}
