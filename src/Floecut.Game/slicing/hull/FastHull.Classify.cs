using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class FastHull
{
    /// <summary>
    /// Classifies every vertex once (on the plane counts as above, NaN as below) and numbers it within its half, keeping
    /// the order: <paramref name="sideCodes"/> holds each vertex's number in its half shifted up by one, and its side in
    /// the lowest bit. The returned arrays are per-thread scratch and may be longer than the vertex count.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal SplitLayout ClassifyVertices(Vector3 pointOnPlane, Vector3 planeNormal, out bool[] vertexAbovePlane, out int[] sideCodes)
    {
        int count = buffer.VertexCount;
        bool[] above = Scratch(ref aboveScratch, count);
        float[] distances = Scratch(ref distanceScratch, count);
        int[] codes = Scratch(ref sideCodeScratch, count);
        vertexAbovePlane = above;
        sideCodes = codes;

        var layout = new SplitLayout { Extents = new SideExtents() };
        int done = Avx2.IsSupported && Bmi2.X64.IsSupported
            ? ClassifyEightAtATime(pointOnPlane, planeNormal, above, distances, codes, ref layout)
            : 0;
        ClassifyOneAtATime(done, pointOnPlane, planeNormal, above, distances, codes, ref layout);
        layout.BelowVertices = count - layout.AboveVertices;
        return layout;
    }

    /// <summary>
    /// Classifies the vertices from <paramref name="start"/> on, one by one, adding them to <paramref name="layout"/>'s
    /// counts and extents.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ClassifyOneAtATime(int start, Vector3 pointOnPlane, Vector3 planeNormal, bool[] above, float[] distances, int[] codes,
        ref SplitLayout layout)
    {
        int count = buffer.VertexCount;
        ref Vector3 positions = ref MemoryMarshal.GetReference(buffer.Vertices);
        ref bool aboveAt = ref MemoryMarshal.GetArrayDataReference(above);
        ref float distanceAt = ref MemoryMarshal.GetArrayDataReference(distances);
        ref int codeAt = ref MemoryMarshal.GetArrayDataReference(codes);
        // The dot products written out, in the order of HullMath.Dot, so every side test rounds as everywhere else.
        float nx = planeNormal.X, ny = planeNormal.Y, nz = planeNormal.Z;
        float ox = pointOnPlane.X, oy = pointOnPlane.Y, oz = pointOnPlane.Z;
        // Locals, not the layout's fields: the loop must not go through a reference to the caller's variable.
        float minA = layout.Extents.MinA, maxA = layout.Extents.MaxA;
        float minB = layout.Extents.MinB, maxB = layout.Extents.MaxB;
        int aboveCount = layout.AboveVertices;
        int nearPlane = layout.NearPlane;
        bool touches = layout.TouchesVertex;
        for (int i = start; i < count; i++)
        {
            ref Vector3 p = ref Unsafe.Add(ref positions, i);
            float px = p.X, py = p.Y, pz = p.Z;
            float d = nx * (px - ox) + ny * (py - oy) + nz * (pz - oz);
            float along = nx * px + ny * py + nz * pz;
            bool isAbove = d >= 0f;
            int side = isAbove ? 1 : 0;
            int number = isAbove ? aboveCount : i - aboveCount;
            Unsafe.Add(ref distanceAt, i) = d;
            Unsafe.Add(ref aboveAt, i) = isAbove;
            Unsafe.Add(ref codeAt, i) = number << 1 | side;
            aboveCount += side;
            // Runs of vertices share a side, so these branches are nearly always foreseen; NaN is never taken.
            if (isAbove)
            {
                if (along < minA) minA = along;
                if (along > maxA) maxA = along;
            }
            else
            {
                if (along < minB) minB = along;
                if (along > maxB) maxB = along;
            }
            float distance = MathF.Abs(d);
            nearPlane += distance <= flatTolerance ? 1 : 0;
            // NaN counts as touching: such a cut is mended to be safe.
            touches |= !(distance > touchingDistance);
        }
        layout.Extents = new SideExtents { MinA = minA, MaxA = maxA, MinB = minB, MaxB = maxB };
        layout.AboveVertices = aboveCount;
        layout.NearPlane = nearPlane;
        layout.TouchesVertex = touches;
    }

    /// <summary>
    /// Classifies whole sets of eight vertices in vector lanes, with the float operations of
    /// <see cref="ClassifyOneAtATime"/> lane by lane, so every distance and side comes out the same; returns how many
    /// vertices it did. The extents are gathered per lane: only a zero's sign can differ from the one-by-one order, and
    /// no later comparison tells the two zeros apart.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int ClassifyEightAtATime(Vector3 pointOnPlane, Vector3 planeNormal, bool[] above, float[] distances, int[] codes,
        ref SplitLayout layout)
    {
        int sets = buffer.VertexCount / 8;
        ref float coordinates = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetReference(buffer.Vertices));
        ref byte aboveAt = ref Unsafe.As<bool, byte>(ref MemoryMarshal.GetArrayDataReference(above));
        ref float distanceAt = ref MemoryMarshal.GetArrayDataReference(distances);
        ref int codeAt = ref MemoryMarshal.GetArrayDataReference(codes);
        Vector256<float> nx = Vector256.Create(planeNormal.X), ny = Vector256.Create(planeNormal.Y), nz = Vector256.Create(planeNormal.Z);
        Vector256<float> ox = Vector256.Create(pointOnPlane.X), oy = Vector256.Create(pointOnPlane.Y), oz = Vector256.Create(pointOnPlane.Z);
        Vector256<float> infinity = Vector256.Create(float.PositiveInfinity), negativeInfinity = Vector256.Create(float.NegativeInfinity);
        Vector256<float> minA = infinity, minB = infinity, maxA = negativeInfinity, maxB = negativeInfinity;
        Vector256<float> flat = Vector256.Create(flatTolerance), touching = Vector256.Create(touchingDistance);
        Vector256<int> lane = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        int aboveCount = 0;
        int nearPlane = 0;
        bool touches = false;
        for (int set = 0; set < sets; set++)
        {
            int first = 8 * set;
            (Vector256<float> x, Vector256<float> y, Vector256<float> z) = LoadEightPositions(ref Unsafe.Add(ref coordinates, 3 * first));
            Vector256<float> d = (x - ox) * nx + (y - oy) * ny + (z - oz) * nz;
            Vector256<float> along = x * nx + y * ny + z * nz;
            Vector256<float> isAbove = Avx.CompareGreaterThanOrEqual(d, Vector256<float>.Zero);
            d.StoreUnsafe(ref distanceAt, (nuint)first);

            // One byte per vertex, 0 or 1, for the side flags; shifted by a byte and multiplied, each byte becomes the
            // count of vertices above before it in the set.
            ulong sideBytes = Bmi2.X64.ParallelBitDeposit((uint)Avx.MoveMask(isAbove), 0x0101_0101_0101_0101UL);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref aboveAt, first), sideBytes);
            ulong aboveBefore = (sideBytes << 8) * 0x0101_0101_0101_0101UL;
            Vector256<int> numberAbove = Vector256.Create(aboveCount) + Avx2.ConvertToVector256Int32(Vector128.CreateScalarUnsafe(aboveBefore).AsByte());
            Vector256<int> numberBelow = Vector256.Create(first) + lane - numberAbove;
            Vector256<int> number = Avx.BlendVariable(numberBelow.AsSingle(), numberAbove.AsSingle(), isAbove).AsInt32();
            Vector256<int> side = Avx2.ConvertToVector256Int32(Vector128.CreateScalarUnsafe(sideBytes).AsByte());
            ((number << 1) | side).StoreUnsafe(ref codeAt, (nuint)first);
            aboveCount += BitOperations.PopCount(sideBytes);

            // minps and maxps keep the second operand unless the first is strictly beyond it: NaN is never taken.
            minA = Avx.Min(Avx.BlendVariable(infinity, along, isAbove), minA);
            maxA = Avx.Max(Avx.BlendVariable(negativeInfinity, along, isAbove), maxA);
            minB = Avx.Min(Avx.BlendVariable(along, infinity, isAbove), minB);
            maxB = Avx.Max(Avx.BlendVariable(along, negativeInfinity, isAbove), maxB);

            Vector256<float> distance = Vector256.Abs(d);
            nearPlane += BitOperations.PopCount((uint)Avx.MoveMask(Avx.CompareLessThanOrEqual(distance, flat)));
            // NaN counts as touching: such a cut is mended to be safe.
            touches |= Avx.MoveMask(Avx.CompareGreaterThan(distance, touching)) != 0xFF;
        }
        layout.Extents = new SideExtents { MinA = Lowest(minA), MaxA = Highest(maxA), MinB = Lowest(minB), MaxB = Highest(maxB) };
        layout.AboveVertices = aboveCount;
        layout.NearPlane = nearPlane;
        layout.TouchesVertex = touches;
        return 8 * sets;
    }

    private static float Lowest(Vector256<float> lanes)
    {
        float lowest = float.PositiveInfinity;
        for (int l = 0; l < Vector256<float>.Count; l++)
        {
            if (lanes[l] < lowest) lowest = lanes[l];
        }
        return lowest;
    }

    private static float Highest(Vector256<float> lanes)
    {
        float highest = float.NegativeInfinity;
        for (int l = 0; l < Vector256<float>.Count; l++)
        {
            if (lanes[l] > highest) highest = lanes[l];
        }
        return highest;
    }

    /// <summary>
    /// The x, y and z coordinates of eight consecutive positions in lanes of their own: in the three vectors loaded, the
    /// lanes holding one coordinate never overlap, so two blends gather them and one permutation puts them in order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<float> X, Vector256<float> Y, Vector256<float> Z) LoadEightPositions(ref float first)
    {
        Vector256<float> v0 = Vector256.LoadUnsafe(ref first);
        Vector256<float> v1 = Vector256.LoadUnsafe(ref first, 8);
        Vector256<float> v2 = Vector256.LoadUnsafe(ref first, 16);
        Vector256<float> x = Avx.Blend(Avx.Blend(v0, v1, 0b1001_0010), v2, 0b0010_0100);
        Vector256<float> y = Avx.Blend(Avx.Blend(v0, v1, 0b0010_0100), v2, 0b0100_1001);
        Vector256<float> z = Avx.Blend(Avx.Blend(v0, v1, 0b0100_1001), v2, 0b1001_0010);
        return (Avx2.PermuteVar8x32(x, Vector256.Create(0, 3, 6, 1, 4, 7, 2, 5)),
            Avx2.PermuteVar8x32(y, Vector256.Create(1, 4, 7, 2, 5, 0, 3, 6)),
            Avx2.PermuteVar8x32(z, Vector256.Create(2, 5, 0, 3, 6, 1, 4, 7)));
    }
}
