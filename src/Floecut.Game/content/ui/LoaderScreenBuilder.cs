/*
 * Builds the loading screen, visible from the start, and returns the LoaderFeature that runs it.
 * The canvas carries DontDestroy so that it outlives a scene load. Build also hands the loader its
 * bar geometry, fill time and three warm-up delegates, none of which is called here.
 */
using Floecut.Game.Content.Sprites;
using Floecut.Game.Frame;
using static Floecut.Game.Content.Ui.UiBuilder;

namespace Floecut.Game.Content.Ui;

/// <summary>The loading screen: title, a snowy floe badge and the progress bar; kept across the first two loads.</summary>
public static class LoaderScreenBuilder
{
    /// <summary>
    /// Width of the full bar; the track adds 24 to it, and the progress range ends at it, so the
    /// three stay in step.
    /// </summary>
    public const float BarWidth = 760f;
    public const float FillTime = 1.6f;

    public static LoaderFeature Build()
    {
        GameObject canvas = Canvas("Loading Screen", 10);
        canvas.AddComponent<DontDestroy>();
        LoaderViewRefs refs = canvas.AddComponent<LoaderViewRefs>();
        GameObject view = Stretched(canvas.Transform, "Loading View");
        Image(view, Sky);
        refs.view = View(view, startShown: true, duration: 0.45f);

        GameObject badge = Node(view.Transform, "Badge", new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(520f, 520f));
        Image(badge, Color.White, GameSprites.GlowName, raycastTarget: false);
        // Label takes no position, so the title and subtitle each get a node that places them.
        GameObject title = Node(view.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(1000f, 220f));
        Label(title.Transform, "Title Text", "FLOECUT", 170f, Ink);
        GameObject subtitle = Node(view.Transform, "Subtitle", new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(1000f, 100f));
        Label(subtitle.Transform, "Subtitle Text", "cut the ice, keep your feet dry", 54f, Ink, bold: false);

        GameObject track = Node(view.Transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(BarWidth + 24f, 70f));
        Image(track, Paper, cornerRadius: 35f, raycastTarget: false);
        // The bar starts at width 0. Anchor and pivot both lie on the left edge, so it grows
        // rightwards: from 12 to 12 + 760 = 772 in a track 784 wide, which leaves 12 at each end,
        // matching (70 - 46) / 2 = 12 above and below.
        GameObject fill = Node(track.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(0f, 46f));
        fill.GetComponent<Engine.UI.RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        Image(fill, Accent, cornerRadius: 23f, raycastTarget: false);
        refs.progressRect = fill.GetComponent<Engine.UI.RectTransform>();
        refs.progressWidthRange = new Vector2(0f, BarWidth);

        LoaderFeature loader = canvas.AddComponent<LoaderFeature>();
        loader.refs = refs;
        loader.fillTime = FillTime;
        // The lambda delays building the star mesh as well as the floe until the loader calls it.
        loader.warmUpFloe = () => Templates.FloeTemplates.Create(Meshes.FloeMeshes.Star());
        loader.warmUpCrack = Templates.EffectTemplates.Crack;
        loader.backgroundWarmUp = GameSprites.RegisterInBackground;
        return loader;
    }
}
