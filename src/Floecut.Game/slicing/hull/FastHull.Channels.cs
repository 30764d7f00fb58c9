using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class FastHull
{
    /// <summary>How one vertex channel is interpolated along a crossed edge.</summary>
    private interface IChannelMix<T>
    {
        static abstract T Mix(T from, T to, float s);

        /// <summary>Both of a crossing's fresh vertices at once: towards cw by <paramref name="sCw"/>, towards ccw by <paramref name="sCcw"/>.</summary>
        static abstract (T TowardsCw, T TowardsCcw) MixPair(T top, T cw, T ccw, float sCw, float sCcw);
    }

    /// <summary>
    /// The two fresh vertices of every straddling triangle get the channel interpolated from the triangle's lone vertex
    /// towards its clockwise and counter-clockwise neighbours; both halves receive the same values.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void InterpolateChannel<T, TMix>(ReadOnlySpan<T> source, Span<T> a, Span<T> b, SplitLayout layout, ReadOnlySpan<TriangleCrossing> crossings)
        where TMix : struct, IChannelMix<T>
    {
        // The crossings' vertex indices come from triangles found in range; the targets are checked once, here.
        ref T from = ref MemoryMarshal.GetReference(source);
        ref T toA = ref MemoryMarshal.GetReference(a.Slice(layout.AboveVertices, 2 * crossings.Length));
        ref T toB = ref MemoryMarshal.GetReference(b.Slice(layout.BelowVertices, 2 * crossings.Length));
        for (int s = 0; s < crossings.Length; s++)
        {
            ref readonly TriangleCrossing c = ref crossings[s];
            (T towardsCw, T towardsCcw) = TMix.MixPair(Unsafe.Add(ref from, c.Top), Unsafe.Add(ref from, c.Cw), Unsafe.Add(ref from, c.Ccw),
                c.CwScalar, c.CcwScalar);
            Unsafe.Add(ref toA, 2 * s) = towardsCw;
            Unsafe.Add(ref toB, 2 * s) = towardsCw;
            Unsafe.Add(ref toA, 2 * s + 1) = towardsCcw;
            Unsafe.Add(ref toB, 2 * s + 1) = towardsCcw;
        }
    }

    private struct NormalMix : IChannelMix<Vector3>
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector3 Mix(Vector3 from, Vector3 to, float s) => HullMath.Normalize(from + (to - from) * s);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static (Vector3 TowardsCw, Vector3 TowardsCcw) MixPair(Vector3 top, Vector3 cw, Vector3 ccw, float sCw, float sCcw)
        {
            if (!Avx.IsSupported) return (Mix(top, cw, sCw), Mix(top, ccw, sCcw));
            Vector256<float> mixed = MixDirections(top.AsVector128(), cw.AsVector128(), ccw.AsVector128(), sCw, sCcw);
            return (mixed.GetLower().AsVector3(), mixed.GetUpper().AsVector3());
        }
    }

    /// <summary>
    /// The directions from <paramref name="top"/> towards <paramref name="cw"/> and towards <paramref name="ccw"/>,
    /// interpolated and renormalised side by side in the two 128-bit halves, with the one-direction mix's operations.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> MixDirections(Vector128<float> top, Vector128<float> cw, Vector128<float> ccw, float sCw, float sCcw)
    {
        Vector256<float> from = Vector256.Create(top, top);
        Vector256<float> to = Vector256.Create(cw, ccw);
        return NormalizeHalves(from + (to - from) * Vector256.Create(Vector128.Create(sCw), Vector128.Create(sCcw)));
    }

    /// <summary>
    /// The x, y, z of each 128-bit half divided by their length when it exceeds 1e-5, else zero: <see cref="HullMath.Normalize"/>
    /// on two directions at once, with its very operations (squares summed x, then y, then z; a square root; a division).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> NormalizeHalves(Vector256<float> v)
    {
        Vector256<float> squares = v * v;
        Vector256<float> sum = squares + Avx.DuplicateOddIndexed(squares) + Avx.UnpackHigh(squares, squares);
        Vector256<float> length = Avx.Permute(Avx.Sqrt(sum), 0);
        Vector256<float> longEnough = Avx.CompareGreaterThan(length, Vector256.Create(VectorMath.NormalizeEpsilon));
        return (v / length) & longEnough;
    }

    /// <summary>Each channel truncated to a byte, as the mesh stores it.</summary>
    /// <remarks>
    /// The four channels in vector lanes, each with the operations of <c>(byte)(from + (to - from) * s)</c>: the
    /// difference taken in whole numbers, then converted, multiplied and added in floats, converted back (saturating,
    /// as a cast does) and cut to its lowest byte.
    /// </remarks>
    private struct ColorMix : IChannelMix<Color32>
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Color32 Mix(Color32 from, Color32 to, float s)
        {
            Vector128<int> start = Channels(from);
            Vector128<float> mixed = Vector128.ConvertToSingle(start) + Vector128.ConvertToSingle(Channels(to) - start) * Vector128.Create(s);
            Vector128<byte> lowBytes = Vector128.Shuffle(Vector128.ConvertToInt32(mixed).AsByte(),
                Vector128.Create((byte)0, 4, 8, 12, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
            return Unsafe.BitCast<uint, Color32>(lowBytes.AsUInt32().ToScalar());
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static (Color32 TowardsCw, Color32 TowardsCcw) MixPair(Color32 top, Color32 cw, Color32 ccw, float sCw, float sCcw) =>
            (Mix(top, cw, sCw), Mix(top, ccw, sCcw));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector128<int> Channels(Color32 color) =>
            Vector128.WidenLower(Vector128.WidenLower(Vector128.CreateScalarUnsafe(Unsafe.BitCast<Color32, uint>(color)).AsByte())).AsInt32();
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

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static (Vector4 TowardsCw, Vector4 TowardsCcw) MixPair(Vector4 top, Vector4 cw, Vector4 ccw, float sCw, float sCcw)
        {
            if (!Avx.IsSupported) return (Mix(top, cw, sCw), Mix(top, ccw, sCcw));
            Vector256<float> direction = MixDirections(top.AsVector128(), cw.AsVector128(), ccw.AsVector128(), sCw, sCcw);
            // The handedness, in the last lane of each half, is the far vertex's.
            Vector256<float> mixed = Avx.Blend(direction, Vector256.Create(cw.AsVector128(), ccw.AsVector128()), 0b1000_1000);
            return (mixed.GetLower().AsVector4(), mixed.GetUpper().AsVector4());
        }
    }

    private struct UvMix : IChannelMix<Vector2>
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector2 Mix(Vector2 from, Vector2 to, float s) => from + (to - from) * s;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static (Vector2 TowardsCw, Vector2 TowardsCcw) MixPair(Vector2 top, Vector2 cw, Vector2 ccw, float sCw, float sCcw) =>
            (Mix(top, cw, sCw), Mix(top, ccw, sCcw));
    }
}
