using System.Numerics;
using System.Runtime.CompilerServices;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class FastHull
{
    /// <summary>How one vertex channel is interpolated along a crossed edge.</summary>
    private interface IChannelMix<T>
    {
        static abstract T Mix(T from, T to, float s);
    }

    /// <summary>
    /// The channels of the fresh vertices of a split, source and both halves' slots, so one pass over the crossings
    /// writes them all. Each value is interpolated from the triangle's lone vertex towards its clockwise and
    /// counter-clockwise neighbours; both halves receive the same values. A channel the hull lacks is left empty.
    /// </summary>
    private readonly ref struct CrossingChannels
    {
        private readonly ReadOnlySpan<Vector3> normals;
        private readonly Span<Vector3> normalsA, normalsB;
        private readonly ReadOnlySpan<Color32> colors;
        private readonly Span<Color32> colorsA, colorsB;
        private readonly ReadOnlySpan<Vector4> tangents;
        private readonly Span<Vector4> tangentsA, tangentsB;
        private readonly ReadOnlySpan<Vector2> uvs;
        private readonly Span<Vector2> uvsA, uvsB;

        public CrossingChannels(FastHull source, FastHull a, FastHull b, SplitLayout layout, int count)
        {
            if (source.normals is not null)
            {
                normals = source.normals;
                normalsA = a.normals.AsSpan(layout.AboveVertices, count);
                normalsB = b.normals.AsSpan(layout.BelowVertices, count);
            }
            if (source.colors is not null)
            {
                colors = source.colors;
                colorsA = a.colors.AsSpan(layout.AboveVertices, count);
                colorsB = b.colors.AsSpan(layout.BelowVertices, count);
            }
            if (source.tangents is not null)
            {
                tangents = source.tangents;
                tangentsA = a.tangents.AsSpan(layout.AboveVertices, count);
                tangentsB = b.tangents.AsSpan(layout.BelowVertices, count);
            }
            if (source.uvs is not null)
            {
                uvs = source.uvs;
                uvsA = a.uvs.AsSpan(layout.AboveVertices, count);
                uvsB = b.uvs.AsSpan(layout.BelowVertices, count);
            }
        }

        /// <summary>The channels of the crossing's two fresh vertices, at <paramref name="slot"/> and the one after.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Write(int slot, in TriangleCrossing c)
        {
            if (!normalsA.IsEmpty) WriteMixed<Vector3, NormalMix>(normals, normalsA, normalsB, slot, c);
            if (!colorsA.IsEmpty) WriteMixed<Color32, ColorMix>(colors, colorsA, colorsB, slot, c);
            if (!tangentsA.IsEmpty) WriteMixed<Vector4, TangentMix>(tangents, tangentsA, tangentsB, slot, c);
            if (!uvsA.IsEmpty) WriteMixed<Vector2, UvMix>(uvs, uvsA, uvsB, slot, c);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static void WriteMixed<T, TMix>(ReadOnlySpan<T> from, Span<T> toA, Span<T> toB, int slot, in TriangleCrossing c)
            where TMix : struct, IChannelMix<T>
        {
            T top = from[c.Top];
            toA[slot] = toB[slot] = TMix.Mix(top, from[c.Cw], c.CwScalar);
            toA[slot + 1] = toB[slot + 1] = TMix.Mix(top, from[c.Ccw], c.CcwScalar);
        }
    }

    private struct NormalMix : IChannelMix<Vector3>
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector3 Mix(Vector3 from, Vector3 to, float s) => HullMath.Normalize(from + (to - from) * s);
    }

    /// <summary>Each channel truncated to a byte, as the mesh stores it.</summary>
    private struct ColorMix : IChannelMix<Color32>
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Color32 Mix(Color32 from, Color32 to, float s) => new(
            (byte)(from.R + (to.R - from.R) * s),
            (byte)(from.G + (to.G - from.G) * s),
            (byte)(from.B + (to.B - from.B) * s),
            (byte)(from.A + (to.A - from.A) * s));
    }

    /// <summary>Direction interpolated and renormalised; the handedness is the far vertex's.</summary>
    private struct TangentMix : IChannelMix<Vector4>
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector4 Mix(Vector4 from, Vector4 to, float s)
        {
            var fromDirection = new Vector3(from.X, from.Y, from.Z);
            var toDirection = new Vector3(to.X, to.Y, to.Z);
            Vector3 direction = HullMath.Normalize(fromDirection + (toDirection - fromDirection) * s);
            return new Vector4(direction, to.W);
        }
    }

    private struct UvMix : IChannelMix<Vector2>
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector2 Mix(Vector2 from, Vector2 to, float s) => from + (to - from) * s;
    }
}
