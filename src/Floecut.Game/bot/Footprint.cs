namespace Floecut.Game.Bot;

/// <summary>
/// The stretch of ground a character may cover while a cut is made: from where it stands to the point its walking
/// probe reaches once it has walked on for the length of the drag.
/// </summary>
public readonly record struct Footprint(Vector3 From, Vector3 To)
{
    /// <summary>The footprint of a character at a position walking along a heading.</summary>
    public static Footprint Ahead(Vector3 position, Vector3 forward, float reach)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        return new Footprint(position, position + VectorMath.Normalize(flat) * reach);
    }
}
