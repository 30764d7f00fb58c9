using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Frame;
using Floecut.Game.Slicing;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Content.Templates;

/// <summary>
/// Floe templates: a kinematic slab of ice on the "Ices" layer, tagged "Ice", with its cutter, mappers that cap
/// cuts in ice-blue, and the bubbles and debris it shows when it sinks.
/// </summary>
public static class FloeTemplates
{
    public const float FloeMass = 10f;

    public static IceRefs Create(FloeMesh floe)
    {
        GameObject root = GameObject.CreateTemplate(floe.Name);
        Dress(root, floe.Mesh);
        return root.GetComponent<IceRefs>()!;
    }

    /// <summary>Puts the floe's components on an object (a template root or a template part).</summary>
    public static IceRefs Dress(GameObject root, Mesh mesh)
    {
        root.Tag = Tags.Ice;
        root.Layer = Layers.Ices;

        MeshFilter filter = root.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        MeshRenderer renderer = root.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Ice", Color.White);
        MeshCollider collider = root.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = FloeMass;

        root.AddComponent<Frangor>();
        WorldUvMapper uv = root.AddComponent<WorldUvMapper>();
        uv.scale = new Vector2(0.25f, 0.25f);
        SolidColorMapper colour = root.AddComponent<SolidColorMapper>();
        colour.fillColor = IcePalette.CutFace;

        IceRefs refs = root.AddComponent<IceRefs>();
        refs.iceVolume = mesh.Bounds.Size.X * mesh.Bounds.Size.Y * mesh.Bounds.Size.Z;
        refs.body = body;
        refs.iceRenderer = renderer;
        refs.iceMesh = filter;
        AddSinkingEffects(refs);
        return refs;
    }

    /// <summary>Bubbles above the piece, with crumbs and spray that the cut resolution aims at the piece's mesh.</summary>
    private static void AddSinkingEffects(IceRefs refs)
    {
        GameObject bubbles = EffectTemplates.Bubbles(refs.Transform, "Sinking Bubbles");
        refs.bubblesEffect = bubbles;
        Transform t = bubbles.Transform;
        refs.part1 = EffectTemplates.IceDebris(t, "Crumbs", new Color(0.9f, 0.96f, 1f, 1f), 40f, 1.5f);
        refs.part2 = EffectTemplates.IceDebris(t, "Foam Ring", new Color(0.85f, 0.95f, 1f, 0.8f), 20f, 1f);
        refs.part3 = EffectTemplates.IceDebris(t, "Spray", new Color(0.7f, 0.88f, 1f, 0.9f), 30f, 2.5f);
        refs.part4 = EffectTemplates.IceDebris(t, "Mist", new Color(1f, 1f, 1f, 0.5f), 15f, 0.6f);
    }
}
