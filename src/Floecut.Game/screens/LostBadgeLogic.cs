using Floecut.Game.Frame;
using Floecut.Engine.UI;

namespace Floecut.Game.Screens;

/// <summary>
/// The lost level's counterpart of the win star: a badge on the end screen shown only when the level is lost, so
/// both results open with a picture above the text.
/// </summary>
public sealed class LostBadgeLogic : Behaviour
{
    [NonSerialized]
    public LevelFeature? _levelFeature;

    /// <summary>The badge's view (editor).</summary>
    public UIView? badge;

    protected override void Awake() => _levelFeature = FindAnyObjectOfType<LevelFeature>();

    protected override void OnEnable()
    {
        if (_levelFeature is not null) _levelFeature.ShowEndScreen += ShowBadge;
    }

    protected override void OnDisable()
    {
        if (_levelFeature is not null) _levelFeature.ShowEndScreen -= ShowBadge;
    }

    public void ShowBadge(bool win)
    {
        if (!win) badge?.Show();
    }
}
