using Floecut.Game.Characters;

namespace Floecut.Game.Content.Meshes;

/// <summary>
/// The walkers' rule for floe outlines. A wandering character looks a fixed distance ahead for ice: where a bay
/// is deep and narrow enough that the far shore lies within that reach, it sees ice across the water and walks
/// into the bay. So every outline keeps its bays shallow: any two points of the top's rim within the look-ahead
/// are joined by a straight walk that leaves the ice by no more than a sliver.
/// </summary>
public static class ShallowBays
{
    /// <summary>How far a walk between two rim points within reach may run over water, in world units.</summary>
    public const float AllowedWater = 0.15f;

    private const float RimSpacing = 0.15f;
    private const int WalkSamples = 8;

    /// <summary>Whether the top outline keeps to the rule for walkers looking <paramref name="reach"/> ahead.</summary>
    public static bool Keep(ReadOnlySpan<Vector2> top, float reach = CharactersMoveLogic.ProbeAhead) =>
        DeepestWaterWithinReach(top, reach) <= AllowedWater;

    /// <summary>
    /// The furthest any straight walk between two rim points at most <paramref name="reach"/> apart gets from the
    /// ice: 0 for a convex outline, the depth of a bay's water for one whose shores lie within reach.
    /// </summary>
    public static float DeepestWaterWithinReach(ReadOnlySpan<Vector2> top, float reach)
    {
        Vector2[] rim = RimPoints(top);
        float deepest = 0f;
        for (int i = 0; i < rim.Length; i++)
        {
            for (int j = i + 1; j < rim.Length; j++)
            {
                if (Vector2.DistanceSquared(rim[i], rim[j]) > reach * reach) continue;
                deepest = MathF.Max(deepest, WaterOnWalk(top, rim[i], rim[j]));
            }
        }
        return deepest;
    }

    private static float WaterOnWalk(ReadOnlySpan<Vector2> top, Vector2 a, Vector2 b)
    {
        float deepest = 0f;
        for (int s = 1; s < WalkSamples; s++)
        {
            Vector2 p = Vector2.Lerp(a, b, s / (float)WalkSamples);
            if (!Outline2D.Contains(top, p)) deepest = MathF.Max(deepest, Outline2D.DistanceToEdges(top, p));
        }
        return deepest;
    }

    /// <summary>The rim walked in steps of at most <see cref="RimSpacing"/>.</summary>
    private static Vector2[] RimPoints(ReadOnlySpan<Vector2> top)
    {
        var points = new List<Vector2>(top.Length * 4);
        for (int i = 0; i < top.Length; i++)
        {
            Vector2 a = top[i], b = top[(i + 1) % top.Length];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / RimSpacing));
            for (int s = 0; s < steps; s++) points.Add(Vector2.Lerp(a, b, s / (float)steps));
        }
        return points.ToArray();
    }
}
