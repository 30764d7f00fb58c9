using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Floecut.Engine.Mathematics;

namespace Floecut.Game.Slicing.Hull;

/// <summary>
/// A hull's vertex channels and triangle list in as few allocations as the runtime makes cheaply: slices of shared
/// blocks, so a half of a split costs one allocation where it used to cost six. An absent channel has no bytes and
/// gives an empty span.
/// </summary>
/// <remarks>
/// Blocks are counted in 16-byte units and every slice starts on a unit, so each channel's start is aligned to its
/// element (and to a vector load's width from the block's start) whichever channels come before it. A block stays
/// under the runtime's large-object size where it can: one past it is allocated on the large-object heap, whose
/// allocations cost far more than the few saved by sharing, so a slice that would take a block past it starts a new
/// one. The blocks are not cleared: whoever allocates them writes every slot of every slice.
/// </remarks>
internal readonly struct HullBuffer
{
    // Objects from this size on go to the large-object heap; a block's header and length take part of it.
    private const int largeObjectBytes = 85_000;
    private const int sharedBlockUnits = (largeObjectBytes - 64) / unitBytes;
    private const int unitBytes = 16;
    private const int channelCount = 6;

    private readonly int vertexCount;
    private readonly int indexCount;

    // Each slice's block (null where the channel is absent) and where in it the slice starts, in units.
    private readonly Vector4[] verticesBlock;
    private readonly Vector4[]? normalsBlock;
    private readonly Vector4[]? colorsBlock;
    private readonly Vector4[]? tangentsBlock;
    private readonly Vector4[]? uvsBlock;
    private readonly Vector4[] indicesBlock;
    private readonly int verticesAt;
    private readonly int normalsAt;
    private readonly int colorsAt;
    private readonly int tangentsAt;
    private readonly int uvsAt;
    private readonly int indicesAt;

    private HullBuffer(int vertexCount, int indexCount, bool normals, bool colors, bool tangents, bool uvs)
    {
        this.vertexCount = vertexCount;
        this.indexCount = indexCount;
        // The widest elements first, so that every slice but the last ends close to where the next one may start.
        Span<int> units = [
            Units<Vector3>(vertexCount),
            tangents ? Units<Vector4>(vertexCount) : 0,
            normals ? Units<Vector3>(vertexCount) : 0,
            uvs ? Units<Vector2>(vertexCount) : 0,
            colors ? Units<Color32>(vertexCount) : 0,
            Units<int>(indexCount),
        ];
        Span<int> blockOf = stackalloc int[channelCount];
        Span<int> at = stackalloc int[channelCount];
        Span<int> blockUnits = stackalloc int[channelCount];
        int blocks = Pack(units, blockOf, at, blockUnits);
        var made = new Blocks();
        for (int k = 0; k < blocks; k++) made[k] = blockUnits[k] == 0 ? [] : GC.AllocateUninitializedArray<Vector4>(blockUnits[k]);

        (verticesBlock, verticesAt) = (made[blockOf[0]], at[0]);
        (tangentsBlock, tangentsAt) = tangents ? (made[blockOf[1]], at[1]) : (null, 0);
        (normalsBlock, normalsAt) = normals ? (made[blockOf[2]], at[2]) : (null, 0);
        (uvsBlock, uvsAt) = uvs ? (made[blockOf[3]], at[3]) : (null, 0);
        (colorsBlock, colorsAt) = colors ? (made[blockOf[4]], at[4]) : (null, 0);
        (indicesBlock, indicesAt) = (made[blockOf[5]], at[5]);
    }

    /// <summary>Room for the given counts and channels, not cleared.</summary>
    public static HullBuffer Allocate(int vertexCount, int indexCount, bool normals, bool colors, bool tangents, bool uvs) =>
        new(vertexCount, indexCount, normals, colors, tangents, uvs);

    /// <summary>Room for the given counts with the channels of <paramref name="layout"/>, not cleared.</summary>
    public static HullBuffer Allocate(in HullBuffer layout, int vertexCount, int indexCount) =>
        new(vertexCount, indexCount, layout.HasNormals, layout.HasColors, layout.HasTangents, layout.HasUvs);

    public int VertexCount => vertexCount;

    public int IndexCount => indexCount;

    public bool HasNormals => normalsBlock is not null;

    public bool HasColors => colorsBlock is not null;

    public bool HasTangents => tangentsBlock is not null;

    public bool HasUvs => uvsBlock is not null;

    public Span<Vector3> Vertices => Slice<Vector3>(verticesBlock, verticesAt, vertexCount);

    public Span<Vector3> Normals => Slice<Vector3>(normalsBlock, normalsAt, vertexCount);

    public Span<Color32> Colors => Slice<Color32>(colorsBlock, colorsAt, vertexCount);

    public Span<Vector4> Tangents => Slice<Vector4>(tangentsBlock, tangentsAt, vertexCount);

    public Span<Vector2> Uvs => Slice<Vector2>(uvsBlock, uvsAt, vertexCount);

    public Span<int> Indices => Slice<int>(indicesBlock, indicesAt, indexCount);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Span<T> Slice<T>(Vector4[]? block, int at, int count) where T : unmanaged
    {
        if (block is null) return default;
        // Every slice was sized to fit when its block was made, so the span needs no check against the block.
        ref Vector4 start = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(block), (nint)(uint)at);
        return MemoryMarshal.CreateSpan(ref Unsafe.As<Vector4, T>(ref start), count);
    }

    /// <summary>
    /// Places the slices in order into blocks, a new block where a slice would take the current one past the
    /// large-object size; gives the number of blocks.
    /// </summary>
    private static int Pack(ReadOnlySpan<int> units, Span<int> blockOf, Span<int> at, Span<int> blockUnits)
    {
        int blocks = 1;
        blockUnits[0] = 0;
        for (int c = 0; c < units.Length; c++)
        {
            int current = blocks - 1;
            if (units[c] > 0 && blockUnits[current] > 0 && blockUnits[current] + (long)units[c] > sharedBlockUnits)
            {
                current = blocks++;
                blockUnits[current] = 0;
            }
            blockOf[c] = current;
            at[c] = blockUnits[current];
            blockUnits[current] += units[c];
        }
        return blocks;
    }

    private static int Units<T>(int count) where T : unmanaged =>
        checked((int)(((long)count * Unsafe.SizeOf<T>() + unitBytes - 1) / unitBytes));

    /// <summary>The blocks a buffer is made of, before they are handed to its slices.</summary>
    [InlineArray(channelCount)]
    private struct Blocks
    {
        private Vector4[] block;
    }
}
