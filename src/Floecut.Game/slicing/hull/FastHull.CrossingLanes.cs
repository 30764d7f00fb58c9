using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class FastHull
{
    private const int crossingLanes = 8;

    /// <summary>
    /// <see cref="Cross"/> for eight straddling triangles at once, one per vector lane, with its very float operations in
    /// the same order, so every crossing gets the same bits; the lanes share the divisions' throughput. Needs AVX.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CrossEight(Span<TriangleCrossing> eight, ReadOnlySpan<Vector3> positions, Vector3 pointOnPlane, Vector3 planeNormal)
    {
        Lanes3 t = Gather(eight, positions, Corner.Top);
        Lanes3 c = Gather(eight, positions, Corner.Cw);
        Lanes3 cc = Gather(eight, positions, Corner.Ccw);
        var n = new Lanes3(Vector256.Create(planeNormal.X), Vector256.Create(planeNormal.Y), Vector256.Create(planeNormal.Z));
        var p = new Lanes3(Vector256.Create(pointOnPlane.X), Vector256.Create(pointOnPlane.Y), Vector256.Create(pointOnPlane.Z));

        Vector256<float> toPlane = Lanes3.Dot(n, p - t);
        Lanes3 toCw = c - t, toCcw = cc - t;
        Vector256<float> riseCw = Lanes3.Dot(n, toCw), riseCcw = Lanes3.Dot(n, toCcw);
        Vector256<float> sCw = CrossingScalars(toPlane, riseCw), sCcw = CrossingScalars(toPlane, riseCcw);
        Lanes3 atCw = t + toCw * sCw, atCcw = t + toCcw * sCcw;
        int shallowCw = ShallowLanes(toPlane, riseCw, toCw), shallowCcw = ShallowLanes(toPlane, riseCcw, toCcw);

        // Where the lone vertex is below, each crossing agrees with the one cut from the edge's end above.
        Vector256<float> loneBelow = LoneBelowLanes(eight);
        AgreeWithAboveLanes(ref atCw, ref sCw, c, t, p, n, loneBelow);
        AgreeWithAboveLanes(ref atCcw, ref sCcw, cc, t, p, n, loneBelow);

        Scatter(eight, sCw, sCcw, atCw, atCcw, shallowCw, shallowCcw);
        return (shallowCw | shallowCcw) != 0;
    }

    private enum Corner { Top, Cw, Ccw }

    /// <summary>The positions of one corner of eight crossings, as x, y and z lanes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Lanes3 Gather(ReadOnlySpan<TriangleCrossing> eight, ReadOnlySpan<Vector3> positions, Corner corner) =>
        Lanes3.FromRows(
            Row(eight[0], positions, corner), Row(eight[1], positions, corner), Row(eight[2], positions, corner), Row(eight[3], positions, corner),
            Row(eight[4], positions, corner), Row(eight[5], positions, corner), Row(eight[6], positions, corner), Row(eight[7], positions, corner));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Row(in TriangleCrossing crossing, ReadOnlySpan<Vector3> positions, Corner corner) =>
        positions[corner switch { Corner.Top => crossing.Top, Corner.Cw => crossing.Cw, _ => crossing.Ccw }].AsVector128();

    /// <summary><see cref="HullMath.CrossingScalar"/> per lane: the quotient clamped to [0, 1], NaN to 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> CrossingScalars(Vector256<float> numerator, Vector256<float> denominator)
    {
        Vector256<float> s = numerator / denominator;
        Vector256<float> atMostOne = Vector256.ConditionalSelect(Vector256.LessThanOrEqual(s, Vector256<float>.One), s, Vector256<float>.One);
        return Vector256.ConditionalSelect(Vector256.GreaterThanOrEqual(s, Vector256<float>.Zero), atMostOne, Vector256<float>.Zero);
    }

    /// <summary><see cref="IsShallow"/> per lane, as a bit per lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ShallowLanes(Vector256<float> toPlane, Vector256<float> rise, Lanes3 edge)
    {
        Vector256<float> steep = Vector256.GreaterThan(rise * rise, Vector256.Create(0.01f) * Lanes3.SquaredLength(edge));
        Vector256<float> onPlane = Vector256.LessThanOrEqual(Vector256.Abs(toPlane), Vector256.Create(flatTolerance));
        return (int)(~steep | onPlane).ExtractMostSignificantBits();
    }

    /// <summary>All bits set in the lanes whose lone vertex lies below the plane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> LoneBelowLanes(ReadOnlySpan<TriangleCrossing> eight)
    {
        int below = 0;
        for (int lane = 0; lane < crossingLanes; lane++) below |= (eight[lane].TopAbove ? 0 : 1) << lane;
        Vector256<int> bits = Vector256.Create(1, 2, 4, 8, 16, 32, 64, 128);
        return Vector256.Equals(Vector256.Create(below) & bits, bits).AsSingle();
    }

    /// <summary><see cref="AgreeWithAbove"/> per lane, in the lanes of <paramref name="active"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AgreeWithAboveLanes(ref Lanes3 crossing, ref Vector256<float> scalar, Lanes3 above, Lanes3 below, Lanes3 pointOnPlane,
        Lanes3 planeNormal, Vector256<float> active)
    {
        Lanes3 edge = below - above;
        Vector256<float> fromAbove = CrossingScalars(Lanes3.Dot(planeNormal, pointOnPlane - above), Lanes3.Dot(planeNormal, edge));
        Lanes3 atFromAbove = above + edge * fromAbove;
        Vector256<float> apart = Vector256.GreaterThan(Lanes3.SquaredLength(crossing - atFromAbove),
            Vector256.Create(sharedCrossingTolerance * sharedCrossingTolerance));
        Vector256<float> take = apart & active;
        crossing = Lanes3.Select(take, atFromAbove, crossing);
        scalar = Vector256.ConditionalSelect(take, Vector256<float>.One - fromAbove, scalar);
    }

    /// <summary>The lanes' results into their crossings, four at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Scatter(Span<TriangleCrossing> eight, Vector256<float> sCw, Vector256<float> sCcw, Lanes3 atCw, Lanes3 atCcw,
        int shallowCw, int shallowCcw)
    {
        ScatterFour(eight[..4], sCw.GetLower(), sCcw.GetLower(), atCw.Lower, atCcw.Lower, shallowCw, shallowCcw);
        ScatterFour(eight[4..], sCw.GetUpper(), sCcw.GetUpper(), atCw.Upper, atCcw.Upper, shallowCw >> 4, shallowCcw >> 4);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ScatterFour(Span<TriangleCrossing> four, Vector128<float> sCw, Vector128<float> sCcw, Rows4 atCw, Rows4 atCcw,
        int shallowCw, int shallowCcw)
    {
        Put(ref four[0], sCw.GetElement(0), sCcw.GetElement(0), atCw.R0, atCcw.R0, shallowCw, shallowCcw);
        Put(ref four[1], sCw.GetElement(1), sCcw.GetElement(1), atCw.R1, atCcw.R1, shallowCw >> 1, shallowCcw >> 1);
        Put(ref four[2], sCw.GetElement(2), sCcw.GetElement(2), atCw.R2, atCcw.R2, shallowCw >> 2, shallowCcw >> 2);
        Put(ref four[3], sCw.GetElement(3), sCcw.GetElement(3), atCw.R3, atCcw.R3, shallowCw >> 3, shallowCcw >> 3);
    }

    /// <summary>One lane's results; the shallow flags in the lowest bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Put(ref TriangleCrossing crossing, float sCw, float sCcw, Vector128<float> atCw, Vector128<float> atCcw,
        int shallowCw, int shallowCcw)
    {
        crossing.CwScalar = sCw;
        crossing.CcwScalar = sCcw;
        crossing.AtCw = atCw.AsVector3();
        crossing.AtCcw = atCcw.AsVector3();
        crossing.ShallowCw = (shallowCw & 1) != 0;
        crossing.ShallowCcw = (shallowCcw & 1) != 0;
    }

    /// <summary>Four points as rows of x, y, z (and a fourth value, unused).</summary>
    private readonly record struct Rows4(Vector128<float> R0, Vector128<float> R1, Vector128<float> R2, Vector128<float> R3)
    {
        /// <summary>Lanes of x, y and z transposed into rows.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Rows4 FromLanes(Vector128<float> x, Vector128<float> y, Vector128<float> z)
        {
            Vector128<float> xy01 = Sse.UnpackLow(x, y), xy23 = Sse.UnpackHigh(x, y);
            Vector128<float> zz01 = Sse.UnpackLow(z, z), zz23 = Sse.UnpackHigh(z, z);
            return new Rows4(Sse.MoveLowToHigh(xy01, zz01), Sse.MoveHighToLow(zz01, xy01), Sse.MoveLowToHigh(xy23, zz23),
                Sse.MoveHighToLow(zz23, xy23));
        }
    }

    /// <summary>Eight points as x, y and z lanes, with the operations of <see cref="Vector3"/> and <see cref="HullMath"/> per lane.</summary>
    private readonly struct Lanes3(Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        public readonly Vector256<float> X = x;
        public readonly Vector256<float> Y = y;
        public readonly Vector256<float> Z = z;

        /// <summary>Eight rows of x, y, z (and a fourth value, unused) transposed into lanes.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes3 FromRows(Vector128<float> row0, Vector128<float> row1, Vector128<float> row2, Vector128<float> row3,
            Vector128<float> row4, Vector128<float> row5, Vector128<float> row6, Vector128<float> row7)
        {
            Vector256<float> r0 = Vector256.Create(row0, row4), r1 = Vector256.Create(row1, row5);
            Vector256<float> r2 = Vector256.Create(row2, row6), r3 = Vector256.Create(row3, row7);
            Vector256<float> xy01 = Avx.UnpackLow(r0, r1), xy23 = Avx.UnpackLow(r2, r3);
            Vector256<float> zw01 = Avx.UnpackHigh(r0, r1), zw23 = Avx.UnpackHigh(r2, r3);
            return new Lanes3(Avx.Shuffle(xy01, xy23, 0b01_00_01_00), Avx.Shuffle(xy01, xy23, 0b11_10_11_10),
                Avx.Shuffle(zw01, zw23, 0b01_00_01_00));
        }

        /// <summary>The first four points, as rows.</summary>
        public Rows4 Lower => Rows4.FromLanes(X.GetLower(), Y.GetLower(), Z.GetLower());

        /// <summary>The last four points, as rows.</summary>
        public Rows4 Upper => Rows4.FromLanes(X.GetUpper(), Y.GetUpper(), Z.GetUpper());

        public static Lanes3 operator +(Lanes3 a, Lanes3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

        public static Lanes3 operator -(Lanes3 a, Lanes3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        public static Lanes3 operator *(Lanes3 a, Vector256<float> s) => new(a.X * s, a.Y * s, a.Z * s);

        /// <summary>Summed x, then y, then z, as <see cref="HullMath.Dot"/>.</summary>
        public static Vector256<float> Dot(Lanes3 a, Lanes3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

        public static Vector256<float> SquaredLength(Lanes3 a) => a.X * a.X + a.Y * a.Y + a.Z * a.Z;

        public static Lanes3 Select(Vector256<float> mask, Lanes3 ifSet, Lanes3 otherwise) => new(
            Vector256.ConditionalSelect(mask, ifSet.X, otherwise.X),
            Vector256.ConditionalSelect(mask, ifSet.Y, otherwise.Y),
            Vector256.ConditionalSelect(mask, ifSet.Z, otherwise.Z));
    }
}
