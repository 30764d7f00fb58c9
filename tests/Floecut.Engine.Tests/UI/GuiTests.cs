/*
 * Checks that Gui.Label records a label when called from OnGUI, keeps it for that frame only, and
 * refuses calls from elsewhere. The nested Overlay behaviour draws from OnGUI or Update depending
 * on two flags, which the tests set before stepping a frame. The results are read from
 * GuiSystem.Labels and, for the refusal, from the captured log.
 */
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Hosting;
using Floecut.Engine.Mathematics;
using Floecut.Engine.UI;

namespace Floecut.Engine.Tests.UI;

public class GuiTests
{
    private sealed class Overlay : Behaviour
    {
        public bool draw = true;
        public bool drawInUpdate;

        protected internal override void Update()
        {
            if (drawInUpdate) Gui.Label(new ScreenRect(0f, 0f, 10f, 10f), "too early");
        }

        protected internal override void OnGUI()
        {
            if (!draw) return;
            var style = new GuiStyle { FontSize = 19, TextColor = new Color(0f, 0f, 0.5f, 1f) };
            Gui.Label(new ScreenRect(0f, 0f, 540f, 19f), " (60 fps)", style);
        }
    }

    [Fact]
    public void LabelInOnGui_IsRecordedForThatFrameOnly()
    {
        using var sim = new Simulation();
        Overlay? overlay = null;
        sim.LoadScene(_ => overlay = new GameObject("fps").AddComponent<Overlay>());
        GuiSystem gui = sim.Runtime.Get<GuiSystem>();

        sim.Step();
        GuiLabel label = Assert.Single(gui.Labels);
        // The style sets no alignment, so UpperLeft is the default being checked.
        Assert.Equal((" (60 fps)", 19, TextAnchor.UpperLeft, new Color(0f, 0f, 0.5f, 1f)), (label.Text, label.FontSize, label.Alignment, label.TextColor));

        // The behaviour stays active and merely stops calling Label, so the list has to be emptied
        // by the next frame itself.
        overlay!.draw = false;
        sim.Step();
        Assert.Empty(gui.Labels);
    }

    [Fact]
    public void LabelOutsideOnGui_IsRefusedWithAnError()
    {
        using var sim = new Simulation();
        using LogCapture log = Log.Capture();
        sim.LoadScene(_ =>
        {
            Overlay o = new GameObject("fps").AddComponent<Overlay>();
            // With OnGUI silent, the call in Update is the only one that could leave a label
            // behind.
            o.draw = false;
            o.drawInUpdate = true;
        });

        sim.Step();

        Assert.Empty(sim.Runtime.Get<GuiSystem>().Labels);
        // The refusal is a logged error and not an exception, so the frame runs to its end.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text == "Gui.Label can only be called from OnGUI.");
    }
}
