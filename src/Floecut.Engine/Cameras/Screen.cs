using Floecut.Engine.Core;

namespace Floecut.Engine.Cameras;

/// <summary>
/// The running engine's screen size in pixels (set by the host; 540x960 until it does). Screen space has its
/// origin at the bottom-left corner with y up, for the pointer, cameras and the UI alike.
/// </summary>
public static class Screen
{
    private static readonly ScreenMetrics Fallback = new();

    /// <summary>The metrics of the running engine, or fixed defaults when none runs.</summary>
    public static ScreenMetrics Metrics => Runtime.Current?.TryGet<ScreenMetrics>() ?? Fallback;

    public static int Width => Metrics.Width;

    public static int Height => Metrics.Height;

    public static float Dpi => Metrics.Dpi;
}
