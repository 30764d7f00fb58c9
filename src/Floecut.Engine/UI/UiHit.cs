using Floecut.Engine.Core;

namespace Floecut.Engine.UI;

/// <summary>A UI element under a screen point, with its object's layer.</summary>
public readonly record struct UiHit(UIElement Element, ScreenRect Rect)
{
    public GameObject GameObject => Element.GameObject;

    public int Layer => Element.GameObject.Layer;
}
