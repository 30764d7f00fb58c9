using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Storage;

/// <summary>
/// The folder where the game keeps the player's data: an explicit folder (the --data-dir flag) when given, else
/// $XDG_DATA_HOME/floecut when that variable holds an absolute path, else ~/.local/share/floecut
/// (on Windows and macOS the system's local application data folder instead).
/// </summary>
public static class DataFolder
{
    /// <summary>The folder's name under the user's data root.</summary>
    public const string AppFolderName = "floecut";

    /// <summary>The data folder as a full path, created when missing.</summary>
    /// <remarks>When the folder cannot be created a warning is logged and the path is still returned: whatever
    /// writes there then falls back in its own way (the settings store keeps settings in memory).</remarks>
    public static string Resolve(string? overrideDirectory = null)
    {
        string folder = Locate(overrideDirectory);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Data folder {folder} cannot be created ({e.Message}).");
        }
        return folder;
    }

    /// <summary>The data folder as a full path, without touching the disk.</summary>
    public static string Locate(string? overrideDirectory = null)
    {
        // Windows and macOS have their own per-user data folder; the XDG rules are for the other systems.
        if (string.IsNullOrWhiteSpace(overrideDirectory) && (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()))
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        return Locate(
            overrideDirectory,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    internal static string Locate(string? overrideDirectory, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.GetFullPath(Path.Combine(xdgDataHome, AppFolderName));
        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolderName));
    }
}
