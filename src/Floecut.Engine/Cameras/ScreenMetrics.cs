namespace Floecut.Engine.Cameras;

/// <summary>The window's drawable size and pixel density, as the host last reported them.</summary>
public sealed class ScreenMetrics
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float DefaultDpi = 96f;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public float Dpi { get; private set; } = DefaultDpi;

    /// <summary>Sets the size in pixels; a minimised window reports 0, which is kept at 1 so aspect ratios stay finite.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
    }

    public void SetDpi(float dpi) => Dpi = float.IsFinite(dpi) && dpi > 0f ? dpi : DefaultDpi;
}
