/*
 * Follows the loading bar from the start scene until it hides, frame by frame at 60 fps. Trace
 * launches the game with a chosen load time and records the bar's widths, and the timing tests
 * compare these with the loader's own fill time and width range. The bar may run to 80 percent by
 * itself but needs the game to be ready for the rest. Other tests set the progress directly, or
 * check the bar and the cut warm-up through to a playable level.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.UI;
using Floecut.Game.Frame;
using Floecut.Game.Slicing;

namespace Floecut.Game.Tests.Frame;

public class LoaderTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Watches the bar from the first frame: its width at each frame and when it hid.</summary>
    private sealed record BarTrace(List<float> Widths, int HiddenAtFrame, float FillTime, Vector2 Range);

    /// <summary>
    /// Records one width per step, so list index 0 belongs to frame 1. It stops when the view hides
    /// or after 600 frames, ten seconds; HiddenAtFrame then stays -1 and fails the range checks.
    /// </summary>
    private static BarTrace Trace(int backgroundLoadFrames)
    {
        using var game = new GameLaunch(untilLevelReady: false);
        // Must be set before the first step, while the launch has not yet waited for the level.
        game.Sim.Runtime.Scenes.BackgroundLoadFrames = backgroundLoadFrames;
        LoaderFeature loader = game.Find<LoaderFeature>()!;
        var widths = new List<float>();
        int hidden = -1;
        for (int frame = 1; frame <= 600 && hidden < 0; frame++)
        {
            game.Sim.Step();
            widths.Add(loader.refs!.progressRect!.GetSize().X);
            if (!loader.refs.view!.IsShown) hidden = frame;
        }
        return new BarTrace(widths, hidden, loader.fillTime, loader.refs!.progressWidthRange);
    }

    [Fact]
    public void LoadingBar_FastLoad_RunsTo80PercentThenFillsAtOnce()
    {
        BarTrace trace = Trace(backgroundLoadFrames: 2);
        // A point on the width range, not 80 percent of the width: a range of 20 to 820 gives 660.
        float eighty = trace.Range.X + (trace.Range.Y - trace.Range.X) * 0.8f;
        // How far the bar grows in one frame at its normal speed, used as the tolerance for
        // stepping.
        float oneFrame = (trace.Range.Y - trace.Range.X) * Frame / trace.FillTime;
        // FindIndex gives -1 when nothing matches, so adding one turns an index into a frame
        // number and a miss into 0, which the next check reports.
        int eightyFrame = trace.Widths.FindIndex(w => w >= eighty - oneFrame - 1e-3f) + 1;

        Assert.True(eightyFrame > 0, "The bar never reached 80 %.");
        Assert.InRange(eightyFrame * Frame, 0.8f * trace.FillTime - 2 * Frame, 0.8f * trace.FillTime + 2 * Frame);
        Assert.InRange(trace.HiddenAtFrame * Frame, trace.FillTime - 2 * Frame, trace.FillTime + 3 * Frame);
        Assert.True(trace.Widths.Zip(trace.Widths.Skip(1)).All(p => p.Second >= p.First), "The bar went backwards.");
        // The last width is taken in the frame that hides the bar, which may fall a little short
        // of the full width.
        Assert.InRange(trace.Widths[^1], trace.Range.Y - 15f, trace.Range.Y + 1e-3f);
    }

    [Fact]
    public void LoadingBar_SlowLoad_HoldsAt80PercentUntilTheGameIsReady()
    {
        const int loadFrames = 150; // 2.5 s, well past 0.8 of the fill time
        BarTrace trace = Trace(loadFrames);
        float eighty = trace.Range.X + (trace.Range.Y - trace.Range.X) * 0.8f;
        // Two frames are added after the moment the bar should reach 80 percent, so rounding of
        // the frame time cannot bring in a width from before the hold.
        int holdFrom = (int)MathF.Ceiling(0.8f * trace.FillTime / Frame) + 2;

        for (int frame = holdFrom; frame < loadFrames; frame++)
            Assert.InRange(trace.Widths[frame - 1], eighty - 1e-3f, eighty + (trace.Range.Y - trace.Range.X) * Frame / trace.FillTime + 1e-3f);
        // Ready at 2.5 s; then the game is looked for every 0.5 s; then the last fifth of the bar runs.
        float earliest = loadFrames * Frame + 0.2f * trace.FillTime;
        // The upper bound allows one full wait of 0.5 s, in case the game became ready just after
        // a look.
        Assert.InRange(trace.HiddenAtFrame * Frame, earliest - 2 * Frame, earliest + 0.5f + 4 * Frame);
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0.5f, 420f)]
    [InlineData(1f, 820f)]
    public void UpdateProgress_SetsTheWidthAndKeepsTheAnchors(float progress, float width)
    {
        using var game = new GameLaunch(untilLevelReady: false);
        LoaderFeature loader = game.Find<LoaderFeature>()!;
        // With this range the width is 20 + 800 × progress, so 0.5 gives 420.
        loader.refs!.progressWidthRange = new Vector2(20f, 820f);
        RectTransform rect = loader.refs.progressRect!;
        (Vector2 min, Vector2 max) = (rect.AnchorMin, rect.AnchorMax);

        loader.UpdateProgress(progress);

        Assert.Equal(width, rect.GetSize().X, 3);
        // The width has to come from the size alone; moving the anchors would change how the bar
        // is placed in its parent.
        Assert.Equal((min, max), (rect.AnchorMin, rect.AnchorMax));
    }

    [Fact]
    public void LoadingBar_FirstStartWithTheLessonFrozen_StillFillsAndHides()
    {
        // Level 1 is the lesson, so the bar is checked here with the lesson already set up.
        using var game = new GameLaunch();
        Assert.Equal(1, game.Hub.level);
        LoaderFeature loader = game.Find<LoaderFeature>()!;
        game.Sim.StepUntil(() => !loader.refs!.view!.IsShown, 300);
        Assert.False(loader.refs!.view!.IsShown);
    }

    [Fact]
    public void CutWarmUp_BehindTheBar_LeavesNoFloeBehindAndTheLevelStartsAsUsual()
    {
        using LogCapture log = Log.Capture();
        using var game = new GameLaunch(untilLevelReady: false);
        game.Sim.Runtime.Scenes.BackgroundLoadFrames = 30; // the start scene stays up while the warm-up runs
        // Ten of the 30 load frames, so the check that follows falls in the middle of the loading.
        game.Sim.Step(10);

        Assert.Empty(EngineObject.FindObjectsOfType<Frangor>());
        Assert.True(game.StepUntilLevelReady());
        // A previous floe recorded here would mean that a rehearsal cut had reached the real
        // level.
        Assert.Null(game.Hub.lastIce);
        // The one floe left is the level's own.
        Assert.Single(EngineObject.FindObjectsOfType<Frangor>());
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }
}
