/*
 * Checks hit testing, button clicks and the draw list against a small scene that each test builds
 * afresh through UiFixture. Hit tests ask RaycastAll directly, click tests move a simulated
 * pointer and step the simulation so that the input is handled, and the drawing test reads
 * CollectDrawItems. The two lists run in opposite orders: hits start with the topmost element,
 * draw items with the one furthest back.
 */
using Floecut.Engine.Core;
using Floecut.Engine.UI;

namespace Floecut.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void RaycastAll_ListsTargetsUnderThePointTopmostFirstWithLayers()
    {
        using var f = new UiFixture();
        var hits = new List<UiHit>();

        f.Events.RaycastAll(UiFixture.OnButton, hits);

        Assert.Equal([f.Caption, f.ButtonImage, f.Backdrop], hits.Select(h => (UIElement)h.Element));
        // The fixture puts the backdrop on layer 1, so a point with only the backdrop under it
        // does not count as being over the UI layer.
        Assert.Equal([Layers.UI, Layers.UI, 1], hits.Select(h => h.Layer));
        Assert.True(f.Events.IsPointOverLayer(UiFixture.OnButton, Layers.UI));
        Assert.False(f.Events.IsPointOverLayer(UiFixture.OffButton, Layers.UI));
    }

    /// <summary>
    /// Each row is one change that must by itself take the button image out of the hits. The text
    /// is the failure message. The "view hiding" row steps no frame after Hide, so a view must stop
    /// taking hits as soon as it starts to fade.
    /// </summary>
    public static TheoryData<string, Action<UiFixture>> Unhittable => new()
    {
        { "not a raycast target", f => f.ButtonImage.RaycastTarget = false },
        { "object inactive", f => f.ButtonImage.GameObject.SetActive(false) },
        { "element disabled", f => f.ButtonImage.Enabled = false },
        { "view hidden", f => f.View.HideInstantly() },
        { "view hiding", f => f.View.Hide() },
    };

    [Theory]
    [MemberData(nameof(Unhittable))]
    public void RaycastAll_SkipsTheButtonImage_When(string name, Action<UiFixture> change)
    {
        using var f = new UiFixture();
        f.Caption.RaycastTarget = false;
        change(f);
        var hits = new List<UiHit>();

        f.Events.RaycastAll(UiFixture.OnButton, hits);

        // Other elements may still be hit; the backdrop, for one, lies outside the view and is not
        // touched by the changes.
        Assert.True(hits.All(h => h.Element != f.ButtonImage), name);
    }

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]   // slid off before lifting
    [InlineData(false, true, true, 0)]   // pressed elsewhere, lifted on it
    [InlineData(true, true, false, 0)]   // not interactable
    public void Button_ClicksOnPressAndReleaseOverIt_WhileInteractable(bool pressOn, bool releaseOn, bool interactable, int expectedClicks)
    {
        using var f = new UiFixture();
        int clicks = 0;
        f.Button.OnClick.AddListener(() => clicks++);
        f.Button.Interactable = interactable;

        f.Sim.Press(pressOn ? UiFixture.OnButton : UiFixture.OffButton);
        // Stepping here puts the press and the release in different frames, with the move in
        // between.
        f.Sim.Step();
        f.Sim.MoveTo(releaseOn ? UiFixture.OnButton : UiFixture.OffButton);
        f.Sim.Release();
        f.Sim.Step();

        Assert.Equal(expectedClicks, clicks);
        // The pressed state must be cleared in every row, also when the pointer slid off before
        // lifting.
        Assert.False(f.Button.IsPressed);
    }

    [Fact]
    public void ClickListeners_RunInOrderAndRemovedOnesStayQuiet()
    {
        using var f = new UiFixture();
        var calls = new List<string>();
        void First() => calls.Add("first");
        f.Button.OnClick.AddListener(First);
        f.Button.OnClick.AddListener(() => calls.Add("second"));

        // The first tap reaches both listeners, the second only the one that is left, and the
        // third none, which gives first, second, second.
        f.Sim.Tap(UiFixture.OnButton);
        f.Button.OnClick.RemoveListener(First);
        f.Sim.Tap(UiFixture.OnButton);
        f.Button.OnClick.RemoveAllListeners();
        f.Sim.Tap(UiFixture.OnButton);

        Assert.Equal(["first", "second", "second"], calls);
    }

    [Fact]
    public void Listener_ThatThrows_IsReportedAndTheGameKeepsRunning()
    {
        using var f = new UiFixture();
        // The exception is expected here, so it must be collected in Runtime.Exceptions rather
        // than fail the simulation.
        f.Sim.FailOnException = false;
        f.Button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));

        f.Sim.Tap(UiFixture.OnButton);
        f.Sim.Step();

        Assert.Contains(f.Sim.Runtime.Exceptions, e => e.Message == "broken listener");
    }

    [Fact]
    public void DrawItems_FollowHierarchyOrderAndCarryTheViewsAlpha()
    {
        using var f = new UiFixture();
        var items = new List<UiDrawItem>();

        f.Events.CollectDrawItems(items);
        Assert.Equal([f.Backdrop, f.ButtonImage, f.Caption], items.Select(i => i.Element));
        Assert.Equal(24f, items[2].FontSize, 3); // 48 canvas units at half scale

        f.View.HideInstantly();
        // The same list is passed again on purpose: CollectDrawItems must replace the three old
        // items, or the check for the backdrop alone would fail.
        f.Events.CollectDrawItems(items);
        Assert.Equal([f.Backdrop], items.Select(i => i.Element));
    }
}
