/*
 * Runs the built game as a child process and judges it from outside, by exit code, printed log and
 * files left behind. The main test starts it under xvfb-run for 120 frames, then loads the saved
 * screenshot and counts its colours. The other passes bad arguments and expects an early exit.
 * Both go through the same helper, which captures output and enforces a time limit, and both first
 * locate the game's dll from the repository root.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Floecut.Desktop.Tests;

/// <summary>Opens the real game window under a virtual display, lets it run, and checks its last frame.</summary>
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    /// <summary>
    /// The game is started without a size argument, so these must match the window size it chooses
    /// itself.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);

    [Fact]
    public void Window_RunsFramesAndSavesANonBlankScreenshot()
    {
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            // Fails when CI is set, so a missing xvfb-run ends the test quietly only on other
            // machines.
            Assert.Null(Environment.GetEnvironmentVariable("CI")); // on CI the virtual display must be there
            output.WriteLine("Skipped: xvfb-run is not installed.");
            return;
        }
        // Screenshot and settings both go into a fresh folder, so a run neither reads nor changes
        // a player's data and cannot pass on an earlier picture.
        string work = Directory.CreateTempSubdirectory("floecut-smoke-").FullName;
        try
        {
            string shot = Path.Combine(work, "last.png");
            (int code, string log) = Run(xvfb, ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", DesktopDll(),
                "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(work, "data")]);
            // Written before the checks, so the child's output is kept whichever of them fails.
            output.WriteLine(log);
            Assert.True(code == 0, $"exit code {code}\n{log}");
            Assert.True(File.Exists(Path.Combine(work, "data", "settings.db")), "the settings store was not opened in the data folder");
            AssertLooksDrawn(shot);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--no-such-flag")]
    public void Window_BadArguments_ExitWithTwoBeforeOpeningAWindow(params string[] args)
    {
        (int code, string log) = Run("dotnet", [DesktopDll(), .. args]);
        // No virtual screen is started here: the arguments must be refused before a window is
        // needed, and the log must name the offending flag.
        Assert.Equal(2, code);
        Assert.Contains(args[0], log);
    }

    private static void AssertLooksDrawn(string path)
    {
        Assert.True(File.Exists(path), "no screenshot was written");
        // Loads into main memory, so this process needs no window of its own.
        Image image = Raylib.LoadImage(path);
        try
        {
            // Checked before sampling, as the loops below take their bounds from these constants.
            Assert.Equal((Width, Height), (image.Width, image.Height));
            var colours = new HashSet<int>();
            // Every fourth pixel each way gives 135 x 240 = 32,400 samples, plenty for counting
            // colours at a fraction of the reads.
            for (int y = 0; y < Height; y += 4)
            {
                for (int x = 0; x < Width; x += 4)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    // Packs red, green and blue into one integer as the set's key; alpha is left
                    // out, so it cannot add colours.
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            }
            // A cleared or half-drawn frame has a handful of colours; lit ice, water and UI have hundreds.
            Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (int Code, string Log) Run(string file, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed as separate entries, so "-screen 0 1280x1024x24" reaches xvfb-run as one argument
        // despite its spaces.
        foreach (string a in args) info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        // Both pipes are drained while the child runs. Left unread, a full pipe would block the
        // child, and the wait below would last until the limit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(RunLimit))
        {
            // The whole tree, because the game runs as a descendant of xvfb-run and could outlive
            // it.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within {RunLimit}.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The game built beside this test (same configuration), built on demand when missing.</summary>
    private static string DesktopDll()
    {
        string root = RepositoryRoot();
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Parent!.Name;
        string dll = Path.Combine(root, "src", "Floecut.Desktop", "bin", configuration, "net10.0", "Floecut.Desktop.dll");
        if (!File.Exists(dll))
        {
            (int code, string log) = Run("dotnet", ["build", "-c", configuration, Path.Combine(root, "src", "Floecut.Desktop")]);
            Assert.True(code == 0, log);
        }
        return dll;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test folder until a folder holds the solution file; the drive's root has
        // no parent, which ends the loop.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Floecut.sln"))) return d.FullName;
        }
        throw new InvalidOperationException("The repository root (Floecut.sln) was not found above the test folder.");
    }

    /// <summary>
    /// Returns the first match in PATH order, or null. The name is tried exactly as given, with no
    /// extension added.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
