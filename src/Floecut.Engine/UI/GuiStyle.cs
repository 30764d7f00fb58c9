using Floecut.Engine.Mathematics;

namespace Floecut.Engine.UI;

/// <summary>How an immediate-mode label looks: alignment in its rectangle, font size in pixels, colour and weight.</summary>
public sealed class GuiStyle
{
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Font size in pixels; 0 or less lets the host pick its default.</summary>
    public int FontSize { get; set; }

    public Color TextColor { get; set; } = Color.White;

    public bool Bold { get; set; }
}
