/*
 * Builds the main screen's object tree and returns the feature component that drives it. Build
 * creates the canvas and one stretched root view, then passes that root and a shared
 * MainScreenRefs to a helper for each area, which adds its nodes and stores the parts needed at
 * run time. Later siblings lie over earlier ones, so the order of the helper calls matters. The
 * main view, counters, switches, hand and slide hint start shown; the lesson hint and the erase
 * dialog start hidden.
 */
using Floecut.Engine.UI;
using Floecut.Game.Content.Sprites;
using Floecut.Game.Screens;
using static Floecut.Game.Content.Ui.UiBuilder;

namespace Floecut.Game.Content.Ui;

/// <summary>
/// The main screen: coin counter (top right), level number (top centre), restart and skip buttons (top left),
/// the sound and vibration switches (bottom left), the hint hand and text, the lesson's hint, and the dialog that asks
/// before the restart button erases all progress.
/// </summary>
public static class MainScreenBuilder
{
    public static MainScreenFeature Build()
    {
        GameObject canvas = Canvas("Main Screen", 0);
        MainScreenRefs refs = canvas.AddComponent<MainScreenRefs>();
        GameObject root = Stretched(canvas.Transform, "Main View");
        refs.mainScreenView = View(root, startShown: true);

        BuildCoins(root.Transform, refs);
        BuildLevelNumber(root.Transform, refs);
        BuildTopButtons(root.Transform, refs);
        BuildSwitches(root.Transform, refs);
        BuildHints(root.Transform, refs);
        // Built last so that its backdrop lies over the buttons and switches made before it; a
        // control added to the root after this call would end up on top of the dialog.
        BuildEraseDialog(root.Transform, refs);

        MainScreenFeature feature = canvas.AddComponent<MainScreenFeature>();
        // The feature gets its refs once all helpers have filled them, and after AddComponent
        // returns, so code that runs during the adding cannot read them.
        feature.mainScreen = refs;
        return feature;
    }

