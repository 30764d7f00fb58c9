/*
 * Checks how a level number becomes a chapter and how the chapter picks a colour palette. Chapters
 * count from zero and have no upper end, while ForLevel wraps round the five palettes, so both are
 * tested at their edges and at int.MaxValue.
 */
using Floecut.Game.Content.Chapters;
using Color = Floecut.Engine.Mathematics.Color;

namespace Floecut.Game.Tests.Content;

public sealed class ChaptersTests
{
    /// <summary>
    /// The rows follow (level - 1) / 10, so level 10 is still chapter 0 and level 11 starts chapter
    /// 1. Zero and negative levels give chapter 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(35, 3)]
    [InlineData(50, 4)]
    [InlineData(51, 5)]
    [InlineData(0, 0)]
    [InlineData(-7, 0)]
    [InlineData(int.MaxValue, (int.MaxValue - 1) / 10)]
    public void ChapterOf_TenLevelsAChapter_FromLevelOne(int level, int chapter)
    {
        Assert.Equal(chapter, Chapters.ChapterOf(level));
    }

    /// <summary>
    /// Level 51 is chapter 5, and 5 % 5 brings back palette 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(35, 3)]
    [InlineData(51, 0)]
    [InlineData(0, 0)]
    [InlineData(int.MaxValue, ((int.MaxValue - 1) / 10) % 5)]
    public void ForLevel_PalettesComeRoundAgainAfterTheLast(int level, int palette)
    {
        // The expected indices above assume five palettes, so a sixth must fail here first.
        Assert.Equal(5, Chapters.Palettes.Count);
        Assert.Same(Chapters.Palettes[palette], Chapters.ForLevel(level));
    }

    [Fact]
    public void Palettes_NeighbouringChaptersDifferInSkyAndSea()
    {
        IReadOnlyList<ChapterPalette> all = Chapters.Palettes;
        for (int i = 0; i < all.Count; i++)
        {
            // The remainder pairs the last palette with the first, which follows it in play.
            ChapterPalette a = all[i], b = all[(i + 1) % all.Count];
            Assert.True(Distance(a.SkyHorizon, b.SkyHorizon) > 0.1f, $"{a.Name} and {b.Name} share a sky");
            Assert.True(Distance(a.ShallowWater, b.ShallowWater) > 0.05f, $"{a.Name} and {b.Name} share a sea");
            Assert.True(a.FogNear < a.FogFar, $"{a.Name}'s haze ends before it begins");
        }
        Assert.Equal(all.Count, all.Select(p => p.Name).Distinct().Count());
    }

    /// <summary>
    /// Straight-line distance between the red, green and blue values; alpha is ignored.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
