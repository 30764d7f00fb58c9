using Floecut.Engine.UI;

namespace Floecut.Game.Frame;

/// <summary>The loading screen's view and progress bar.</summary>
public sealed class LoaderViewRefs : Behaviour
{
    public UIView? view;
    public RectTransform? progressRect;

    /// <summary>Width of the filled bar at progress 0 (x) and 1 (y).</summary>
    public Vector2 progressWidthRange = new(0f, 800f);
}
