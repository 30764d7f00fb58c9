namespace Floecut.Game.Bot;

/// <summary>
/// Picks vertical cut planes that leave the player's piece with as few other characters as possible. For each of a
/// fan of directions it sorts the characters along the direction and tries a plane in every gap between them, so the
/// characters are split every way a straight cut can split them; planes too close to anyone are left out.
/// </summary>
/// <remarks>Reuses its scratch buffers: planning allocates nothing once the buffers have grown to the crowd and floe.</remarks>
public sealed class CutPlanner
{
    private float[] _projections = new float[16];
    private float[] _floeProjections = new float[256];

    /// <summary>Directions tried over half a turn.</summary>
    public int DirectionCount { get; set; } = 36;

    /// <summary>Least ground distance between the plane and the player.</summary>
    public float PlayerClearance { get; set; } = 0.8f;

    /// <summary>Least ground distance between the plane and any other character (closer ones may end either way).</summary>
    public float CharacterClearance { get; set; } = 0.4f;

    /// <summary>Least share of the floe that must stay under the player.</summary>
    public float MinimumPlayerShare { get; set; } = 0.2f;

    /// <summary>Least share of the floe the cut must take away, so that it really cuts.</summary>
    public float MinimumCutShare { get; set; } = 0.05f;

    /// <summary>
    /// The best cut for the player at <paramref name="player"/> among <paramref name="others"/>, over a floe given by
    /// points on its outline or surface; false when no plane removes anyone (or no plane fits at all).
    /// </summary>
    public bool TryPlan(Vector3 player, ReadOnlySpan<Vector3> others, ReadOnlySpan<Vector3> floePoints, out CutChoice best)
    {
        best = default;
        bool found = false;
        if (floePoints.Length == 0) return false;
        EnsureCapacity(others.Length, floePoints.Length);
        for (int k = 0; k < DirectionCount; k++)
        {
            float angle = MathF.PI * k / DirectionCount;
            var normal = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            if (TryDirection(normal, player, others, floePoints, out CutChoice choice) && (!found || choice.Score < best.Score))
            {
                best = choice;
                found = true;
            }
        }
        return found && best.OthersRemoved > 0;
    }

    private bool TryDirection(Vector3 normal, Vector3 player, ReadOnlySpan<Vector3> others, ReadOnlySpan<Vector3> floePoints, out CutChoice best)
    {
        Span<float> sorted = _projections.AsSpan(0, others.Length);
        for (int i = 0; i < others.Length; i++) sorted[i] = Project(normal, others[i]);
        sorted.Sort();
        Span<float> floe = _floeProjections.AsSpan(0, floePoints.Length);
        for (int i = 0; i < floePoints.Length; i++) floe[i] = Project(normal, floePoints[i]);
        float sp = Project(normal, player);

        best = default;
        bool found = false;
        // Gaps between neighbours, from the player outwards, first along the direction, then against it.
        foreach (int side in stackalloc int[] { 1, -1 })
        {
            float previous = sp;
            for (int index = side > 0 ? FirstAbove(sorted, sp) : LastBelow(sorted, sp); index >= 0 && index < sorted.Length; index += side)
            {
                float next = sorted[index];
                if (TryGap(normal, side, sp, previous, next, sorted, floe, out CutChoice choice) && (!found || choice.Score < best.Score))
                {
                    best = choice;
                    found = true;
                }
                previous = next;
            }
        }
        return found;
    }

    private bool TryGap(Vector3 normal, int side, float sp, float previous, float next, ReadOnlySpan<float> sorted, ReadOnlySpan<float> floe, out CutChoice choice)
    {
        choice = default;
        float near = previous + side * (previous == sp ? PlayerClearance : CharacterClearance);
        float far = next - side * CharacterClearance;
        if ((far - near) * side < 0f) return false;
        float offset = (near + far) * 0.5f;

        float kept = Share(floe, offset, -side);
        if (kept < MinimumPlayerShare || 1f - kept < MinimumCutShare) return false;
        int removed = CountBeyond(sorted, offset, side);
        float clearance = MathF.Min(MathF.Abs(offset - previous), MathF.Abs(next - offset));
        // Normal points away from the player so that the player is on the negative side.
        choice = new CutChoice(normal * side, offset * side, sorted.Length - removed, removed, kept, clearance);
        return true;
    }

    private static float Project(Vector3 normal, Vector3 point) => normal.X * point.X + normal.Z * point.Z;

    /// <summary>Share of the floe points on the player's side of the offset (the side opposite to <paramref name="side"/>).</summary>
    private static float Share(ReadOnlySpan<float> floe, float offset, int side)
    {
        int count = 0;
        foreach (float p in floe)
        {
            if ((p - offset) * side > 0f) count++;
        }
        return (float)count / floe.Length;
    }

    private static int CountBeyond(ReadOnlySpan<float> sorted, float offset, int side)
    {
        int count = 0;
        foreach (float p in sorted)
        {
            if ((p - offset) * side > 0f) count++;
        }
        return count;
    }

    private static int FirstAbove(ReadOnlySpan<float> sorted, float value)
    {
        for (int i = 0; i < sorted.Length; i++)
        {
            if (sorted[i] > value) return i;
        }
        return sorted.Length;
    }

    private static int LastBelow(ReadOnlySpan<float> sorted, float value)
    {
        for (int i = sorted.Length - 1; i >= 0; i--)
        {
            if (sorted[i] <= value) return i;
        }
        return -1;
    }

    private void EnsureCapacity(int others, int floePoints)
    {
        if (_projections.Length < others) _projections = new float[Math.Max(others, _projections.Length * 2)];
        if (_floeProjections.Length < floePoints) _floeProjections = new float[Math.Max(floePoints, _floeProjections.Length * 2)];
    }
}