    private static void BuildCoins(Transform root, MainScreenRefs refs)
    {
        GameObject panel = Node(root, "Coins Panel", new Vector2(1f, 1f), new Vector2(-190f, -120f), new Vector2(300f, 110f));
        // A corner radius of half the height, here 55 of 110, gives the panel fully round ends;
        // the other pills and discs on this screen follow the same rule, so change both numbers
        // together.
        Image(panel, Paper, cornerRadius: 55f, raycastTarget: false);
        refs.coinsPanel = View(panel, startShown: true);
        GameObject icon = Node(panel.Transform, "Coin Icon", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 80f));
        Image(icon, Color.White, GameSprites.CoinIconName, raycastTarget: false);
        GameObject label = Node(panel.Transform, "Coins", new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(180f, 100f));
        // The text is set up by hand rather than through Label because it sits on its own node,
        // shifted 40 to the right to leave room for the icon. Ignoring raycasts must therefore be
        // set here too.
        refs.coinsText = label.AddComponent<Text>();
        refs.coinsText.Value = "0";
        refs.coinsText.FontSize = 64f;
        refs.coinsText.Color = Ink;
        refs.coinsText.Bold = true;
        refs.coinsText.RaycastTarget = false;
    }

    private static void BuildLevelNumber(Transform root, MainScreenRefs refs)
    {
        GameObject panel = Node(root, "Level Panel", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(560f, 150f));
        Image(panel, Paper, cornerRadius: 75f, raycastTarget: false);
        refs.levelNumPanel = View(panel, startShown: true);
        refs.levelNumText = Label(panel.Transform, "Level", "LEVEL 1", 86f, Ink);
    }

    private static void BuildTopButtons(Transform root, MainScreenRefs refs)
    {
        // Soft light discs under the dark icons keep them readable over the darker seas of later chapters.
        foreach (float x in (ReadOnlySpan<float>)[110f, 260f])
        {
            // These offsets repeat the x values of the two buttons below and must move with them.
            // The discs are created first so that they lie under the buttons, and they ignore
            // raycasts.
            GameObject disc = Node(root, "Top Button Backing", new Vector2(0f, 1f), new Vector2(x, -120f), new Vector2(128f, 128f));
            Image(disc, new Color(1f, 1f, 1f, 0.5f), cornerRadius: 64f, raycastTarget: false);
        }
        // The two buttons are 150 apart and 130 wide, which leaves a gap of 20 between them.
        refs.restartButton = Button(root, "Restart Button", new Vector2(0f, 1f), new Vector2(110f, -120f), new Vector2(130f, 130f), Paper, GameSprites.RestartIconName);
        refs.nextLevelButton = Button(root, "Next Level Button", new Vector2(0f, 1f), new Vector2(260f, -120f), new Vector2(130f, 130f), Paper, GameSprites.SkipIconName);
    }

    private static void BuildSwitches(Transform root, MainScreenRefs refs)
    {
        (refs.soundsPanel, refs.soundsButton, refs.soundsCrossImage) =
            Switch(root, "Sounds", new Vector2(120f, 160f), GameSprites.SoundIconName);
        (refs.vibrationPanel, refs.vibrationButton, refs.vibrationCrossImage) =
            Switch(root, "Vibration", new Vector2(280f, 160f), GameSprites.VibrationIconName);
    }

    /// <summary>
    /// Makes one switch and returns its view, button and cross for the caller to store in the refs.
    /// The view is on the panel that holds the button, so the whole switch shows or hides together.
    /// Positions count from the bottom left corner; the two switches are 160 apart and 140 wide, so
    /// 20 lies between them.
    /// </summary>
    private static (UIView, Button, Image) Switch(Transform root, string name, Vector2 position, string icon)
    {
        GameObject panel = Node(root, name + " Panel", new Vector2(0f, 0f), position, new Vector2(140f, 140f));
        UIView view = View(panel, startShown: true);
        Button button = Button(panel.Transform, name + " Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 140f), Paper, icon);
        // The cross is a child of the button, so it lies over the icon; it ignores raycasts so
        // that a press on it still reaches the button.
        GameObject cross = Node(button.Transform, name + " Cross", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        Image image = Image(cross, Color.White, GameSprites.CrossName, raycastTarget: false);
        // The switch starts without its cross. This toggles the cross object itself, not a view,
        // so there is no fade.
        cross.SetActive(false);
        return (view, button, image);
    }

    private static void BuildHints(Transform root, MainScreenRefs refs)
    {
        GameObject hand = Node(root, "Hint Hand", new Vector2(0.5f, 0f), new Vector2(60f, 520f), new Vector2(240f, 240f));
        Image(hand, Color.White, GameSprites.HandName, raycastTarget: false);
        refs.handPanel = View(hand, startShown: true, duration: 0.35f);

        // Both hints occupy the same spot, so at most one should be shown at a time; the slide
        // hint is the one up at the start.
        refs.slideToSliceTextPanel = HintText(root, "Slide Hint", "SLIDE TO SLICE THE ICE!", new Vector2(0f, 360f), startShown: true);
        refs.slideToSliceTextPanelTutorial = HintText(root, "Lesson Hint", "DRAG FROM CIRCLE TO CIRCLE", new Vector2(0f, 360f), startShown: false);
    }

    /// <summary>A card over a dimmed backdrop that takes every press while it is up, so no cut starts behind it.</summary>
    private static void BuildEraseDialog(Transform root, MainScreenRefs refs)
    {
        GameObject backdrop = Stretched(root, "Erase Dialog");
        // Unlike the other pictures here, the backdrop keeps its raycast target, which is what
        // lets it catch the presses.
        Image(backdrop, new Color(0.05f, 0.12f, 0.25f, 0.55f));
        refs.eraseDialog = View(backdrop, startShown: false, duration: 0.2f);

        GameObject card = Node(backdrop.Transform, "Erase Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 520f));
        Image(card, Paper, cornerRadius: 60f, raycastTarget: false);
        GameObject question = Node(card.Transform, "Erase Question", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(800f, 160f));
        refs.eraseQuestionText = Label(question.Transform, "Erase Question Text", MainScreenFeature.EraseQuestion, 64f, Ink);

        // The buttons sit at -200 and 200, so their centres are 400 apart; at 340 wide each, that
        // leaves a gap of 60, which keeps a press meant for cancel off the erasing button.
        refs.eraseConfirmButton = Button(card.Transform, "Erase Confirm Button", new Vector2(0.5f, 0f), new Vector2(-200f, 120f), new Vector2(340f, 150f), Accent);
        Label(refs.eraseConfirmButton.Transform, "Erase Confirm", MainScreenFeature.EraseConfirmCaption, 60f, Color.White);
        refs.eraseCancelButton = Button(card.Transform, "Erase Cancel Button", new Vector2(0.5f, 0f), new Vector2(200f, 120f), new Vector2(340f, 150f), Sky);
        Label(refs.eraseCancelButton.Transform, "Erase Cancel", MainScreenFeature.EraseCancelCaption, 60f, Ink);
    }

    /// <summary>
    /// Builds a hint pill anchored to the bottom centre and returns its view, so the caller can
    /// fade panel and text as one. The text is fixed here, as the label is not handed back.
    /// </summary>
    private static UIView HintText(Transform root, string name, string value, Vector2 position, bool startShown)
    {
        GameObject panel = Node(root, name, new Vector2(0.5f, 0f), position, new Vector2(920f, 140f));
        Image(panel, new Color(0.1f, 0.2f, 0.35f, 0.55f), cornerRadius: 70f, raycastTarget: false);
        Label(panel.Transform, name + " Text", value, 52f, Color.White);
        return View(panel, startShown, duration: 0.35f);
    }
}
