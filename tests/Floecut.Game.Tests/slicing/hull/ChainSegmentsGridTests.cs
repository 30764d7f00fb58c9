using System.Numerics;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>
/// The grid lookup and the lane scan behind the cut-segment chaining must make exactly the choices of the full
/// nearest-start scan, joint by joint and tie by tie, or the cap's points and triangles drift from one build to the next.
/// </summary>
public sealed class ChainSegmentsGridTests
{
    private static readonly Vector3 slanted = Vector3.Normalize(new Vector3(1f, 0.1f, 0.3f));

    public static TheoryData<string, Vector3[]> Soups()
    {
        var random = new Random(11);
        var data = new TheoryData<string, Vector3[]>
        {
            { "jittered joints of a 354-gon, shuffled", Shuffle(Ring(354, 1f, Vector3.Zero, random), random) },
            { "jittered joints in order", Ring(200, 1f, Vector3.Zero, random) },
            { "three loops, one inside another, shuffled", Shuffle([.. Ring(120, 2f, Vector3.Zero, random), .. Ring(60, 0.5f, new(0, 0.2f, 0), random), .. Ring(80, 0.7f, new(0, 0, 4), random)], random) },
            { "exact joints in order, two loops through one point", [.. ExactRing(90, 1f, 0f), .. ExactRing(70, 0.6f, MathF.PI)] },
            { "lattice starts tie at equal distances", Lattice(300, random) },
            { "random soup", Soup(250, 1f, random) },
            { "ends scattered round the next start, often across a cell side", Shuffle(Scatter(Ring(300, 1f, Vector3.Zero, random), 0.02f, random), random) },
            { "zero-length segments among a ring", Shuffle([.. Ring(60, 1f, Vector3.Zero, random), .. Repeat(new Vector3(0.3f, 0.1f, 0.2f), 20)], random) },
            { "every start in one point", Repeat(new Vector3(1, 2, 3), 40) },
            { "ends far outside the starts", [.. Ring(50, 1f, Vector3.Zero, random), new(0, 0, 0), new(0, 900, -700), new(0.5f, 0, 0), new(0, -1e6f, 3e5f)] },
            { "small loop far from the origin", Shuffle(Ring(100, 0.01f, new Vector3(2e4f, -3e4f, 1e4f), random), random) },
            { "a loose segment and a broken ring", Shuffle([.. Ring(90, 1f, Vector3.Zero, random)[4..], new(5, 5, 5), new(6, 6, 6)], random) },
            { "not a number among the points", [.. Ring(40, 1f, Vector3.Zero, random), new(float.NaN, 0, 0), new(0, 1, 0)] },
            { "coordinates too large to square", [.. Ring(40, 1f, Vector3.Zero, random), new(1e30f, 0, 0), new(0, 1, 0)] },
        };
        return data;
    }

