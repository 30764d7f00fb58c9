namespace Floecut.Game.Bot;

/// <summary>
/// Picks vertical cut planes that leave the player's piece with as few other characters as possible. For each of a
/// fan of directions it slides a plane away from the player in small steps, on both sides, and scores every position
/// by the characters it would leave with the player; a character whose footprint the plane would cross counts
/// against the plane, since it may end on either piece.
/// </summary>
/// <remarks>Reuses its scratch buffers: planning allocates nothing once they have grown to the floe's size.</remarks>
public sealed class CutPlanner
{
    private float[] _floeProjections = new float[512];

    /// <summary>Directions tried over half a turn.</summary>
    public int DirectionCount { get; set; } = 36;

    /// <summary>Distance between plane positions tried along a direction.</summary>
    public float OffsetStep { get; set; } = 0.1f;

    /// <summary>Least ground distance between the plane and the player's footprint.</summary>
    public float PlayerClearance { get; set; } = 0.5f;

    /// <summary>Least share of the floe that must stay under the player.</summary>
    public float MinimumPlayerShare { get; set; } = 0.2f;

    /// <summary>Least share of the floe the cut must take away, so that it really cuts.</summary>
    public float MinimumCutShare { get; set; } = 0.05f;

    /// <summary>
    /// The best cut for the player among the others, over a floe given by points on its surface; false when no plane
    /// surely removes anyone.
    /// </summary>
    public bool TryPlan(Footprint player, ReadOnlySpan<Footprint> others, ReadOnlySpan<Vector3> floePoints, out CutChoice best)
    {
        best = default;
        bool found = false;
        if (floePoints.Length == 0) return false;
        if (_floeProjections.Length < floePoints.Length) _floeProjections = new float[Math.Max(floePoints.Length, _floeProjections.Length * 2)];
        for (int k = 0; k < DirectionCount; k++)
        {
            float angle = MathF.PI * k / DirectionCount;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            Span<float> floe = _floeProjections.AsSpan(0, floePoints.Length);
            for (int i = 0; i < floePoints.Length; i++) floe[i] = Project(direction, floePoints[i]);
            floe.Sort();
            (float playerMin, float playerMax) = Interval(direction, player);
            Slide(direction, 1f, playerMax + PlayerClearance, floe, others, ref best, ref found);
            Slide(-direction, -1f, -(playerMin - PlayerClearance), floe, others, ref best, ref found);
        }
        return found && best.OthersRemoved > 0;
    }

    /// <summary>
    /// Moves the plane from just past the player toward the floe's far edge along <paramref name="normal"/>;
    /// <paramref name="sign"/> tells whether the sorted floe projections run along the normal or against it.
    /// </summary>
    private void Slide(Vector3 normal, float sign, float start, ReadOnlySpan<float> floe, ReadOnlySpan<Footprint> others, ref CutChoice best, ref bool found)
    {
        float farEdge = sign > 0 ? floe[^1] : -floe[0];
        for (float offset = start; offset < farEdge; offset += OffsetStep)
        {
            float kept = ShareBelow(floe, offset, sign);
            if (kept < MinimumPlayerShare) continue;
            if (1f - kept < MinimumCutShare) break;
            Count(normal, offset, others, out int stay, out int removed, out int crossed, out float clearance);
            var choice = new CutChoice(normal, offset, stay, removed, crossed, kept, clearance);
            if (!found || choice.Score < best.Score)
            {
                best = choice;
                found = true;
            }
        }
    }

    private static void Count(Vector3 normal, float offset, ReadOnlySpan<Footprint> others, out int stay, out int removed, out int crossed, out float clearance)
    {
        stay = removed = crossed = 0;
        clearance = float.MaxValue;
        foreach (Footprint other in others)
        {
            (float min, float max) = Interval(normal, other);
            if (max < offset) stay++;
            else if (min > offset) removed++;
            else crossed++;
            clearance = MathF.Min(clearance, MathF.Min(MathF.Abs(min - offset), MathF.Abs(max - offset)));
        }
    }

    /// <summary>Share of the floe on the player's side of a plane: projections below the offset along the normal.</summary>
    private static float ShareBelow(ReadOnlySpan<float> sortedAlongDirection, float offset, float sign)
    {
        // Along the direction: points below offset. Against it: points whose projection is above -offset.
        int below = sign > 0 ? LowerBound(sortedAlongDirection, offset) : sortedAlongDirection.Length - UpperBound(sortedAlongDirection, -offset);
        return (float)below / sortedAlongDirection.Length;
    }

    private static int LowerBound(ReadOnlySpan<float> sorted, float value)
    {
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sorted[mid] < value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static int UpperBound(ReadOnlySpan<float> sorted, float value)
    {
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sorted[mid] <= value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static (float Min, float Max) Interval(Vector3 normal, Footprint footprint)
    {
        float a = Project(normal, footprint.From), b = Project(normal, footprint.To);
        return a < b ? (a, b) : (b, a);
    }

    private static float Project(Vector3 normal, Vector3 point) => normal.X * point.X + normal.Z * point.Z;
}
