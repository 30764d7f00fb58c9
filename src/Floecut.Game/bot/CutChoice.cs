namespace Floecut.Game.Bot;

/// <summary>
/// One planned cut: the vertical plane <c>normal · x = offset</c> on the ground (y ignored), with the player on its
/// negative side; how many other characters stay with the player, are cut away, or stand across the plane; the share
/// of the floe that stays under the player; and the least distance between the plane and any other character.
/// </summary>
public readonly record struct CutChoice(Vector3 Normal, float Offset, int OthersKept, int OthersRemoved, int OthersCrossed, float PlayerShare, float Clearance)
{
    /// <summary>Lower is better: fewest kept, then fewest uncertain, then most removed, then a bigger floe and a safer margin.</summary>
    public float Score => OthersKept * 1000f + OthersCrossed * 300f - OthersRemoved * 10f - PlayerShare * 5f - MathF.Min(Clearance, 1f);

    /// <summary>Signed distance of a point from the plane, on the ground.</summary>
    public float Distance(Vector3 point) => Normal.X * point.X + Normal.Z * point.Z - Offset;
}
