using Floecut.Engine.Mathematics;

namespace Floecut.Engine.UI;

/// <summary>
/// A label recorded by <see cref="Gui.Label"/> for this frame. Its rectangle is in GUI space: pixels from the
/// top-left corner of the screen with y pointing down (unlike the rest of the UI).
/// </summary>
public readonly record struct GuiLabel(ScreenRect Rect, string Text, TextAnchor Alignment, int FontSize, Color TextColor, bool Bold);
