using System.Globalization;
using System.Numerics;
using Floecut.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.BareWindow;

/// <summary>
/// The smallest raylib program with the game window's settings: one lit-less cube, the same size, flags and
/// pacing. Start-up and frame times of the game are compared against it; FLOECUT_FRAME_SPLIT times its frames
/// the way the game times its own.
/// </summary>
public static class Program
{
    private const string Usage = "Usage: Floecut.BareWindow [--frames N] [--window WxH]";

    public static int Main(string[] args)
    {
        int? frames = null;
        int width = 540, height = 960;
        for (int i = 0; i < args.Length; i++)
        {
            bool known = i + 1 < args.Length && args[i] switch
            {
                "--frames" => TryCount(args[i + 1], out frames),
                "--window" => TrySize(args[i + 1], out width, out height),
                _ => false,
            };
            if (!known)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            i++;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        // FLOECUT_MSAA=0 drops multisampling, as it does for the game.
        ConfigFlags multisample = Environment.GetEnvironmentVariable("FLOECUT_MSAA") == "0" ? 0 : ConfigFlags.Msaa4xHint;
        SetConfigFlags(ConfigFlags.ResizableWindow | multisample | ConfigFlags.VSyncHint);
        InitWindow(width, height, "Floecut bare window");
        // Same pacing rule as the game: 60 frames a second unless asked to run flat out.
        SetTargetFPS(Environment.GetEnvironmentVariable("FLOECUT_UNCAPPED") == "1" ? 0 : 60);
        var split = FrameSplit.FromEnvironment("draw", "present");
        var camera = new Camera3D(new Vector3(0, 6, 8), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        for (int frame = 0; !WindowShouldClose() && (frames is null || frame < frames); frame++)
        {
            split.BeginFrame();
            // Like the game, no wait after the last frame: nothing follows it.
            if (frame + 1 == frames) SetTargetFPS(0);
            BeginDrawing();
            ClearBackground(Color.SkyBlue);
            BeginMode3D(camera);
            DrawCube(Vector3.Zero, 2f, 2f, 2f, Color.White);
            DrawCubeWires(Vector3.Zero, 2f, 2f, 2f, Color.DarkBlue);
            EndMode3D();
            split.Mark(0);
            EndDrawing();
            split.Mark(1);
            split.EndFrame();
        }
        split.Finish();
        CloseWindow();
        return 0;
    }

    private static bool TryCount(string text, out int? count)
    {
        count = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : null;
        return count is not null;
    }

    private static bool TrySize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOf('x', StringComparison.Ordinal);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64;
    }
}
