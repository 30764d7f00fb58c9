using Floecut.Engine.Mathematics;

namespace Floecut.Engine.UI;

/// <summary>
/// One element as the host draws it: its final screen rectangle (pixels, origin bottom-left) and colour with the
/// views' alpha and the button state already applied. Sizes are in pixels.
/// </summary>
public readonly record struct UiDrawItem(
    UIElement Element,
    ScreenRect Rect,
    Color Color,
    float CornerRadius,
    float FillAmount,
    float FontSize)
{
    public Image? Image => Element as Image;

    public Text? Text => Element as Text;

    /// <summary>The part of the rectangle an image's fill amount covers, from its left edge.</summary>
    public ScreenRect FilledRect => Rect with { Width = Rect.Width * FillAmount };
}
