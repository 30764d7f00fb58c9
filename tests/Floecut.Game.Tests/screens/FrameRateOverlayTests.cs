/*
 * Checks the frame rate overlay: where its label sits, what rate it shows, and that hiding it or
 * loading another scene does not stop it. Run builds a simulation with fixed steps of 1/60 s and
 * one overlay, and steps it once, so each test starts from the first drawn frame and reads the
 * labels from the GuiSystem.
 */
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Timing;
using Floecut.Engine.UI;
using Floecut.Game.Screens;

namespace Floecut.Game.Tests.Screens;

public class FrameRateOverlayTests
{
    /// <summary>
    /// The caller owns the returned simulation and must dispose it. The overlay's switches are set
    /// while the scene loads, before the first step.
    /// </summary>
    private static (Simulation Sim, FPSDisplay Overlay) Run(int width, int height, bool show = true, bool setTo60 = false)
    {
        var sim = new Simulation(1f / 60f);
        sim.SetScreenSize(width, height);
        FPSDisplay overlay = null!;
        sim.LoadScene(_ =>
        {
            overlay = new GameObject("Overlay").AddComponent<FPSDisplay>();
            overlay.show = show;
            overlay.setTo60FPS = setTo60;
        });
        sim.Step();
        return (sim, overlay);
    }

    private static IReadOnlyList<GuiLabel> Labels(Simulation sim) => sim.Runtime.Get<GuiSystem>().Labels;

    /// <summary>
    /// The size is two percent of the height, rounded down: 1920 gives 38.4 and so 38, 1080 gives
    /// 21.6 and so 21. At a height of 49 it falls to 0, and the label must still be there.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 38)]
    [InlineData(1920, 1080, 21)]
    [InlineData(540, 960, 19)]
    [InlineData(320, 49, 0)]
    public void Label_SpansTheTopAtTwoPercentOfTheScreenHeight(int width, int height, int size)
    {
        var (sim, _) = Run(width, height);
        using (sim)
        {
            GuiLabel label = Assert.Single(Labels(sim));
            Assert.Equal(new ScreenRect(0, 0, width, size), label.Rect);
            Assert.Equal(size, label.FontSize);
            Assert.Equal(TextAnchor.UpperLeft, label.Alignment);
            Assert.Equal(new Floecut.Engine.Mathematics.Color(0f, 0f, 0.5f, 1f), label.TextColor);
        }
    }

    [Fact]
    public void Rate_StartsAtTenTimesTheRealOneThenSettlesOnIt()
    {
        var (sim, overlay) = Run(1080, 1920);
        using (sim)
        {
            // The figure fits a smoothed frame time that starts at zero and takes in a tenth of
            // the gap: 1/60 × 0.1 is 1/600 s, hence 600 fps. After 120 more steps the gap has
            // practically closed.
            Assert.Equal(" (600 fps)", Assert.Single(Labels(sim)).Text);
            sim.Step(120);
            Assert.Equal(" (60 fps)", Assert.Single(Labels(sim)).Text);
            Assert.Equal(1f / 60f, overlay.deltaTime, 4);
        }
    }

    [Fact]
    public void Overlay_WhenHidden_DrawsNothingButKeepsSmoothing()
    {
        var (sim, overlay) = Run(1080, 1920, show: false);
        using (sim)
        {
            sim.Step(120);
            Assert.Empty(Labels(sim));
            // The smoothed time has settled although nothing was drawn, so an overlay shown later
            // would not start again from the tenfold rate.
            Assert.Equal(1f / 60f, overlay.deltaTime, 4);
        }
    }

    [Fact]
    public void Overlay_SurvivesSceneLoadsAndCanPinTheFrameRate()
    {
        var (sim, overlay) = Run(1080, 1920, setTo60: true);
        using (sim)
        {
            Assert.Equal(60, Time.TargetFrameRate);
            sim.LoadScene(scene => _ = new GameObject("Something Else"), "Next");
            sim.Step(2);
            // An object made in the first scene is still alive after the second has loaded, and a
            // single label shows that it was not doubled.
            Assert.True(overlay.IsAlive);
            Assert.Single(Labels(sim));
        }
    }
}
