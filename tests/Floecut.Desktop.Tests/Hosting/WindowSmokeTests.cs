using Raylib_cs;
using Xunit.Abstractions;
using Floecut.Desktop.Tests.Support;

namespace Floecut.Desktop.Tests.Hosting;

/// <summary>Opens the real game window under a virtual display, lets it run, and checks its last frame.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;

    [SkippableFact]
    public void Window_RunsFramesAndSavesANonBlankScreenshot()
    {
        string xvfb = GameProcess.RequireXvfbRun();
        string work = Directory.CreateTempSubdirectory("floecut-smoke-").FullName;
        try
        {
            string shot = Path.Combine(work, "last.png");
            (int code, string log) = GameProcess.Run(xvfb, ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", GameProcess.DesktopDll(),
                "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(work, "data")]);
            output.WriteLine(log);
            Assert.True(code == 0, $"exit code {code}\n{log}");
            Assert.True(File.Exists(Path.Combine(work, "data", "settings.db")), "the settings store was not opened in the data folder");
            // The virtual screen has no sound card: the game says so once, and the sound library stays quiet.
            Assert.DoesNotContain("ALSA lib", log);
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
        (int code, string log) = GameProcess.Run("dotnet", [GameProcess.DesktopDll(), .. args]);
        Assert.Equal(2, code);
        Assert.Contains(args[0], log);
    }

    private static void AssertLooksDrawn(string path)
    {
        Assert.True(File.Exists(path), "no screenshot was written");
        Image image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            var colours = new HashSet<int>();
            for (int y = 0; y < Height; y += 4)
            {
                for (int x = 0; x < Width; x += 4)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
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
}
