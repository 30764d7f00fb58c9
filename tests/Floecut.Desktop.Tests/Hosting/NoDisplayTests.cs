using Floecut.Desktop.Hosting;
using Floecut.Desktop.Tests.Support;

namespace Floecut.Desktop.Tests.Hosting;

/// <summary>Without a screen to open the window on, the game says so in one line and exits with 3, never a crash.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class NoDisplayTests
{
    public static TheoryData<string, string?, string?> MissingDisplays => new()
    {
        { "no DISPLAY", null, null },
        // The window library speaks X only; a Wayland session reaches it through XWayland's DISPLAY.
        { "Wayland socket only", null, "wayland-0" },
        { "DISPLAY naming no server", ":4871", null },
    };

    [SkippableTheory]
    [MemberData(nameof(MissingDisplays))]
    public void Start_NoDisplay_PrintsOneLineAndExitsWithThree(string situation, string? display, string? wayland)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is probed on Linux only");
        string data = Directory.CreateTempSubdirectory("floecut-nodisplay-").FullName;
        try
        {
            (int code, string log) = GameProcess.Run("dotnet", [GameProcess.DesktopDll(), "--frames", "10", "--data-dir", data],
                new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
            Assert.True(code == ExitCodes.NoDisplay, $"{situation}: exit code {code}\n{log}");
            Assert.Equal(DisplayCheck.NoDisplayMessage, log.Trim());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void Start_XServerWithoutGl_PrintsTheNoDisplayLineAndExitsWithThree()
    {
        string xvfb = GameProcess.RequireXvfbRun();
        string data = Directory.CreateTempSubdirectory("floecut-noglx-").FullName;
        try
        {
            // The X connection opens, so only the window start itself can tell that no GL context can be made.
            (int code, string log) = GameProcess.Run(xvfb, ["-a", "-s", "-screen 0 640x480x24 -extension GLX", "dotnet",
                GameProcess.DesktopDll(), "--frames", "10", "--data-dir", data]);
            Assert.True(code == ExitCodes.NoDisplay, $"exit code {code}\n{log}");
            Assert.Contains(DisplayCheck.NoDisplayMessage, log);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
