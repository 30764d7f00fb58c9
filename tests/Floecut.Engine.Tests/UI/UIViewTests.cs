/*
 * Checks how a UIView fades in and out, which events it raises and when its content is drawn. The
 * tests start a Hide or Show, step the simulation by parts of the view's Duration, and compare
 * Alpha, the state flags and the number of Shown and Hidden events. An event belongs to the end of
 * a fade, so a fade that is turned back raises none for the direction it gave up.
 */
using Floecut.Engine.UI;

namespace Floecut.Engine.Tests.UI;

public class UIViewTests
{
    [Fact]
    public void HideThenShow_PlayOnRealTime_WhileTheGameIsFrozen()
    {
        using var f = new UiFixture();
        UIView view = f.View;
        int shown = 0, hidden = 0;
        view.Shown += () => shown++;
        view.Hidden += () => hidden++;
        // Game time stands still from here on, so a fade driven by scaled time would stay at its
        // first value.
        f.Sim.Runtime.Clock.TimeScale = 0f;

        view.Hide();
        f.Sim.StepSeconds(view.Duration / 2f);
        Assert.InRange(view.Alpha, 0.01f, 0.99f);
        Assert.Equal(0, hidden);

        // This makes one and a half durations in all, well past the end of the fade.
        f.Sim.StepSeconds(view.Duration);
        Assert.True(view.IsFullyHidden);
        Assert.Equal((0f, 0, 1), (view.Alpha, shown, hidden));

        view.Show();
        f.Sim.StepSeconds(view.Duration * 2f);
        Assert.True(view.IsShown && !view.IsAnimating);
        Assert.Equal((1f, 1, 1), (view.Alpha, shown, hidden));
    }

    [Fact]
    public void ShowingAShownView_DoesNothing()
    {
        using var f = new UiFixture();
        int shown = 0;
        f.View.Shown += () => shown++;

        f.View.Show();
        // Thirty frames leave room for a wrongly started fade or a late event to show up.
        f.Sim.Step(30);

        Assert.Equal(0, shown);
        Assert.False(f.View.IsAnimating);
    }

    [Fact]
    public void ShowDuringAHide_TurnsBackFromWhereItIs()
    {
        using var f = new UiFixture();
        int shown = 0, hidden = 0;
        f.View.Shown += () => shown++;
        f.View.Hidden += () => hidden++;

        f.View.Hide();
        f.Sim.StepSeconds(f.View.Duration / 2f);
        f.View.Show();
        // Turning back halfway leaves half the way to go, so half a duration is enough, with 0.02
        // s to spare for frame steps. A fade that restarted from zero would still be short of 1
        // here.
        f.Sim.StepSeconds(f.View.Duration / 2f + 0.02f);

        Assert.Equal((1f, 1, 0), (f.View.Alpha, shown, hidden));
    }

    [Fact]
    public void ViewOnAnInactiveObject_SwitchesAtOnce()
    {
        using var f = new UiFixture();
        int hidden = 0;
        f.View.Hidden += () => hidden++;
        f.View.GameObject.SetActive(false);

        // No step follows, so the state and the event must both be in place when Hide returns.
        f.View.Hide();

        Assert.Equal((true, 1), (f.View.IsFullyHidden, hidden));
    }

    [Fact]
    public void ViewThatStartsHidden_IsNotDrawnUntilShown()
    {
        using var sim = new Floecut.Engine.Hosting.Simulation();
        UIView? view = null;
        sim.LoadScene(_ =>
        {
            var canvas = new Floecut.Engine.Core.GameObject("canvas");
            canvas.AddComponent<Canvas>();
            var panel = new Floecut.Engine.Core.GameObject("panel", canvas.Transform);
            panel.AddComponent<Image>();
            view = panel.AddComponent<UIView>();
            // Set while the scene is being built, before the first step.
            view.StartShown = false;
        });
        sim.Step();
        var items = new List<UiDrawItem>();

        sim.Runtime.Get<EventSystem>().CollectDrawItems(items);
        // A hidden view's image is left out of the list altogether, not listed with zero alpha.
        Assert.Empty(items);

        view!.Show();
        sim.StepSeconds(view.Duration + 0.02f);
        sim.Runtime.Get<EventSystem>().CollectDrawItems(items);
        Assert.Single(items);
        Assert.Equal(1f, items[0].Color.A);
    }
}
