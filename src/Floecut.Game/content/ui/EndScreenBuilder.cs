/*
 * Builds the end-of-level screen as one object tree and returns the feature component that drives
 * it. Everything visible hangs under a single stretched view that starts hidden, and both result
 * badges are hidden views of their own inside it, so showing the screen and choosing a badge are
 * separate steps. The pieces needed at run time are handed over through EndLevelRefs, except the
 * lost badge, which goes to LostBadgeLogic.
 */
using Floecut.Game.Content.Sprites;
using Floecut.Game.Screens;
using static Floecut.Game.Content.Ui.UiBuilder;

namespace Floecut.Game.Content.Ui;

/// <summary>The end-level screen: a dimmed backdrop, the result, a badge for each result (a star for a win, a
/// sad face in a cold ring for a loss) and one big button.</summary>
public static class EndScreenBuilder
{
    /// <summary>A cold, watery blue round the lost level's sad face, against the win's warm glow.</summary>
    private static readonly Color LostGlow = new(0.55f, 0.82f, 1f, 1f);

    public static EndLevelScreenFeature Build()
    {
        GameObject canvas = Canvas("End Screen", 5);
        EndLevelRefs refs = canvas.AddComponent<EndLevelRefs>();
        GameObject view = Stretched(canvas.Transform, "End View");
        Image(view, new Color(0.05f, 0.12f, 0.25f, 0.55f));
        refs.levelEndView = View(view, startShown: false, duration: 0.4f);

        // The win glow and the lost badge share the same anchor and offset, so they would overlap
        // if both were shown; each starts hidden until its result is known.
        GameObject glow = Node(view.Transform, "Win Circle", new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(620f, 620f));
        Image(glow, Color.White, GameSprites.GlowName, raycastTarget: false);
        refs.winCircle = View(glow, startShown: false, duration: 0.6f);
        // The star is a child of the glow and has no view of its own: the glow's view stands for
        // the whole badge.
        GameObject star = Node(glow.Transform, "Star", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        Image(star, Color.White, GameSprites.StarName, raycastTarget: false);

        GameObject lostGlow = Node(view.Transform, "Lost Badge", new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(560f, 560f));
        Image(lostGlow, LostGlow, GameSprites.GlowName, raycastTarget: false);
        GameObject face = Node(lostGlow.Transform, "Sad Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 280f));
        Image(face, Color.White, GameSprites.SadFaceName, raycastTarget: false);
        // This component sits on the canvas, outside the badge whose view it holds.
        LostBadgeLogic lostBadge = canvas.AddComponent<LostBadgeLogic>();
        lostBadge.badge = View(lostGlow, startShown: false, duration: 0.6f);

        GameObject card = Node(view.Transform, "Result Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(940f, 300f));
        Image(card, Paper, cornerRadius: 60f, raycastTarget: false);
        refs.levelEndResultText = Label(card.Transform, "Result", string.Empty, 84f, Ink);

        refs.continueButton = Button(view.Transform, "Continue Button", new Vector2(0.5f, 0.5f), new Vector2(0f, -440f), new Vector2(640f, 180f), Accent);
        refs.continueButtonText = Label(refs.continueButton.Transform, "Continue", string.Empty, 76f, Color.White);

        // The refs are assigned after AddComponent returns, so code that runs during the adding
        // cannot see them yet.
        EndLevelScreenFeature feature = canvas.AddComponent<EndLevelScreenFeature>();
        feature.endLevel = refs;
        return feature;
    }
}
