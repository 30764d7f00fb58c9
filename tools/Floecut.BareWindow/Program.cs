using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.BareWindow;

/// <summary>
/// The smallest raylib program with the game window's settings: one lit-less cube, the same size, flags and
/// pacing. Start-up and frame times of the game are compared against it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int? frames = null;
        if (args.Length == 2 && args[0] == "--frames"
            && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
            frames = n;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("Usage: Floecut.BareWindow [--frames N]");
            return 2;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        InitWindow(540, 960, "Floecut bare window");
        // Same pacing rule as the game: 60 frames a second unless asked to run flat out.
        SetTargetFPS(Environment.GetEnvironmentVariable("FLOECUT_UNCAPPED") == "1" ? 0 : 60);
        var camera = new Camera3D(new Vector3(0, 6, 8), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        for (int frame = 0; !WindowShouldClose() && (frames is null || frame < frames); frame++)
        {
            // Like the game, no wait after the last frame: nothing follows it.
            if (frame + 1 == frames) SetTargetFPS(0);
            BeginDrawing();
            ClearBackground(Color.SkyBlue);
            BeginMode3D(camera);
            DrawCube(Vector3.Zero, 2f, 2f, 2f, Color.White);
            DrawCubeWires(Vector3.Zero, 2f, 2f, 2f, Color.DarkBlue);
            EndMode3D();
            EndDrawing();
        }
        CloseWindow();
        return 0;
    }
}
