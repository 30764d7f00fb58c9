namespace Floecut.Game.Bot;

/// <summary>
/// One planned cut: the vertical plane <c>normal · x = offset</c> (on the ground, y ignored), how many of the other
/// characters stay on the player's side, and the share of the floe that stays under the player.
/// </summary>
public readonly record struct CutChoice(Vector3 Normal, float Offset, int OthersKept, int OthersRemoved, float PlayerShare, float Clearance)
{
    /// <summary>Lower is better: fewest characters kept, then most of them removed, then a bigger floe, then a safer margin.</summary>
    public float Score => OthersKept * 1000f - OthersRemoved * 10f - PlayerShare * 5f - MathF.Min(Clearance, 1f);

    /// <summary>Signed distance of a point from the plane, on the ground.</summary>
    public float Distance(Vector3 point) => Normal.X * point.X + Normal.Z * point.Z - Offset;
}
