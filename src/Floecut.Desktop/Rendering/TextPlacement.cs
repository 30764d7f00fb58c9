using System.Numerics;
using Floecut.Engine.UI;

namespace Floecut.Desktop.Rendering;

/// <summary>Where a block of text of a measured size starts inside a rectangle (window pixels, y down).</summary>
public static class TextPlacement
{
    public static Vector2 Place(float x, float y, float width, float height, Vector2 textSize, TextAnchor anchor)
    {
        float column = (int)anchor % 3; // 0 left, 1 centre, 2 right
        float row = (int)anchor / 3;    // 0 upper, 1 middle, 2 lower
        return new Vector2(x + (width - textSize.X) * column * 0.5f, y + (height - textSize.Y) * row * 0.5f);
    }
}
