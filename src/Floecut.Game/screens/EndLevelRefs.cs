/*
 * Groups the end-level screen's element references, each of which may be left unset.
 */
using Floecut.Engine.UI;

namespace Floecut.Game.Screens;

/// <summary>The end-level screen's elements.</summary>
public sealed class EndLevelRefs : Behaviour
{
    public UIView? levelEndView;
    public Text? levelEndResultText;
    public Button? continueButton;
    public UIView? winCircle;
    public Text? continueButtonText;
}
