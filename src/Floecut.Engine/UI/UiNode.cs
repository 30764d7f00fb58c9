using Floecut.Engine.Mathematics;

namespace Floecut.Engine.UI;

/// <summary>An element placed for this frame: where it is and what the views and buttons above it do to it.</summary>
internal readonly record struct UiNode(UIElement Element, ScreenRect Rect, float Alpha, Color Tint, bool Raycastable, float Unit, float Scale);
