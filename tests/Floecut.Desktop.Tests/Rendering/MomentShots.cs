/*
 * Drives scripted games and saves a picture at chosen moments. The test opens one raylib window
 * and hands one painter to four scenes, which run in turn. Each scene starts its own simulation,
 * steps it to a moment by frames or seconds, and has the painter draw and save that state under a
 * name. The painter's renderers and textures live across the scenes and must be released before
 * the window closes.
 */
using System.Numerics;
using Floecut.Desktop.Hosting;
using Floecut.Desktop.Rendering;
using Floecut.Engine.Cameras;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Rendering;
using Floecut.Engine.Storage;
using Floecut.Game.Characters;
using Floecut.Game.Content;
using Floecut.Game.Frame;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Tests.Rendering;

/// <summary>
/// Pictures of the game's moments for a person to look at (lesson, drag, crack, sinking, dives, confetti, win, loss,
/// a late level), drawn by the real renderer from a scripted game at a fixed frame time, so each moment is
/// caught exactly. Only runs when FLOECUT_MOMENT_SHOTS names a folder and a display is there (under xvfb-run);
/// otherwise it is reported as skipped. It checks nothing about the look: that is for the eye.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class MomentShots
{
    /// <summary>
    /// Doubles as the switch for the test: unset or empty means skip.
    /// </summary>
    public const string FolderVariable = "FLOECUT_MOMENT_SHOTS";

    [SkippableFact]
    public void Moments_AreDrawnToPictures_WhenAFolderIsGiven()
    {
        string? folder = Environment.GetEnvironmentVariable(FolderVariable);
        Skip.If(string.IsNullOrEmpty(folder), $"{FolderVariable} names no folder for the pictures");
        // Both skips come before the window is opened, so a machine without a display never
        // reaches raylib.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display to draw on");
        Directory.CreateDirectory(folder);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(540, 960, "Floecut moments");
        try
        {
            // Declared inside the try, so it is disposed before the finally block closes the
            // window: textures and shaders have to be released while the GL context still exists.
            using var painter = new Painter(folder);
            Lesson(painter);
            CutAndWin(painter);
            Loss(painter);
            Late(painter);
        }
        finally
        {
            CloseWindow();
        }
    }

    private static void Lesson(Painter painter)
    {
        using Simulation sim = Start(level: null, loop: null);
        // The lesson freezes the game while it waits for the cut between its two rings.
        sim.StepUntil(() => Engine.Timing.Time.TimeScale == 0f, maxFrames: 900);
        // Reached once the time scale is 0, or after at most 900 frames, which is 15 seconds at 60
        // frames a second.
        sim.StepSeconds(0.5f);
        painter.Shoot(sim, "lesson");
        List<TutorialCircleRefs> rings = EngineObject.FindAnyObjectOfType<LevelFeature>()!.tutorialCircles1;
        // The drag leaves the pointer pressed, so the next picture shows the cut still being
        // drawn; only the release below ends it.
        Drag(sim, sim.WorldToScreen(rings[0].Transform.Position), sim.WorldToScreen(rings[1].Transform.Position));
        painter.Shoot(sim, "lesson-drag");
        sim.Release();
        sim.Step(4);
        painter.Shoot(sim, "lesson-cut");
    }

    /// <summary>
    /// Moves the pointer in eighths of the way with a frame after each, so the game sees a stroke
    /// and not a single jump. From (40, 470) to (230, 650) that is 23.75 pixels across and 22.5
    /// down a frame. The caller must release the pointer.
    /// </summary>
    private static void Drag(Simulation sim, Vector2 from, Vector2 to)
    {
        sim.MoveTo(from);
        sim.Step(2);
        sim.Press(from);
        sim.Step();
        for (int i = 1; i <= 8; i++)
        {
            sim.MoveTo(Vector2.Lerp(from, to, i / 8f));
            sim.Step();
        }
    }

    private static void CutAndWin(Painter painter)
    {
        using Simulation sim = Start(level: 2, loop: 4);
        sim.StepSeconds(2.5f);
        painter.Shoot(sim, "level2");
        // Window pixels, y down, turned to the engine's screen space.
        Drag(sim, Screen(40, 470), Screen(230, 650));
        painter.Shoot(sim, "drag");
        sim.Release();
        sim.Step(3);
        painter.Shoot(sim, "crack");
        sim.StepSeconds(0.45f);
        painter.Shoot(sim, "sinking");
        sim.StepSeconds(0.9f);
        painter.Shoot(sim, "dives");
        CharactersFeature registry = EngineObject.FindAnyObjectOfType<CharactersFeature>()!;
        // Reports a dive for every character but id 0, so the winning pictures do not depend on
        // whom the cut above has sunk. ToList takes a copy first, because a handler that changed
        // allCharacters would otherwise break the enumeration.
        foreach (CharactersRefs c in registry.allCharacters.Where(c => c.id != 0).ToList()) registry.CharDiving?.Invoke(c);
        sim.StepSeconds(3.2f);
        painter.Shoot(sim, "confetti");
        sim.StepSeconds(4f);
        painter.Shoot(sim, "win");
    }

    private static void Loss(Painter painter)
    {
        using Simulation sim = Start(level: 2, loop: 4);
        sim.StepSeconds(2.5f);
        CharactersFeature registry = EngineObject.FindAnyObjectOfType<CharactersFeature>()!;
        // The dive of id 0 is raised directly, without a cut; First throws if the level has no
        // such character.
        registry.CharDiving?.Invoke(registry.allCharacters.First(c => c.id == 0));
        sim.StepSeconds(1.5f);
        painter.Shoot(sim, "loss");
    }

    private static void Late(Painter painter)
    {
        using Simulation sim = Start(level: 35, loop: 15);
        sim.StepSeconds(2.5f);
        painter.Shoot(sim, "late35");
    }

    /// <summary>
    /// Builds a game ready for its first picture. The level and loop go into the settings store
    /// before the scene is loaded, so they are there when it starts; a null leaves that setting
    /// unwritten. The metrics take the window's size, so pointer positions and pictures use the
    /// same pixels.
    /// </summary>
    private static Simulation Start(int? level, int? loop)
    {
        var sim = new Simulation(1f / 60f);
        sim.Runtime.MakeCurrent();
        GameContent.Register(sim.Runtime);
        ISettingsStore store = sim.Runtime.Get<ISettingsStore>();
        if (level is { } l) store.SetInt(PlayerPrefsConst.Level, l);
        if (loop is { } p) store.SetInt(PlayerPrefsConst.LoopLevel, p);
        sim.Runtime.Get<ScreenMetrics>().SetSize(GetScreenWidth(), GetScreenHeight());
        sim.Load(nameof(EnumScene.Game));
        sim.Step();
        return sim;
    }

    /// <summary>
    /// Flips y: in a window 960 high, (40, 470) becomes (40, 490).
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(x, GetScreenHeight() - y);

    private sealed class Painter(string folder) : IDisposable
    {
        private readonly SpriteTextures _textures = new();
        private readonly UiFont _font = new();
        private WorldRenderer? _world;
        private UiRenderer? _ui;
        private EdgeSmoothing? _smoothing;

        public void Shoot(Simulation sim, string name)
        {
            // Created at the first picture and reused for later simulations, which are passed in
            // anew with each call.
            _world ??= new WorldRenderer(_textures);
            _ui ??= new UiRenderer(_font, _textures) { SpriteLookup = SpriteLibrary.Find };
            Runtime runtime = sim.Runtime;
            runtime.Get<ScreenMetrics>().SetSize(GetScreenWidth(), GetScreenHeight());
            // Smoothed as the game smooths it, unless FLOECUT_MSAA=0 asks for the raw picture to compare with.
            if (EdgeSmoothing.ModeFrom(Environment.GetEnvironmentVariable(DesktopHost.MultisampleVariable)) == EdgeSmoothingMode.PostPass)
                _smoothing ??= new EdgeSmoothing();
            BeginDrawing();
            // True only when smoothing exists and has begun its pass; with no smoothing, or a pass
            // that did not begin, the background is cleared here instead.
            if (_smoothing?.BeginWorld(GetScreenWidth(), GetScreenHeight()) != true) ClearBackground(Color.SkyBlue);
            Engine.Cameras.Camera? camera = runtime.TryGet<CameraSystem>()?.Main;
            ViewCamera view = camera is not null ? ViewCamera.Of(camera) : ViewCamera.Default;
            _world.Draw(runtime, view, GetScreenWidth(), GetScreenHeight());
            _smoothing?.EndWorld();
            // The interface is drawn after the world pass has ended, so it lies on top and outside
            // the smoothing.
            _ui.DrawCanvases(runtime, GetScreenHeight());
            runtime.RunGui();
            _ui.DrawLabels(runtime);
            // Must come before EndDrawing, which swaps the buffers; after that the drawn frame can
            // no longer be relied on for reading.
            Screenshot.Save(Path.Combine(folder, name + ".png"));
            EndDrawing();
            _world.EndFrame();
        }

        public void Dispose()
        {
            // The renderers go before the font and textures they were given. Those created on
            // demand may still be null if no picture was taken.
            _ui?.Dispose();
            _smoothing?.Dispose();
            _font.Dispose();
            _world?.Dispose();
            _textures.Dispose();
        }
    }
}
