using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Tests.Rendering;

/// <summary>
/// A small window in the test process for drawing tests, opened when the first test needs it (so tests without a
/// display are skipped before it is) and closed when the class is done.
/// </summary>
public sealed class SmallWindow : IDisposable
{
    public const int Width = 64;
    public const int Height = 64;

    private bool _open;

    /// <summary>Skips the calling test when there is no display; otherwise makes sure the window is open.</summary>
    public void Require()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display to draw on");
        if (_open) return;
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(Width, Height, "Floecut drawing tests");
        _open = IsWindowReady();
        Skip.IfNot(_open, "the window could not be opened");
    }

    /// <summary>Draws one frame and returns what the window shows before it is presented.</summary>
    public static Image Shoot(Action draw)
    {
        BeginDrawing();
        ClearBackground(Color.Black);
        draw();
        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        EndDrawing();
        return image;
    }

    public void Dispose()
    {
        if (_open) CloseWindow();
        _open = false;
    }
}
