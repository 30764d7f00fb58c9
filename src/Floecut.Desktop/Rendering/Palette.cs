using System.Numerics;
using Raylib_cs;
using GameColor = Floecut.Engine.Mathematics.Color;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// What stays the same in every chapter: the sun's direction and the water's bounce light, plus the first
/// chapter's horizon for the host to clear to before the world knows its chapter. The rest of the look comes from
/// the chapter's palette.
/// </summary>
internal static class Palette
{
    public static readonly Color SkyHorizon = new(205, 234, 250, 255);

    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f));
    public static readonly Vector3 GroundAmbient = new(0.20f, 0.27f, 0.36f);

    public static Vector3 ToVector(GameColor c) => new(c.R, c.G, c.B);
}
