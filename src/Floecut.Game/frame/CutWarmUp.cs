using System.Collections;
using Floecut.Engine.Physics;
using Floecut.Game.Slicing;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Frame;

/// <summary>
/// Cuts a throwaway floe twice behind the loading screen, so the runtime has compiled the whole cut (hull split,
/// piece meshes, object copies, collider shapes, ray casts) before the player's first cut, which would otherwise
/// stall for a couple of frames just when the player watches most closely.
/// </summary>
/// <remarks>
/// The floe sits far below the level's ground, reports to no level hub and is gone again a frame later; nothing of
/// it outlives the warm-up. A floe that vanishes on the way (a scene load took it) just ends the warm-up early.
/// </remarks>
public static class CutWarmUp
{
    /// <summary>Deep enough below the water that nothing of a level meets it.</summary>
    public static readonly Vector3 Place = new(0f, -500f, 0f);

    private const float ProbeHeight = 20f;

    public static IEnumerator Run(IceRefs? template, GameObject? crackTemplate = null)
    {
        if (template is null) yield break;
        GameObject floe = EngineObject.Instantiate(template.GameObject, Place, Quaternion.Identity);
        Detach(floe);
        yield return null; // the floe's cutter builds its hull when it starts

        var pieces = new List<GameObject>(4);
        Cut(floe, Vector3.UnitX, pieces);
        // A second cut across one piece, as a player's next cut would come.
        if (pieces.Count > 0) Cut(pieces[0], Vector3.UnitZ, pieces);
        foreach (GameObject piece in pieces) EngineObject.DestroyImmediate(piece);
        FastHull.RehearseRarePaths();
        if (floe.IsAlive) EngineObject.DestroyImmediate(floe);
        Crack(crackTemplate);
    }

    /// <summary>The first crack of a launch makes the first copy of its template and fills its chips' storage.</summary>
    private static void Crack(GameObject? template)
    {
        if (template is null) return;
        GameObject crack = EngineObject.Instantiate(template, Place, Quaternion.Identity);
        CutCrackLogic.Rehearse(crack, Place, Place + Vector3.UnitX * 4f);
        EngineObject.DestroyImmediate(crack);
    }

    /// <summary>Splits the floe through its middle and probes the pieces, which builds their collider shapes.</summary>
    private static void Cut(GameObject floe, Vector3 normal, List<GameObject> pieces)
    {
        if (!floe.IsAlive || floe.GetComponent<Frangor>() is not { hull: not null } cutter) return;
        Vector3 middle = cutter.Center;
        Probe(middle);
        floe.SendMessage("Split", new[] { new Engine.Mathematics.Plane(normal, middle) });
        // The pieces are the intact cutters the split left behind, handed their hulls by the split itself.
        foreach (Frangor made in EngineObject.FindObjectsOfType<Frangor>())
        {
            if (made.isIntact && made.hull is not null && made.Transform.Position == floe.Transform.Position && !pieces.Contains(made.GameObject))
            {
                Detach(made.GameObject);
                pieces.Add(made.GameObject);
            }
        }
        Probe(middle + normal * 0.5f);
        Probe(middle - normal * 0.5f);
    }

    /// <summary>A cutter that reported to a level would start the level's reaction to a cut.</summary>
    private static void Detach(GameObject piece)
    {
        if (piece.GetComponent<Frangor>() is { } cutter) cutter._levelFeature = null;
    }

    private static void Probe(Vector3 point) =>
        Physics.Raycast(point + Vector3.UnitY * ProbeHeight, -Vector3.UnitY, out _, ProbeHeight * 2f, 1 << Layers.Ices);
}
