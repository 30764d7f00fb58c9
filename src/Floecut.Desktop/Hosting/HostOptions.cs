namespace Floecut.Desktop.Hosting;

/// <summary>What the command line asked of the desktop host.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file that receives the last frame drawn, if any.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder for saved progress and logs instead of the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>Show the frame-rate overlay.</summary>
    public bool ShowFps { get; init; }

    /// <summary>Let a bot play the levels.</summary>
    public bool Autoplay { get; init; }

    public bool ShowHelp { get; init; }
}
