using System.Numerics;
using System.Runtime.CompilerServices;

namespace Floecut.Game.Slicing.Hull;

public sealed partial class FastHull
{
    // Below this a coordinate is treated as zero when hashing: two different coordinates at least this large are far
    // enough apart that their squared difference cannot round to 0, so only tiny ones can meet at distance 0 unequal.
    private const float TinyCoordinate = 1f / (1L << 40);

    // Chaining scratch, per thread: a hash of the segments' start points (slot heads and per-segment links) and the
    // segments' current positions, since chaining moves them.
    [ThreadStatic] private static int[]? startSlotHeads;
    [ThreadStatic] private static int[]? startSlotLinks;
    [ThreadStatic] private static int[]? segmentAtPosition;
    [ThreadStatic] private static int[]? positionOfSegment;

    /// <summary>
    /// Reorders the segments (start, end pairs) in place into loops and writes each loop's start points and its closed
    /// outline. Each segment is continued by the later segment whose start is nearest its end, the earliest on a tie; a
    /// loop closes as soon as its own first segment is that continuation, and a lone leftover segment is dropped.
    /// </summary>
    /// <remarks>
    /// Neighbouring triangles mostly produce bit-identical joints, and distance 0 cannot be beaten, so the continuation
    /// is first looked up among the starts at exactly the end's position; only a joint with a rounding gap (or the end of
    /// a loop) falls back to comparing against every later start. The result is the same as that search everywhere.
    /// </remarks>
    internal static void ChainSegments(Span<Vector3> segments, int edgeCount, List<Vector3> points, List<int> outline)
    {
        if (edgeCount <= 0) return;
        int slotMask = IndexStarts(segments, edgeCount, out int[] heads, out int[] links, out int[] atPosition, out int[] positionOf);

        int start = 0;
        for (int current = 0; current < edgeCount; current++)
        {
            int next = current + 1;
            Vector3 end = segments[2 * current + 1];
            int nearest = start;
            float best = HullMath.SquaredLength(end - segments[2 * start]);
            // Nothing beats 0, and nothing beats NaN either (no comparison with it holds).
            if (best > 0f && next < edgeCount)
            {
                int exact = FirstExactStart(segments, end, next, heads[SlotOf(end, slotMask)], links, positionOf);
                nearest = exact >= 0 ? exact : NearestStart(segments, end, next, edgeCount, start, best);
            }

            if (nearest == start && current > start)
            {
                CloseLoop(segments, start, current, points, outline);
                start = next;
            }
            else if (next < edgeCount && nearest != next)
            {
                (segments[2 * next], segments[2 * nearest]) = (segments[2 * nearest], segments[2 * next]);
                (segments[2 * next + 1], segments[2 * nearest + 1]) = (segments[2 * nearest + 1], segments[2 * next + 1]);
                int movedIn = atPosition[nearest];
                int movedOut = atPosition[next];
                atPosition[next] = movedIn;
                atPosition[nearest] = movedOut;
                positionOf[movedIn] = next;
                positionOf[movedOut] = nearest;
            }
        }
    }

    /// <summary>Hashes every segment's start point; returns the slot mask.</summary>
    private static int IndexStarts(Span<Vector3> segments, int edgeCount, out int[] heads, out int[] links,
        out int[] atPosition, out int[] positionOf)
    {
        int slots = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, 2 * edgeCount));
        heads = Scratch(ref startSlotHeads, slots);
        links = Scratch(ref startSlotLinks, edgeCount);
        atPosition = Scratch(ref segmentAtPosition, edgeCount);
        positionOf = Scratch(ref positionOfSegment, edgeCount);
        int slotMask = slots - 1;
        heads.AsSpan(0, slots).Fill(-1);
        // Later segments first, so each slot lists its segments in ascending order.
        for (int k = edgeCount - 1; k >= 0; k--)
        {
            int slot = SlotOf(segments[2 * k], slotMask);
            links[k] = heads[slot];
            heads[slot] = k;
            atPosition[k] = k;
            positionOf[k] = k;
        }
        return slotMask;
    }

    /// <summary>
    /// The earliest position from <paramref name="from"/> on whose start lies at distance 0 from <paramref name="end"/>,
    /// or −1. Every such start hashes to the end's slot.
    /// </summary>
    private static int FirstExactStart(Span<Vector3> segments, Vector3 end, int from, int head, int[] links, int[] positionOf)
    {
        int found = -1;
        for (int segment = head; segment >= 0; segment = links[segment])
        {
            int position = positionOf[segment];
            if (position < from || (found >= 0 && position >= found)) continue;
            if (HullMath.SquaredLength(end - segments[2 * position]) == 0f) found = position;
        }
        return found;
    }

    /// <summary>The plain search: the first later start strictly nearer than the loop's own first segment's.</summary>
    private static int NearestStart(Span<Vector3> segments, Vector3 end, int from, int edgeCount, int start, float best)
    {
        int nearest = start;
        for (int other = from; other < edgeCount; other++)
        {
            float d = HullMath.SquaredLength(end - segments[2 * other]);
            if (d < best)
            {
                nearest = other;
                best = d;
            }
        }
        return nearest;
    }

    private static void CloseLoop(Span<Vector3> segments, int start, int current, List<Vector3> points, List<int> outline)
    {
        int pointStart = points.Count;
        for (int k = start; k <= current; k++) points.Add(segments[2 * k]);
        for (int k = 0; k < current - start; k++)
        {
            outline.Add(pointStart + k);
            outline.Add(pointStart + k + 1);
        }
        outline.Add(pointStart + current - start);
        outline.Add(pointStart);
    }

    /// <summary>Points at distance 0 share a slot: coordinates are hashed by their bits, tiny ones (and −0) as 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SlotOf(Vector3 p, int slotMask) =>
        HashCode.Combine(CoordinateKey(p.X), CoordinateKey(p.Y), CoordinateKey(p.Z)) & slotMask;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint CoordinateKey(float c) => MathF.Abs(c) < TinyCoordinate ? 0u : BitConverter.SingleToUInt32Bits(c);
}
