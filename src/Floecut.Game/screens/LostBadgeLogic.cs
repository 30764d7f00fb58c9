using Floecut.Engine.UI;
using Floecut.Game.Frame;

namespace Floecut.Game.Screens;

/// <summary>
/// The lost level's counterpart of the win star: a badge on the end screen shown only when the level is lost, so
/// both results open with a picture above the text.
/// </summary>
public sealed class LostBadgeLogic : ListeningBehaviour
{
    [NonSerialized]
    public LevelFeature? _levelFeature;

    /// <summary>The badge's view (editor).</summary>
    public UIView? badge;

    protected override void Awake() => _levelFeature = FindAnyObjectOfType<LevelFeature>();

    protected override void Listen(bool on)
    {
        if (_levelFeature is not null) Toggle(ref _levelFeature.ShowEndScreen, ShowBadge, on);
    }

    public void ShowBadge(bool win)
    {
        if (!win) badge?.Show();
    }
}
