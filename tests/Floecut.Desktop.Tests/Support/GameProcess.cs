using System.Diagnostics;

namespace Floecut.Desktop.Tests.Support;

/// <summary>Starts the built game (or a wrapper around it) as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);

    /// <summary>Runs <paramref name="file"/>; an environment entry with a null value is removed for the child.</summary>
    public static (int Code, string Log) Run(string file, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(RunLimit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within {RunLimit}.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// The game as built for this test run: the project reference copies it, with its runtime files, beside the
    /// tests, so a test never starts an older build of it.
    /// </summary>
    public static string DesktopDll()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Floecut.Desktop.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing: the test project no longer references the game");
        return dll;
    }

    /// <summary>
    /// The path of xvfb-run, which gives the window a virtual screen. Where it is missing the calling test is
    /// reported as skipped, except on CI: there a skipped window test would hide that no window was ever opened.
    /// </summary>
    public static string RequireXvfbRun()
    {
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb is null && IsCi())
            Assert.Fail("xvfb-run is not installed, but CI must open the window (.ci/run installs it).");
        Skip.If(xvfb is null, "xvfb-run is not installed: no virtual screen to open the window on.");
        return xvfb!;
    }

    private static bool IsCi() => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "false" && ci != "0";

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
