namespace Floecut.Game.Content.Templates;

/// <summary>
/// Tells the host to draw the particles beside it as small rectangles of paper (or chips) that tumble about their
/// own axes and flutter from side to side, each in one of the given colours. Each particle's spin, tilt, colour and
/// sway follow from its own random start values, so a piece keeps its look for its whole life.
/// </summary>
public sealed class PaperLook : Component
{
    /// <summary>Colours the pieces are cut from; the particle's colour over lifetime still fades them.</summary>
    public Color[] colors = [Color.White];

    /// <summary>Short side over long side of a piece.</summary>
    public float aspect = 0.55f;

    /// <summary>Turns per second of the fastest tumble.</summary>
    public float spin = 2.2f;

    /// <summary>Side-to-side sway of a falling piece, in world units.</summary>
    public float flutter = 0.25f;

    /// <summary>
    /// Pieces fade out over this height above the ice's top as they come down, so paper never lies on the ice or
    /// floats on the water; 0 leaves them alone (chips thrown up from the ice itself).
    /// </summary>
    public float landingFade = 0.7f;
}
