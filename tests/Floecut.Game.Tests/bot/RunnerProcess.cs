using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Floecut.Game.Tests.Bot;

/// <summary>
/// Starts the level runner (the game headless with the bot) as a child process, optionally as an unprivileged
/// user: file modes stop nobody running as root, so read-only folders are only real for another user.
/// </summary>
internal static class RunnerProcess
{
    private const string UnprivilegedUser = "nobody";

    public static string RunnerPath =>
        typeof(RunnerProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "LevelRunnerPath").Value!;

    /// <summary>True when this process runs as root.</summary>
    [SupportedOSPlatformGuard("linux")]
    public static bool IsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    /// <summary>
    /// The user whom file modes bind: this process's own user when it is not root, else "nobody" when the machine
    /// has it and setpriv can switch to it; null when there is no such user (the permission tests then have nothing to test).
    /// </summary>
    public static (int Uid, int Gid)? BoundUser { get; } = FindBoundUser();

    /// <summary>Runs the runner to its end as <see cref="BoundUser"/> and returns its exit code and output.</summary>
    public static (int ExitCode, string Output, string Errors) RunAsBoundUser(params string[] arguments)
    {
        var start = new ProcessStartInfo(IsRoot ? "setpriv" : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string? home = null;
        if (IsRoot && BoundUser is { } user)
        {
            foreach (string a in (string[])["--reuid", user.Uid.ToString(), "--regid", user.Gid.ToString(), "--clear-groups", "dotnet"])
                start.ArgumentList.Add(a);
            // The runtime wants a home it may write to; the unprivileged user's is usually missing.
            home = Directory.CreateTempSubdirectory("floecut-home-").FullName;
            File.SetUnixFileMode(home, (UnixFileMode)0x1FF);
            start.Environment["HOME"] = home;
            start.Environment["DOTNET_CLI_HOME"] = home;
        }
        start.ArgumentList.Add(RunnerPath);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        try
        {
            using Process process = Process.Start(start)!;
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("the level runner did not finish");
            }
            return (process.ExitCode, output.Result, errors.Result);
        }
        finally
        {
            if (home is not null) Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>Gives a file or folder to <see cref="BoundUser"/> (a no-op when that is this process's user).</summary>
    public static void GiveToBoundUser(string path)
    {
        if (!IsRoot || BoundUser is not { } user) return;
        if (chown(path, user.Uid, user.Gid) != 0) throw new IOException($"chown {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    /// <summary>Gives a file to root, i.e. to a user other than <see cref="BoundUser"/>.</summary>
    public static void GiveToRoot(string path)
    {
        if (chown(path, 0, 0) != 0) throw new IOException($"chown {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    private static (int, int)? FindBoundUser()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!IsRoot) return ((int)geteuid(), (int)getegid());
        if (!File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv")) return null;
        string? line = File.ReadLines("/etc/passwd").FirstOrDefault(l => l.StartsWith(UnprivilegedUser + ":", StringComparison.Ordinal));
        string[]? fields = line?.Split(':');
        if (fields is not { Length: > 3 } || !int.TryParse(fields[2], out int uid) || !int.TryParse(fields[3], out int gid)) return null;
        return (uid, gid);
    }

    [DllImport("libc")]
    private static extern uint geteuid();

    [DllImport("libc")]
    private static extern uint getegid();

    [DllImport("libc", SetLastError = true)]
    private static extern int chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int owner, int group);
}
