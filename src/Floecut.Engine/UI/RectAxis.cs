/*
 * Selects whether SetSizeWithCurrentAnchors rewrites the x or y of SizeDelta.
 */
namespace Floecut.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
