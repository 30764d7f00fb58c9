using System.Numerics;
using Floecut.Engine.Particles;
using Floecut.Game.Content.Templates;
using Raylib_cs;
using GameColor = Floecut.Engine.Mathematics.Color;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// Draws the particles of a system marked with a <see cref="PaperLook"/> as small two-sided rectangles that tumble
/// and sway. A piece's spin axis, speed, colour and sway come from a hash of its own random start values, so they
/// stay the same from frame to frame without any state kept here; its face is shaded by how it turns to the sun,
/// which makes the tumbling flicker like paper. All pieces go out in one untextured triangle batch.
/// </summary>
internal static class PaperPieces
{
    /// <summary>Height of a floe's flat top: paper fades out above it.</summary>
    private const float IceTop = 0.29f;

    public static void Draw(ParticleSystem system, PaperLook look)
    {
        GameColor[] colours = look.colors;
        if (colours.Length == 0) return;
        bool local = system.SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toWorld = system.Transform.LocalToWorldMatrix;
        Vector3 sun = -Handedness.ToRaylib(Palette.LightDirection);
        Rlgl.Begin(DrawMode.Triangles);
        foreach (ref readonly Particle p in system.Particles)
        {
            uint hash = Hash(p);
            Vector3 position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float fade = LandingFade(position.Y, look.landingFade);
            if (fade <= 0f) continue;
            position += Sway(p.Age, hash, look.flutter);
            Quaternion turn = Tumble(p.Age, hash, look.spin);
            GameColor colour = colours[(int)(hash % (uint)colours.Length)];
            Piece(Handedness.ToRaylib(position), turn, p.Size * 0.5f, look.aspect, colour, p.Color.A * fade, sun);
        }
        Rlgl.End();
    }

    /// <summary>1 well above the ice, 0 at its top, so a piece melts away as it comes down to land.</summary>
    public static float LandingFade(float height, float over)
    {
        if (over <= 0f) return 1f;
        return Math.Clamp((height - IceTop) / over, 0f, 1f);
    }

    /// <summary>The piece's turn at an age: about an axis of its own, at a rate of its own, from a start of its own.</summary>
    public static Quaternion Tumble(float age, uint hash, float turnsPerSecond)
    {
        Vector3 axis = Vector3.Normalize(new Vector3(Unit(hash, 0) - 0.5f, Unit(hash, 8) * 0.6f + 0.2f, Unit(hash, 16) - 0.5f));
        float rate = turnsPerSecond * MathF.Tau * (0.45f + 0.55f * Unit(hash, 24));
        float start = Unit(hash, 4) * MathF.Tau;
        return Quaternion.CreateFromAxisAngle(axis, start + rate * age);
    }

    /// <summary>Side-to-side drift of a falling piece: slow loops of its own size and pace.</summary>
    public static Vector3 Sway(float age, uint hash, float amplitude)
    {
        float pace = 2.2f + 2.4f * Unit(hash, 12);
        float phase = Unit(hash, 20) * MathF.Tau;
        float size = amplitude * (0.5f + 0.5f * Unit(hash, 2));
        return new Vector3(MathF.Sin(age * pace + phase) * size, 0f, MathF.Cos(age * pace * 0.7f + phase) * size * 0.6f);
    }

    /// <summary>A stable hash of what the emitter drew at random for this particle.</summary>
    public static uint Hash(in Particle p)
    {
        uint h = BitConverter.SingleToUInt32Bits(p.StartSize) * 0x9E3779B1u;
        h ^= BitConverter.SingleToUInt32Bits(p.Lifetime) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0xC2B2AE3Du;
        return h ^ (h >> 13);
    }

    private static float Unit(uint hash, int shift) => ((hash >> shift) & 0xFF) / 255f;

    private static void Piece(Vector3 centre, Quaternion turn, float half, float aspect, GameColor colour, float alpha, Vector3 sun)
    {
        Vector3 u = Vector3.Transform(Vector3.UnitX, turn) * half;
        Vector3 v = Vector3.Transform(Vector3.UnitZ, turn) * (half * aspect);
        Vector3 normal = Vector3.Transform(Vector3.UnitY, turn);
        // Either face catches the sun; edge-on the piece goes darker, so the spin shows as a flicker.
        float light = 0.7f + 0.3f * MathF.Abs(Vector3.Dot(normal, sun));
        Color c = WorldRenderer.ToRaylib(new GameColor(colour.R * light, colour.G * light, colour.B * light, colour.A * alpha));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector3 a = centre - u - v, b = centre + u - v, d = centre + u + v, e = centre - u + v;
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.Vertex3f(e.X, e.Y, e.Z);
    }
}
