using Floecut.Engine.Mathematics;

namespace Floecut.Game.Content.Meshes;

/// <summary>Vertex colours of an ice slab: snow on top, then bluer and darker towards the water line and below.</summary>
public static class IcePalette
{
    public static Color32 Snow => new(242, 249, 255, 255);
    public static Color32 Bevel => new(214, 236, 252, 255);
    public static Color32 SideUpper => new(150, 206, 242, 255);
    public static Color32 SideLower => new(70, 134, 198, 255);
    public static Color32 Underside => new(52, 104, 172, 255);

    /// <summary>Suggested colour for cut faces: the same pale blue as the upper sides, so caps match the walls.</summary>
    public static Color32 CutFace => new(178, 222, 248, 255);
}
