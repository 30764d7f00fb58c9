/*
 * Holds references and no logic: every field is nullable and nothing here assigns or checks one,
 * so code that reads a field must handle null before using the view, button, text or image behind
 * it.
 */
using Floecut.Engine.UI;

namespace Floecut.Game.Screens;

/// <summary>The main screen's views, buttons and labels.</summary>
public sealed class MainScreenRefs : Behaviour
{
    public UIView? mainScreenView;
    public Button? restartButton;
    public Button? nextLevelButton;
    public UIView? coinsPanel;
    public Text? coinsText;
    public UIView? levelNumPanel;
    public Text? levelNumText;
    public UIView? vibrationPanel;
    public Button? vibrationButton;
    public Image? vibrationCrossImage;
    public UIView? handPanel;
    public UIView? slideToSliceTextPanel;
    public UIView? soundsPanel;
    public Button? soundsButton;
    public Image? soundsCrossImage;
    /// <summary>
    /// Held apart from slideToSliceTextPanel: assigning one of the two fields leaves the other
    /// unchanged.
    /// </summary>
    public UIView? slideToSliceTextPanelTutorial;

    /// <summary>Asks before the restart button wipes all progress.</summary>
    public UIView? eraseDialog;
    public Text? eraseQuestionText;
    public Button? eraseConfirmButton;
    public Button? eraseCancelButton;
}
