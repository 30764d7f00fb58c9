namespace Floecut.Game.Content.Meshes;

/// <summary>
/// Heights and bevel of an ice slab. The top sits just under the cut line's height (0.3) so that the cutter's
/// downward probes always find it, and the slab reaches about a unit deep, which reads as a floating block.
/// </summary>
/// <param name="TopHeight">Height of the flat snow top.</param>
/// <param name="BevelWidth">How far the top is pulled in from the outline by the bevel, in world units.</param>
/// <param name="BevelDrop">How far the bevel falls from the top to the upper edge of the sides.</param>
/// <param name="BottomHeight">Height of the flat underside.</param>
public readonly record struct SlabProfile(float TopHeight, float BevelWidth, float BevelDrop, float BottomHeight)
{
    /// <summary>The profile of every floe of the game.</summary>
    public static SlabProfile Floe => new(0.29f, 0.3f, 0.18f, -0.7f);

    /// <summary>Height where the bevel meets the sides.</summary>
    public float ShoulderHeight => TopHeight - BevelDrop;
}
