/*
 * Registers a scene under `Name` whose objects `Build` creates in code when the scene is loaded.
 * The host calls `Register` only when no first scene exists after the game's own registration, so
 * this one then becomes the fallback. `Build` makes the floe first because each character is
 * parented to its transform, then adds the line and finally the HUD.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Rendering;
using Floecut.Engine.Scenes;

namespace Floecut.Desktop.Demo;

/// <summary>
/// A stand-in scene for when no game content is registered: a floating slab of ice with a small crowd on it
/// and a cut line, so the window always has something to show.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Positions are local to the floe. The farthest, (1.2, 0, 2.3), lies about 2.6 from the
    /// centre, well inside the slab's radius of 4.
    /// </summary>
    private static readonly (Vector3 Position, Color32 Color)[] Crowd =
    [
        (new Vector3(0f, 0f, 0f), new Color32(255, 170, 60, 255)),
        (new Vector3(2.4f, 0f, 0.6f), new Color32(235, 80, 90, 255)),
        (new Vector3(-2.1f, 0f, 1.3f), new Color32(90, 200, 120, 255)),
        (new Vector3(-1.0f, 0f, -1.9f), new Color32(150, 110, 230, 255)),
        (new Vector3(1.2f, 0f, 2.3f), new Color32(80, 170, 240, 255)),
    ];

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        _ = scene;
        var floe = new GameObject("Floe");
        floe.AddComponent<MeshFilter>().Mesh = DemoMeshes.Slab(corners: 11, radius: 4f, thickness: 1f, seed: 7);
        floe.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ice", Color.White);
        floe.AddComponent<Bobbing>();

        foreach ((Vector3 position, Color32 color) in Crowd)
        {
            Mesh body = DemoMeshes.Capsule(0.28f, 1.0f, color);
            var character = new GameObject("Character", floe.Transform);
            // The table keeps y at 0, so this one offset sets the height of the whole crowd.
            character.Transform.LocalPosition = position + new Vector3(0f, 0.3f, 0f);
            character.AddComponent<MeshFilter>().Mesh = body;
            character.AddComponent<MeshRenderer>().SharedMaterial = new Material("Body", Color.White);
        }

        // Created without a parent, so its points do not follow the floe's transform.
        var cut = new GameObject("Cut line");
        LineRenderer line = cut.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-3.5f, 0.45f, -2.6f), new Vector3(3.2f, 0.45f, 3.0f)]);
        line.Width = 0.08f;
        line.StartColor = new Color(1f, 1f, 1f, 0.9f);
        line.EndColor = new Color(1f, 1f, 1f, 0.5f);

        DemoHud.Build();
    }
}
