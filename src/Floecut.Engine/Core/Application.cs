namespace Floecut.Engine.Core;

/// <summary>Facts about the running app. The platform is the host's to set (tests pretend to be a phone this way).</summary>
public static class Application
{
    private static readonly RuntimePlatform HostPlatform =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    /// <summary>The platform of the running engine, else of this machine.</summary>
    public static RuntimePlatform Platform
    {
        get => Runtime.Current?.TryGet<PlatformOverride>()?.Platform ?? HostPlatform;
        set => Runtime.Current?.SetService(new PlatformOverride(value));
    }

    public static bool IsMobile => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    private sealed record PlatformOverride(RuntimePlatform Platform);
}
