using System.Collections;
using Floecut.Engine.Physics;
using Floecut.Game.Slicing;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Frame;

/// <summary>
/// Rehearses the cut on throwaway floes behind the loading screen, so that the player's first cuts run at full
/// speed: the first time compiles the whole cut (hull split, piece meshes, object copies, collider shapes, ray
/// casts, the sinking piece and the crack), and the rounds after it call the cut often enough for the runtime to
/// swap in its optimised code before the first level. The rounds begin once the code warm-up is through.
/// </summary>
/// <remarks>
/// Each round lives within one frame: a floe far below the level's ground, reporting to no level hub, cut twice
/// and removed with its pieces before the frame ends, so nothing of it meets a level. The rounds stop early when the
/// loading screen is done (<paramref name="keepGoing"/>), whatever is left of them.
/// </remarks>
public static class CutWarmUp
{
    /// <summary>Deep enough below the water that nothing of a level meets it.</summary>
    public static readonly Vector3 Place = new(0f, -500f, 0f);

    /// <summary>
    /// Rounds (two cuts each) after the first: the runtime swaps in optimised code for a method after about thirty
    /// calls, counted once compiling has been quiet for a moment, which the code warm-up being through makes likely.
    /// </summary>
    public const int Rounds = 24;

    private const float ProbeHeight = 20f;

    public static IEnumerator Run(IceRefs? template, GameObject? crackTemplate = null, Task? codeWarmUp = null, Func<bool>? keepGoing = null)
    {
        if (template is null) yield break;
        var pieces = new List<GameObject>(4);
        // The code warm-up compiles the cut on a worker; a first round before it would compile it all in one frame
        // of the loading screen. Should the bar be done first, the round runs all the same, before any real cut.
        while (codeWarmUp is { IsCompleted: false } && (keepGoing is null || keepGoing())) yield return null;
        Round(template, crackTemplate, pieces);
        FastHull.RehearseRarePaths();
        for (int round = 0; round < Rounds; round++)
        {
            yield return null;
            if (keepGoing is not null && !keepGoing()) yield break;
            Round(template, crackTemplate, pieces);
        }
    }

    /// <summary>One floe cut through its middle and one of its pieces cut across, then sunk; the crack played once.</summary>
    private static void Round(IceRefs template, GameObject? crackTemplate, List<GameObject> pieces)
    {
        GameObject floe = EngineObject.Instantiate(template.GameObject, Place, Quaternion.Identity);
        Detach(floe);
        floe.GetComponent<Frangor>()?.BuildHull();
        pieces.Clear();
        Cut(floe, Vector3.UnitX, pieces);
        // A second cut across one piece, as a player's next cut would come.
        if (pieces.Count > 0) Cut(pieces[0], Vector3.UnitZ, pieces);
        if (pieces.Count > 1 && pieces[^1].GetComponent<IceRefs>() is { } sinking) AfterSlicePiecesLogic.RehearseSinking(sinking);
        foreach (GameObject piece in pieces)
        {
            if (piece.IsAlive) EngineObject.DestroyImmediate(piece);
        }
        if (floe.IsAlive) EngineObject.DestroyImmediate(floe);
        Crack(crackTemplate);
    }

    /// <summary>A crack on a copy of its template, with its chips.</summary>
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
