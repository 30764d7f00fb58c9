using System.Numerics;
using Raylib_cs;

namespace Floecut.Desktop.Rendering;

/// <summary>The look of the world: sky, light and water colours shared by the shaders and the background.</summary>
internal static class Palette
{
    public static readonly Color SkyTop = new(120, 190, 240, 255);
    public static readonly Color SkyHorizon = new(205, 234, 250, 255);

    public static readonly Vector3 Fog = ToVector(SkyHorizon);
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f));
    public static readonly Vector3 LightColor = new(0.66f, 0.64f, 0.60f);
    public static readonly Vector3 SkyAmbient = new(0.36f, 0.42f, 0.50f);
    public static readonly Vector3 GroundAmbient = new(0.20f, 0.27f, 0.36f);
    /// <summary>The sky's blue as seen glancing off ice and figures at a low angle.</summary>
    public static readonly Vector3 IceRim = new(0.55f, 0.78f, 0.97f);
    public static readonly Vector3 ShallowWater = new(0.16f, 0.56f, 0.80f);
    public static readonly Vector3 DeepWater = new(0.05f, 0.30f, 0.58f);

    public const float FogNear = 25f;
    public const float FogFar = 90f;

    public static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
