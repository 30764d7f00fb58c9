using System.Numerics;
using Floecut.Engine.UI;

namespace Floecut.Desktop.Rendering;

/// <summary>Where a block of text of a measured size starts inside a rectangle (window pixels, y down), and how big it may be.</summary>
public static class TextPlacement
{
    /// <summary>Share of the box a shrunk line may fill, so it keeps a margin from the panel's rounded ends.</summary>
    public const float FitShare = 0.92f;

    /// <summary>Never shrink below this share of the asked size: past it the text would be unreadable anyway.</summary>
    public const float MinShrink = 0.4f;

    /// <summary>
    /// The font size at which a line measured <paramref name="textWidth"/> wide at <paramref name="size"/> fits a box
    /// <paramref name="boxWidth"/> wide; the asked size when it fits already or the box has no width.
    /// </summary>
    public static float FittedSize(float size, float textWidth, float boxWidth)
    {
        if (boxWidth <= 0f || textWidth <= boxWidth || !float.IsFinite(textWidth)) return size;
        float scale = boxWidth * FitShare / textWidth;
        return size * Math.Max(scale, MinShrink);
    }

    /// <summary>Distance from one line's top to the next, in font sizes.</summary>
    public const float LineStep = 1.12f;

    /// <summary>
    /// Left edge of one line of a block laid out at <paramref name="blockX"/> and <paramref name="blockWidth"/> wide:
    /// the anchor's column puts the line at the block's left, middle or right on the line's own width.
    /// </summary>
    public static float LineX(float blockX, float blockWidth, float lineWidth, TextAnchor anchor)
    {
        float column = (int)anchor % 3;
        return blockX + (blockWidth - lineWidth) * column * 0.5f;
    }

    public static Vector2 Place(float x, float y, float width, float height, Vector2 textSize, TextAnchor anchor)
    {
        float column = (int)anchor % 3; // 0 left, 1 centre, 2 right
        float row = (int)anchor / 3;    // 0 upper, 1 middle, 2 lower
        return new Vector2(x + (width - textSize.X) * column * 0.5f, y + (height - textSize.Y) * row * 0.5f);
    }
}