    public static TheoryData<string, Vector3[], string> SoupsByWay()
    {
        var data = new TheoryData<string, Vector3[], string>();
        foreach (object[] soup in Soups())
        {
            foreach (string way in new[] { "grid", "lanes", "either" }) data.Add((string)soup[0], (Vector3[])soup[1], way);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SoupsByWay))]
    public void ChainSegments_MakesTheSameChoicesAsTheFullScan(string name, Vector3[] segments, string way)
    {
        Vector3[] scanned = (Vector3[])segments.Clone();
        var expectedPoints = new List<Vector3>();
        var expectedOutline = new List<int>();
        ChainOneByOne(scanned, scanned.Length / 2, expectedPoints, expectedOutline);

        Vector3[] chained = (Vector3[])segments.Clone();
        var points = new List<Vector3>();
        var outline = new List<int>();
        switch (way)
        {
            case "grid":
                // Where no grid can be built the chaining takes the scan; nothing is to have changed.
                if (!FastHull.ChainSegmentsByGrid(chained, chained.Length / 2, points, outline))
                {
                    Assert.Equal(segments, chained);
                    Assert.Empty(points);
                    return;
                }
                break;
            case "lanes":
                FastHull.ChainSegmentsByScan(chained, chained.Length / 2, points, outline);
                break;
            default:
                FastHull.ChainSegments(chained, chained.Length / 2, points, outline);
                break;
        }

        Assert.True(expectedPoints.SequenceEqual(points), $"{name}: points");
        Assert.True(expectedOutline.SequenceEqual(outline), $"{name}: outline");
        Assert.True(scanned.SequenceEqual(chained), $"{name}: segment order");
    }

    /// <summary>
    /// The chaining as it is meant, one start at a time: each end continued by the nearest start not yet chained, the
    /// loop's first segment unless another is strictly nearer, the lowest position among equally near ones.
    /// </summary>
    private static void ChainOneByOne(Vector3[] segments, int edgeCount, List<Vector3> points, List<int> outline)
    {
        static float SquaredLength(Vector3 a) => a.X * a.X + a.Y * a.Y + a.Z * a.Z;
        int start = 0;
        for (int current = 0; current < edgeCount; current++)
        {
            Vector3 end = segments[2 * current + 1];
            int nearest = start;
            float best = SquaredLength(end - segments[2 * start]);
            for (int other = current + 1; other < edgeCount; other++)
            {
                float d = SquaredLength(end - segments[2 * other]);
                if (d < best)
                {
                    nearest = other;
                    best = d;
                }
            }
            int next = current + 1;
            if (nearest == start && current > start)
            {
                int first = points.Count;
                for (int k = start; k <= current; k++)
                {
                    points.Add(segments[2 * k]);
                    outline.Add(first + k - start);
                    outline.Add(k < current ? first + k - start + 1 : first);
                }
                start = next;
                continue;
            }
            if (next >= edgeCount) continue;
            (segments[2 * next], segments[2 * nearest]) = (segments[2 * nearest], segments[2 * next]);
            (segments[2 * next + 1], segments[2 * nearest + 1]) = (segments[2 * nearest + 1], segments[2 * next + 1]);
        }
    }

    [Fact]
    public void ChainSegments_SameGridAgainAfterALargerCut_ChainsTheSame()
    {
        // The grid's and the lanes' arrays are reused between cuts; leftovers of a larger cut must not leak into a smaller one.
        var random = new Random(3);
        Vector3[] large = Shuffle(Ring(500, 3f, Vector3.Zero, random), random);
        Vector3[] small = Shuffle(Ring(30, 1f, Vector3.Zero, random), random);
        FastHull.ChainSegmentsByGrid((Vector3[])large.Clone(), large.Length / 2, [], []);
        FastHull.ChainSegmentsByScan((Vector3[])large.Clone(), large.Length / 2, [], []);
        var expected = new List<Vector3>();
        ChainOneByOne((Vector3[])small.Clone(), small.Length / 2, expected, []);
        var points = new List<Vector3>();
        FastHull.ChainSegmentsByGrid((Vector3[])small.Clone(), small.Length / 2, points, []);
        Assert.Equal(expected, points);
        points.Clear();
        FastHull.ChainSegmentsByScan(small, small.Length / 2, points, []);
        Assert.Equal(expected, points);
    }

    /// <summary>
    /// A ring in the slanted cutting plane, one segment per side, each end a rounding step off the next start as
    /// neighbouring triangles interpolate their shared edge from opposite ends.
    /// </summary>
    private static Vector3[] Ring(int n, float radius, Vector3 centre, Random random)
    {
        Vector3 u = Vector3.Normalize(Vector3.Cross(slanted, Vector3.UnitY));
        Vector3 v = Vector3.Cross(slanted, u);
        var corners = new Vector3[n];
        for (int k = 0; k < n; k++)
        {
            float angle = MathF.Tau * k / n;
            corners[k] = centre + radius * (MathF.Cos(angle) * u + MathF.Sin(angle) * v);
        }
        var segments = new Vector3[2 * n];
        for (int k = 0; k < n; k++)
        {
            Vector3 end = corners[(k + 1) % n];
            if (random.Next(2) == 0) end = new Vector3(MathF.BitIncrement(end.X), end.Y, MathF.BitDecrement(end.Z));
            segments[2 * k] = corners[k];
            segments[2 * k + 1] = end;
        }
        return segments;
    }

    /// <summary>
    /// A ring in the cutting plane through the origin, each end exactly the next start, starting at the origin with
    /// its centre at <paramref name="towards"/> (an angle in the plane): rings made with other angles share that point.
    /// </summary>
    private static Vector3[] ExactRing(int n, float radius, float towards)
    {
        Vector3 u = Vector3.Normalize(Vector3.Cross(slanted, Vector3.UnitY));
        Vector3 v = Vector3.Cross(slanted, u);
        var corners = new Vector3[n];
        for (int k = 0; k < n; k++)
        {
            float angle = towards + MathF.PI + MathF.Tau * k / n;
            corners[k] = k == 0 ? Vector3.Zero : radius * ((MathF.Cos(angle) + MathF.Cos(towards)) * u + (MathF.Sin(angle) + MathF.Sin(towards)) * v);
        }
        var segments = new Vector3[2 * n];
        for (int k = 0; k < n; k++)
        {
            segments[2 * k] = corners[k];
            segments[2 * k + 1] = corners[(k + 1) % n];
        }
        return segments;
    }

    /// <summary>Starts and ends on a coarse lattice, so many starts lie at exactly the same distance from an end.</summary>
    private static Vector3[] Lattice(int n, Random random)
    {
        var segments = new Vector3[2 * n];
        for (int k = 0; k < 2 * n; k++) segments[k] = new Vector3(random.Next(6), 0f, random.Next(6)) * 0.25f;
        return segments;
    }

    private static Vector3[] Soup(int n, float size, Random random)
    {
        var segments = new Vector3[2 * n];
        for (int k = 0; k < 2 * n; k++) segments[k] = size * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
        return segments;
    }

    /// <summary>Moves every end up to <paramref name="reach"/> along each axis, so joints no longer sit in the end's own cell.</summary>
    private static Vector3[] Scatter(Vector3[] segments, float reach, Random random)
    {
        for (int k = 1; k < segments.Length; k += 2)
            segments[k] += reach * new Vector3(2f * random.NextSingle() - 1f, 2f * random.NextSingle() - 1f, 2f * random.NextSingle() - 1f);
        return segments;
    }

    private static Vector3[] Repeat(Vector3 point, int segmentCount) => Enumerable.Repeat(point, 2 * segmentCount).ToArray();

    /// <summary>Shuffles whole segments, keeping each start with its end.</summary>
    private static Vector3[] Shuffle(Vector3[] segments, Random random)
    {
        for (int k = segments.Length / 2 - 1; k > 0; k--)
        {
            int j = random.Next(k + 1);
            (segments[2 * k], segments[2 * j]) = (segments[2 * j], segments[2 * k]);
            (segments[2 * k + 1], segments[2 * j + 1]) = (segments[2 * j + 1], segments[2 * k + 1]);
        }
        return segments;
    }
}
