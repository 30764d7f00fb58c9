namespace Floecut.Desktop.Hosting;

/// <summary>Where saved progress lives: the folder given on the command line, else the user's data folder.</summary>
public static class DataFolder
{
    public const string AppFolderName = "floecut";

    /// <summary>
    /// <paramref name="overridePath"/> when given; else <c>$XDG_DATA_HOME/floecut</c> (an absolute XDG_DATA_HOME
    /// only, as the XDG rules require), else <c>~/.local/share/floecut</c>. The result is absolute.
    /// </summary>
    public static string Resolve(string? overridePath, Func<string, string?> environment, string homeDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.Combine(homeDirectory, ".local", "share", AppFolderName);
    }

    /// <summary>The folder for this machine's user, created when missing.</summary>
    public static string Prepare(string? overridePath)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string path = Resolve(overridePath, Environment.GetEnvironmentVariable, home);
        Directory.CreateDirectory(path);
        return path;
    }
}
