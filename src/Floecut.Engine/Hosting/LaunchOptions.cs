namespace Floecut.Engine.Hosting;

/// <summary>What the host was asked for at launch that the game itself acts on (a runtime service).</summary>
public sealed record LaunchOptions
{
    /// <summary>Show the frame-rate overlay.</summary>
    public bool ShowFrameRate { get; init; }

    /// <summary>Let the bot play while the player watches.</summary>
    public bool Autoplay { get; init; }
}
