using Floecut.Game.Bot;
using Floecut.Engine.Analytics;
using Floecut.Engine.Hosting;
using Floecut.Desktop.Audio;
using Floecut.Desktop.Demo;
using Floecut.Desktop.Input;
using Floecut.Desktop.Rendering;
using Floecut.Engine.Audio;
using Floecut.Engine.Cameras;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Input;
using Floecut.Engine.Rendering;
using Floecut.Engine.Storage;
using Floecut.Game.Content;
using Floecut.Game.Frame;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Hosting;

/// <summary>
/// The game in a window: owns the runtime, the window, the renderer and the audio device, and runs the frame loop
/// (input, engine update, drawing, end of frame) until the window closes or the frame budget is spent.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Set to 1 to draw as fast as possible (frame-time measurements); otherwise frames are paced.</summary>
    public const string UncappedVariable = "FLOECUT_UNCAPPED";

    /// <summary>
    /// Edges are smoothed by a pass over the finished world; set to 1 for a multisampled window instead, or to 0 for
    /// neither (frame-time comparisons; edges then show steps).
    /// </summary>
    public const string MultisampleVariable = "FLOECUT_MSAA";

    private const int DefaultFrameRate = 60;

    private readonly HostOptions _options;
    private readonly Runtime _runtime;
    private readonly WindowState _window = new();
    private readonly AudioDevice _audio;
    private readonly SqliteSettingsStore _settings;
    private readonly InputFeeder _input = new();
    private LevelBot? _bot;
    private readonly SpriteTextures _textures;
    // Made for the second frame: the first one is the loading screen, which covers the world whole, and the world's
    // first draw is its slowest (a software GL compiles the shaders then), so the loading screen shows sooner without.
    private WorldRenderer? _world;
    private readonly UiFont _font;
    private readonly UiRenderer _ui;
    private readonly bool _uncapped = Environment.GetEnvironmentVariable(UncappedVariable) == "1";
    private readonly FramePacer _pacer = new();
    private readonly FrameSplit _split = FrameSplit.FromEnvironment(WorldRenderer.SplitParts);
    private readonly EdgeSmoothingMode _smoothingMode = EdgeSmoothing.ModeFrom(Environment.GetEnvironmentVariable(MultisampleVariable));
    private EdgeSmoothing? _smoothing;

    public DesktopHost(HostOptions options)
    {
        _options = options;
        DataDirectory = DataFolder.Resolve(options.DataDirectory);
        // Opening the window takes a quarter of a second (loading the GL driver, waiting on the display); the engine,
        // the saved settings, the game's content, its first scene and the font's glyphs (none of which touch GL) get
        // ready on workers meanwhile.
        // The loading screen's scene reads no settings, so the database opens beside it rather than before it.
        // A worker also compiles the host's and the engine's code, which the first frame runs, while the display is
        // busy; the game's much larger share waits for the loading screen (see LoaderFeature), as compiling it here
        // would slow the window's own start.
        // The sound card needs no window either; probing it (and finding none) is a few milliseconds.
        var warming = new Task(() => CodeWarmUp.Prepare(typeof(DesktopHost).Assembly, typeof(Runtime).Assembly));
        string settingsFile = Path.Combine(DataDirectory, SqliteSettingsStore.DefaultFileName);
        var opening = new Task<SqliteSettingsStore>(() => new SqliteSettingsStore(settingsFile));
        var preparing = new Task<Runtime>(() => PrepareRuntime(options, DataDirectory));
        var rasterising = new Task<Task<UiFontGlyphs?>>(UiFont.RasteriseAsync);
        var sound = new Task<AudioDevice>(AudioDevice.Open);
        StartOnWorkers(warming, opening, preparing, rasterising, sound);
        OpenWindow(options.WindowWidth, options.WindowHeight, _smoothingMode == EdgeSmoothingMode.Multisample);
        _runtime = preparing.GetAwaiter().GetResult();
        _settings = opening.GetAwaiter().GetResult();
        _runtime.SetService<ISettingsStore>(_settings);
        _runtime.MakeCurrent();
        _audio = sound.GetAwaiter().GetResult();
        if (_audio.Output is { } output) _runtime.SetService<IAudioOutput>(output);
        if (options.Autoplay) _bot = new LevelBot();
        _textures = new SpriteTextures();
        _font = new UiFont(rasterising.Unwrap());
        _ui = new UiRenderer(_font, _textures) { SpriteLookup = SpriteLibrary.Find };
        UpdateScreenSize();
    }

    public string DataDirectory { get; }

    public int Run()
    {
        if (_runtime.Scenes.FirstSceneName is not { } first)
        {
            Log.Error("No scene is registered; there is nothing to show.");
            return ExitCodes.Failure;
        }
        // The worker normally has the first scene up already; if building it failed there, it is tried again here.
        if (_runtime.Scenes.ActiveSceneName.Length == 0) _runtime.Scenes.LoadImmediately(first);
        int frames = 0;
        bool quit = false;
        while (!quit)
        {
            if (WindowShouldClose()) break;
            bool last = _options.Frames is { } limit && frames + 1 >= limit;
            if (!RunFrame(frames == 0, last)) return ExitCodes.Failure;
            frames++;
            quit = last;
        }
        _split.Finish();
        // Closing the window or spending the frame budget both count as the player quitting: the game saves here.
        _runtime.NotifyApplicationQuit();
        return ExitCodes.Success;
    }

    /// <summary>One frame; false when the final screenshot could not be written.</summary>
    private bool RunFrame(bool first, bool last)
    {
        _split.BeginFrame();
        if (IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (_window.Sample(IsWindowMinimized()) is { } paused) _runtime.NotifyApplicationPause(paused);
        UpdateScreenSize();
        if (_runtime.TryGet<InputSystem>() is { } input)
        {
            // With --autoplay the bot holds the pointer; the player only watches.
            if (_bot is not null) _bot.Feed(input);
            else _input.Feed(input, GetScreenHeight());
        }

        _runtime.BeginFrame(GetFrameTime());
        _audio.Output?.Update();
        _split.Mark(WorldRenderer.SplitUpdate);

        BeginDrawing();
        int width = GetScreenWidth(), height = GetScreenHeight();
        // The world goes into the smoothing pass's texture, which then covers the whole window; without the pass
        // it is drawn straight into the window. The first frame is the loading screen, which covers the world, so
        // the world's renderer and the pass are made for the second.
        if (!first && _smoothingMode == EdgeSmoothingMode.PostPass) _smoothing ??= new EdgeSmoothing();
        if (_smoothing?.BeginWorld(width, height) != true) ClearBackground(Palette.SkyHorizon);
        Camera? camera = _runtime.TryGet<CameraSystem>()?.Main;
        ViewCamera view = camera is not null ? ViewCamera.Of(camera) : ViewCamera.Default;
        if (!first)
        {
            (_world ??= new WorldRenderer(_textures) { Split = _split }).Draw(_runtime, view, width, height);
            _smoothing?.EndWorld();
        }
        _split.Mark(WorldRenderer.SplitSmooth);
        _ui.DrawCanvases(_runtime, GetScreenHeight());
        _runtime.RunGui();
        _ui.DrawLabels(_runtime);
        _split.Mark(WorldRenderer.SplitUi);
        bool saved = !last || _options.ScreenshotPath is null || Screenshot.Save(_options.ScreenshotPath);
        EndDrawing();
        _split.Mark(WorldRenderer.SplitPresent);
        // Nothing follows the last frame, so there is no next frame to wait for.
        if (!last) _pacer.Wait(FrameRate);

        _runtime.EndFrame();
        _world?.EndFrame();
        _split.Mark(WorldRenderer.SplitAfter);
        _split.EndFrame();
        return saved;
    }

    private void UpdateScreenSize() => _runtime.Get<ScreenMetrics>().SetSize(GetScreenWidth(), GetScreenHeight());

    /// <summary>The game's target frame rate (a non-positive one means the display's pace, 60 here); 0 runs flat out.</summary>
    private int FrameRate => _uncapped ? 0 : _runtime.Clock.TargetFrameRate > 0 ? _runtime.Clock.TargetFrameRate : DefaultFrameRate;

    private static void OpenWindow(int width, int height, bool multisampled)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags multisample = multisampled ? ConfigFlags.Msaa4xHint : 0;
        SetConfigFlags(ConfigFlags.ResizableWindow | multisample | ConfigFlags.VSyncHint);
        InitWindow(width, height, "Floecut");
        SetTargetFPS(0); // the host paces frames itself (FramePacer)
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        SetWindowMinSize(HostOptionsParser.MinWindowSide, HostOptionsParser.MinWindowSide);
        // Esc must not quit a phone-style game by accident; the window's close button does.
        SetExitKey(KeyboardKey.Null);
    }

    /// <summary>
    /// Starts the work from a thread of its own: starting the thread pool and loading the game's code would cost the
    /// main thread a few milliseconds before the window could start opening.
    /// </summary>
    private static void StartOnWorkers(params Task[] work) =>
        new Thread(() =>
        {
            foreach (Task task in work) task.Start(TaskScheduler.Default);
        }) { IsBackground = true, Name = "Start-up" }.Start();

    private static Runtime PrepareRuntime(HostOptions options, string dataDirectory)
    {
        var runtime = new Runtime();
        // The game reads the overlay and bot switches from here.
        runtime.SetService(options);
        runtime.SetService(new LaunchOptions { ShowFrameRate = options.ShowFps, Autoplay = options.Autoplay });
        runtime.Get<AnalyticsClient>().DataFolder = dataDirectory;
        RegisterContent(runtime);
        LoadFirstScene(runtime);
        return runtime;
    }

    /// <summary>Builds the loading screen's scene ahead; its components start with the first frame, on the main thread.</summary>
    private static void LoadFirstScene(Runtime runtime)
    {
        if (runtime.Scenes.FirstSceneName is not { } first) return;
        try
        {
            runtime.Scenes.LoadImmediately(first);
        }
        catch (Exception e)
        {
            Log.Warning($"The first scene could not be built ahead of the window; building it again on the main thread. {e.Message}");
        }
    }

    /// <summary>The game's scenes; should registering them fail, the stand-in scene keeps the window alive.</summary>
    private static void RegisterContent(Runtime runtime)
    {
        try
        {
            GameContent.Register(runtime);
        }
        catch (Exception e)
        {
            Log.Error($"The game's scenes could not be registered; showing the stand-in scene. {e}");
        }
        if (runtime.Scenes.FirstSceneName is null) DemoScene.Register(runtime);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _font.Dispose();
        _smoothing?.Dispose();
        _world?.Dispose();
        _textures.Dispose();
        _audio.Dispose();
        _runtime.Dispose();
        _settings.Dispose();
        CloseWindow();
    }
}
