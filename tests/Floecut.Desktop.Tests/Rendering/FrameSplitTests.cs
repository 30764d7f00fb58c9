/*
 * Checks the frame timing report: how its setting is parsed, when its line is printed and what it
 * names. A frame is BeginFrame, one Mark per named part and EndFrame; Finish closes the run.
 * Output goes to a StringWriter, so the tests read text and never compare times.
 */
using Floecut.Desktop.Rendering;

namespace Floecut.Desktop.Tests.Rendering;

public sealed class FrameSplitTests
{
    /// <summary>
    /// The default range 400 to 1000 is handed out even when the setting is refused; "1" switches
    /// measuring on with that same range.
    /// </summary>
    [Theory]
    [InlineData(null, false, 400, 1000)]
    [InlineData("", false, 400, 1000)]
    [InlineData("0", false, 400, 1000)]
    [InlineData("1", true, 400, 1000)]
    [InlineData("10-20", true, 10, 20)]
    [InlineData("20-10", false, 400, 1000)] // an empty range would print nothing
    [InlineData("5-5", false, 400, 1000)]
    [InlineData("-5", false, 400, 1000)]
    [InlineData("a-b", false, 400, 1000)]
    [InlineData("yes", false, 400, 1000)]
    public void TryParse_Setting_GivesTheMeasuredFrames(string? setting, bool enabled, int first, int last)
    {
        Assert.Equal(enabled, FrameSplit.TryParse(setting, out int a, out int b));
        Assert.Equal((first, last), (a, b));
    }

    [Fact]
    public void EndFrame_AfterTheLastMeasuredFrame_PrintsOneLineWithEveryPart()
    {
        var output = new StringWriter();
        // The end is exclusive: of frames 0 to 5, "2-4" measures 2 and 3.
        var split = new FrameSplit("2-4", output, "draw", "present");
        for (int frame = 0; frame < 6; frame++)
        {
            split.BeginFrame();
            split.Mark(0);
            split.Mark(1);
            split.EndFrame();
        }
        split.Finish();

        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Finish is called after the range has ended, so a single line also shows that it does not
        // print again.
        string line = Assert.Single(lines);
        Assert.StartsWith("frame split, ms per frame over frames 2-3:", line, StringComparison.Ordinal);
        foreach (string part in (string[])["draw", "present", "total", "wall", "cpu"]) Assert.Contains($" {part} ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Finish_RunEndsInsideTheMeasuredFrames_PrintsWhatWasMeasured()
    {
        var output = new StringWriter();
        var split = new FrameSplit("1-100", output, "all");
        for (int frame = 0; frame < 4; frame++)
        {
            split.BeginFrame();
            split.Mark(0);
            split.EndFrame();
        }
        split.Finish();

        // Four frames are numbered 0 to 3, so the line names the last one measured, not the 100
        // asked for.
        Assert.StartsWith("frame split, ms per frame over frames 1-3:", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Disabled_PrintsNothing()
    {
        var output = new StringWriter();
        var split = new FrameSplit(null, output, "all");
        // Runs past 1000, the end of the default range, where a split that was measuring by
        // mistake would have printed.
        for (int frame = 0; frame < 1200; frame++)
        {
            split.BeginFrame();
            split.Mark(0);
            split.EndFrame();
        }
        split.Finish();
        Assert.Empty(output.ToString());
    }
}
