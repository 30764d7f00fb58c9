using System.Numerics;
using Floecut.Engine.Mathematics;
using Floecut.Game.Slicing.Hull;

namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>
/// A loop passing a point twice must be found whatever else its corners hold: the search sorts the corners along a
/// slanted axis and compares neighbours within reach, so odd values must sort where they cannot hide a pair or make one.
/// </summary>
public sealed class OutlineRepairTests
{
    public static TheoryData<string, Vector3[]> ExtraCorners() => new()
    {
        { "none", [] },
        { "an exact repeat of a ring corner", [new(-1f, 0f, 0f)] },
        { "just inside the equality distance", [new(-1f + 9e-6f, 0f, 0f)] },
        { "just outside the equality distance", [new(-1f + 1.1e-5f, 0f, 0f)] },
        { "a NaN corner", [new(float.NaN, 0f, 0f)] },
        { "a negative NaN and an infinity", [new(-float.NaN, 1f, 0f), new(float.PositiveInfinity, 0f, 0f)] },
        { "two infinities at one place", [new(float.NegativeInfinity, 0f, 0f), new(float.NegativeInfinity, 0f, 0f)] },
        { "plus and minus zero", [new(0f, 0f, 0f), new(-0f, -0f, 0f)] },
        { "NaN beside a repeat", [new(float.NaN, 2f, 0f), new(0f, 0f, -1f)] },
        { "large coordinates one unit in the last place apart", [new(3e4f, 0f, 0f), new(MathF.BitIncrement(3e4f), 0f, 0f)] },
    };

    [Theory]
    [MemberData(nameof(ExtraCorners))]
    public void Mend_ExtraCornersInARing_FindsAPointTwiceExactlyWhereTwoCornersLieWithinReach(string name, Vector3[] extra)
    {
        // A ring round the y axis with the extra corners set between ring corners far from them.
        var points = new List<Vector3>();
        const int ringCorners = 40;
        for (int k = 0; k < ringCorners; k++)
        {
            float angle = MathF.Tau * k / ringCorners;
            points.Add(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)));
            if (k == 10 || k == 11) points.AddRange(extra.Skip(k - 10).Take(1));
        }
        points.AddRange(extra.Skip(2));
        var outline = new List<int>();
        for (int k = 0; k < points.Count; k++)
        {
            outline.Add(k);
            outline.Add((k + 1) % points.Count);
        }

        bool mended = OutlineRepair.Mend(points.ToArray(), outline, Vector3.UnitY);

        bool expected = AnyPairWithinReach(points);
        Assert.True(expected == mended, $"{name}: expected {expected}");
    }

    /// <summary>Every pair of corners, with the search's own key and reach.</summary>
    private static bool AnyPairWithinReach(List<Vector3> points)
    {
        static float Key(Vector3 p) => p.X + 0.5773f * p.Y + 0.3311f * p.Z;
        for (int i = 0; i < points.Count; i++)
        {
            for (int j = i + 1; j < points.Count; j++)
            {
                float a = Key(points[i]), b = Key(points[j]);
                float apart = a <= b ? b - a : a - b;
                if (apart < 1.25e-5f && VectorMath.Approximately(points[i], points[j])) return true;
            }
        }
        return false;
    }
}
