namespace Floecut.Game.Content.Templates;

/// <summary>
/// Tells the host to draw the line renderer beside it as a glowing stroke laid on whatever lies under it (ice or
/// water), over everything else: a bright core with a soft halo that fades out to the sides, and round ends.
/// The line's material alpha fades the whole stroke.
/// </summary>
public sealed class GlowLineLook : Component
{
    public Color coreColor = Color.White;
    public Color glowColor = new(1f, 0.6f, 0.15f, 0.85f);

    /// <summary>Width of the bright core, in world units.</summary>
    public float coreWidth = 0.12f;

    /// <summary>Width of the halo round it, edge to edge.</summary>
    public float glowWidth = 0.5f;

    /// <summary>
    /// Lay each point on the ice or water straight under it (a line made from the pointer's ray); off for a line
    /// whose points already lie on the surface.
    /// </summary>
    public bool followSurface = true;
}
