using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// One ear's corners, to test many concave corners for containment a vector of lanes at a time, as wide as the
/// hardware has them. Each lane does the very float operations of the one-corner test, in the same order, so the
/// answers are the same bit for bit at every width.
/// </summary>
internal readonly struct EarLanes(Vector3 t0, Vector3 t1, Vector3 t2, Vector3 normal, int firstPoint, int secondPoint, int thirdPoint)
{
    /// <summary>
    /// The corner arrays must be readable up to their count rounded up to a multiple of this: the lanes load whole
    /// sets and leave out the lanes past the count, whatever those hold.
    /// </summary>
    public const int Padding = 16;

    /// <summary>
    /// Whether one of the first <paramref name="count"/> corners, other than the ear's own points, lies inside the ear.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool AnyInside(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> zs, ReadOnlySpan<int> points, int count)
    {
        int readable = (count + Padding - 1) / Padding * Padding;
        if (count <= 0) return false;
        if (xs.Length < readable || ys.Length < readable || zs.Length < readable || points.Length < readable)
            throw new ArgumentException("Corner arrays must be padded to a multiple of " + Padding + ".");
        ref float x = ref MemoryMarshal.GetReference(xs);
        ref float y = ref MemoryMarshal.GetReference(ys);
        ref float z = ref MemoryMarshal.GetReference(zs);
        ref int p = ref MemoryMarshal.GetReference(points);
        if (Vector512.IsHardwareAccelerated) return AnyInside<Vector512<float>, Lanes512>(ref x, ref y, ref z, ref p, count);
        if (Vector.IsHardwareAccelerated) return AnyInside<Vector<float>, LanesOfVector>(ref x, ref y, ref z, ref p, count);
        return AnyInsideOneByOne(xs, ys, zs, points, count);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool AnyInside<TV, TW>(ref float xs, ref float ys, ref float zs, ref int points, int count)
        where TW : ILaneWidth<TV>
    {
        TV ax = TW.Broadcast(t0.X), ay = TW.Broadcast(t0.Y), az = TW.Broadcast(t0.Z);
        TV bx = TW.Broadcast(t1.X), by = TW.Broadcast(t1.Y), bz = TW.Broadcast(t1.Z);
        TV cx = TW.Broadcast(t2.X), cy = TW.Broadcast(t2.Y), cz = TW.Broadcast(t2.Z);
        TV nx = TW.Broadcast(normal.X), ny = TW.Broadcast(normal.Y), nz = TW.Broadcast(normal.Z);
        for (int k = 0; k < count; k += TW.Count)
        {
            TV px = TW.Load(ref xs, k), py = TW.Load(ref ys, k), pz = TW.Load(ref zs, k);
            TV p0x = TW.Subtract(ax, px), p0y = TW.Subtract(ay, py), p0z = TW.Subtract(az, pz);
            TV p2x = TW.Subtract(cx, px), p2y = TW.Subtract(cy, py), p2z = TW.Subtract(cz, pz);
            TV s2 = Side<TV, TW>(p2x, p2y, p2z, p0x, p0y, p0z, nx, ny, nz);
            // Ears are clipped in fans round one corner, and the corners already passed are gone from the loop: those
            // left lie ahead of the ear's first side and mostly beyond its last. Where the last side alone puts every
            // lane outside, the other two are not worked out.
            int left = count - k;
            if (TW.AllOutside(s2, left)) continue;
            TV p1x = TW.Subtract(bx, px), p1y = TW.Subtract(by, py), p1z = TW.Subtract(bz, pz);
            TV s0 = Side<TV, TW>(p0x, p0y, p0z, p1x, p1y, p1z, nx, ny, nz);
            // A corner seldom lies beyond the ear's middle edge and not beyond either of the others (in a fan round
            // a far point, never): where the first and last sides already put every lane outside, the middle one is
            // not worked out.
            if (TW.AllOutside(s0, s2, left)) continue;
            TV s1 = Side<TV, TW>(p1x, p1y, p1z, p2x, p2y, p2z, nx, ny, nz);
            if (TW.AnyAccepted(s0, s1, s2, ref points, k, left, firstPoint, secondPoint, thirdPoint)) return true;
        }
        return false;
    }

    /// <summary>Dot(Cross(u, v), normal), summed x, then y, then z.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TV Side<TV, TW>(TV ux, TV uy, TV uz, TV vx, TV vy, TV vz, TV nx, TV ny, TV nz)
        where TW : ILaneWidth<TV>
    {
        TV crossX = TW.Subtract(TW.Multiply(uy, vz), TW.Multiply(uz, vy));
        TV crossY = TW.Subtract(TW.Multiply(uz, vx), TW.Multiply(ux, vz));
        TV crossZ = TW.Subtract(TW.Multiply(ux, vy), TW.Multiply(uy, vx));
        return TW.Add(TW.Add(TW.Multiply(crossX, nx), TW.Multiply(crossY, ny)), TW.Multiply(crossZ, nz));
    }

    /// <summary>Without vector hardware: the one-corner test, corner by corner.</summary>
    private bool AnyInsideOneByOne(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> zs, ReadOnlySpan<int> points, int count)
    {
        for (int k = 0; k < count; k++)
        {
            int point = points[k];
            if (point == firstPoint || point == secondPoint || point == thirdPoint) continue;
            Vector3 corner = new(xs[k], ys[k], zs[k]);
            Vector3 p0 = t0 - corner, p1 = t1 - corner, p2 = t2 - corner;
            if (HullMath.Dot(Vector3.Cross(p0, p1), normal) < 0f) continue;
            if (HullMath.Dot(Vector3.Cross(p1, p2), normal) < 0f) continue;
            if (HullMath.Dot(Vector3.Cross(p2, p0), normal) >= 0f) return true;
        }
        return false;
    }

    /// <summary>What differs between lane widths: making, loading, reckoning with and judging a set of lanes.</summary>
    private interface ILaneWidth<TV>
    {
        static abstract int Count { get; }

        static abstract TV Broadcast(float value);

        static abstract TV Load(ref float values, int at);

        static abstract TV Add(TV a, TV b);

        static abstract TV Subtract(TV a, TV b);

        static abstract TV Multiply(TV a, TV b);

        /// <summary>Whether the first or the third side puts each of the first <paramref name="left"/> lanes outside.</summary>
        static abstract bool AllOutside(TV s0, TV s2, int left);

        /// <summary>Whether the third side alone puts each of the first <paramref name="left"/> lanes outside (NaN included).</summary>
        static abstract bool AllOutside(TV s2, int left);

        /// <summary>
        /// Whether one of the first <paramref name="left"/> lanes is inside the ear and not one of its own points. As in
        /// the one-corner test, a NaN first or second side passes ("not below zero") and a NaN third side fails ("at
        /// least zero").
        /// </summary>
        static abstract bool AnyAccepted(TV s0, TV s1, TV s2, ref int points, int at, int left, int first, int second, int third);
    }

    private readonly struct Lanes512 : ILaneWidth<Vector512<float>>
    {
        public static int Count => Vector512<float>.Count;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Broadcast(float value) => Vector512.Create(value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Load(ref float values, int at) => Vector512.LoadUnsafe(ref values, (nuint)at);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Add(Vector512<float> a, Vector512<float> b) => a + b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Subtract(Vector512<float> a, Vector512<float> b) => a - b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Multiply(Vector512<float> a, Vector512<float> b) => a * b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllOutside(Vector512<float> s0, Vector512<float> s2, int left) =>
            NoneCountedBut(Outside(s0) | OutsideLast(s2), left);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllOutside(Vector512<float> s2, int left) => NoneCountedBut(OutsideLast(s2), left);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AnyAccepted(Vector512<float> s0, Vector512<float> s1, Vector512<float> s2, ref int points, int at, int left,
            int first, int second, int third)
        {
            Vector512<int> corner = Vector512.LoadUnsafe(ref points, (nuint)at);
            Vector512<int> own = Vector512.Equals(corner, Vector512.Create(first)) | Vector512.Equals(corner, Vector512.Create(second))
                               | Vector512.Equals(corner, Vector512.Create(third));
            return !NoneCountedBut(Outside(s0) | Outside(s1) | OutsideLast(s2) | own, left);
        }

        // A first or second side outside where it is below zero, a third where it is not at least zero (NaN).
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector512<int> Outside(Vector512<float> side) => Vector512.LessThan(side, Vector512<float>.Zero).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector512<int> OutsideLast(Vector512<float> side) =>
            ~Vector512.GreaterThanOrEqual(side, Vector512<float>.Zero).AsInt32();

        /// <summary>Whether every one of the first <paramref name="left"/> lanes is set in <paramref name="excluded"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static bool NoneCountedBut(Vector512<int> excluded, int left)
        {
            Vector512<int> counted = Vector512.LessThan(Vector512<int>.Indices, Vector512.Create(left));
            return Vector512.EqualsAll(Vector512.AndNot(counted, excluded), Vector512<int>.Zero);
        }
    }

    /// <summary>The runtime's own vector width: 256 bits on most desktops, 128 on ARM.</summary>
    private readonly struct LanesOfVector : ILaneWidth<Vector<float>>
    {
        public static int Count => Vector<float>.Count;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector<float> Broadcast(float value) => new(value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector<float> Load(ref float values, int at) => Vector.LoadUnsafe(ref values, (nuint)at);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector<float> Add(Vector<float> a, Vector<float> b) => a + b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector<float> Subtract(Vector<float> a, Vector<float> b) => a - b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector<float> Multiply(Vector<float> a, Vector<float> b) => a * b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllOutside(Vector<float> s0, Vector<float> s2, int left) => NoneCountedBut(Outside(s0) | OutsideLast(s2), left);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllOutside(Vector<float> s2, int left) => NoneCountedBut(OutsideLast(s2), left);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AnyAccepted(Vector<float> s0, Vector<float> s1, Vector<float> s2, ref int points, int at, int left,
            int first, int second, int third)
        {
            Vector<int> corner = Vector.LoadUnsafe(ref points, (nuint)at);
            Vector<int> own = Vector.Equals(corner, new Vector<int>(first)) | Vector.Equals(corner, new Vector<int>(second))
                            | Vector.Equals(corner, new Vector<int>(third));
            return !NoneCountedBut(Outside(s0) | Outside(s1) | OutsideLast(s2) | own, left);
        }

        // A first or second side outside where it is below zero, a third where it is not at least zero (NaN).
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector<int> Outside(Vector<float> side) => Vector.LessThan(side, Vector<float>.Zero);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector<int> OutsideLast(Vector<float> side) =>
            Vector.OnesComplement(Vector.GreaterThanOrEqual(side, Vector<float>.Zero));

        /// <summary>Whether every one of the first <paramref name="left"/> lanes is set in <paramref name="excluded"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static bool NoneCountedBut(Vector<int> excluded, int left)
        {
            Vector<int> counted = Vector.LessThan(Vector<int>.Indices, new Vector<int>(left));
            return Vector.EqualsAll(Vector.AndNot(counted, excluded), Vector<int>.Zero);
        }
    }
}
