using Floecut.Desktop.Rendering;
using Floecut.Engine.UI;
using Floecut.Game.Screens;

namespace Floecut.Desktop.Tests.Rendering;

/// <summary>Text with line breaks: each line is laid out on its own letters, not on the blanks around the break.</summary>
public sealed class TextLayoutTests
{
    [Fact]
    public void LostText_EachLineIsCentredOnItsOwnLetters()
    {
        IReadOnlyList<string> lines = new TextLines().Of(EndLevelScreenFeature.LostText);

        Assert.Equal(["LEVEL FAILED.", "TRY AGAIN!"], lines);
        // Ten pixels a letter: a blank kept at either end of a line would push its centre off by five.
        float widest = lines.Max(l => l.Length * 10f);
        const float blockX = 40f;
        foreach (string line in lines)
        {
            float width = line.Length * 10f;
            float x = TextPlacement.LineX(blockX, widest, width, TextAnchor.MiddleCenter);
            Assert.Equal(blockX + widest / 2f, x + width / 2f, 3);
        }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 40f)]
    [InlineData(TextAnchor.MiddleRight, 90f)]
    [InlineData(TextAnchor.LowerCenter, 65f)]
    public void LineX_FollowsTheAnchorsColumn(TextAnchor anchor, float expected)
    {
        // A 50-pixel line in a 100-pixel block at 40.
        Assert.Equal(expected, TextPlacement.LineX(40f, 100f, 50f, anchor));
    }

    [Theory]
    [InlineData("LEVEL 2", new[] { "LEVEL 2" })]
    [InlineData(" A \r\n B ", new[] { "A", "B" })]
    [InlineData("A\n\nB", new[] { "A", "", "B" })]
    public void Split_TrimsEveryLineAndKeepsEmptyOnes(string text, string[] expected)
    {
        Assert.Equal(expected, TextLines.Split(text));
    }
}
