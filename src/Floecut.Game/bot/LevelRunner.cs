using System.Diagnostics;
using Floecut.Engine.Hosting;
using Floecut.Engine.Scenes;
using Floecut.Engine.Storage;
using Floecut.Game.Content;
using Floecut.Game.Frame;

namespace Floecut.Game.Bot;

/// <summary>
/// Runs the game headless from its first scene with the <see cref="LevelBot"/> at the controls, level after level,
/// and records what a long session shows: outcomes, exceptions, cut times, allocations in steady play, memory and
/// the objects left alive across reloads.
/// </summary>
public sealed class LevelRunner : IDisposable
{
    private readonly RunReport _report = new();
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly Action<LogEntry> _logSink;
    private readonly LoadingScreenPace _loadingScreen;
    private LevelFeature? _hub;
    private long _cutStarted;
    private int _collectionsAtCut;
    private int _finishedLevels;
    private int _gameLoads;
    private int _levelFrames;
    private int _framesSinceCut;
    private bool _loadedThisFrame;

    public LevelRunner(ISettingsStore? store = null, float frameTime = 1f / 60f)
    {
        Sim = new Simulation(frameTime) { FailOnException = false };
        _loadingScreen = new LoadingScreenPace(frameTime);
        if (store is not null) Sim.Runtime.SetService(store);
        GameContent.Register(Sim.Runtime);
        Sim.Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        _logSink = CountErrors;
        Log.AddSink(_logSink);
    }

    public Simulation Sim { get; }

    public LevelBot Bot { get; } = new();

    /// <summary>
    /// Steps the loading screen at a player's pace, so the warm-up behind it has a player's time (on by default);
    /// off, the run reaches its first level at once, with the warm-up not yet through.
    /// </summary>
    public bool PaceLoadingScreen { get; set; } = true;

    /// <summary>Seconds of game time a level may take before the runner gives up on it and reloads.</summary>
    public float LevelTimeBudget { get; set; } = 120f;

    /// <summary>Frames after a cut, a dive or a coin pick-up (each starts effects and tweens) before play counts as steady again.</summary>
    public int FramesToSettleAfterCut { get; set; } = 60;

    /// <summary>
    /// Levels after which the pools and caches that fill on first use (physics contacts, cut buffers, effects) have
    /// reached their size; memory measured then tells a leak apart from warm-up.
    /// </summary>
    public int WarmUpLevels { get; set; } = 25;

    /// <summary>Receives one line per finished level (level, outcome, cuts so far, frames), for a verbose run.</summary>
    public Action<string>? LevelFinished { get; set; }

    /// <summary>Plays until <paramref name="levels"/> levels have ended and the last one's progress is stored.</summary>
    public RunReport Run(int levels)
    {
        var clock = Stopwatch.StartNew();
        string first = Sim.Runtime.Scenes.FirstSceneName ?? nameof(EnumScene.Game);
        Sim.Load(first);
        int budget = (int)(LevelTimeBudget / Sim.FrameTime);
        while (_finishedLevels < levels || _gameLoads <= _finishedLevels)
        {
            StepMeasured();
            if (_loadedThisFrame && _gameLoads == 1) _report.ManagedBytesAtStart = GC.GetTotalMemory(true);
            if (_finishedLevels == WarmUpLevels && _report.ManagedBytesAfterWarmUp == 0) _report.ManagedBytesAfterWarmUp = GC.GetTotalMemory(true);
            if (++_levelFrames > budget) GiveUpOnLevel();
        }
        _report.WallSeconds = clock.Elapsed.TotalSeconds;
        _report.ManagedBytesAtEnd = GC.GetTotalMemory(true);
        _report.LevelsPlayed = _finishedLevels;
        IReadOnlyList<Exception> exceptions = Sim.Runtime.Exceptions;
        _report.Exceptions = exceptions.Count;
        _report.FirstException = exceptions.Count > 0 ? exceptions[0].ToString() : null;
        return _report;
    }

    private void StepMeasured()
    {
        _loadedThisFrame = false;
        bool steadyBefore = IsSteady();
        int objectsBefore = steadyBefore ? Sim.Runtime.Scenes.CountObjects() : 0;
        Bot.Feed(Sim.Input);
        bool gesture = !Bot.IsIdle;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        Sim.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        if (PaceLoadingScreen) _loadingScreen.AfterFrame();
        _report.Frames++;
        _framesSinceCut++;
        if (steadyBefore && !gesture && !_loadedThisFrame && IsSteady() && Sim.Runtime.Scenes.CountObjects() == objectsBefore)
        {
            _report.SteadyFrames++;
            _report.SteadyBytes += bytes;
            _report.WorstSteadyFrameBytes = Math.Max(_report.WorstSteadyFrameBytes, bytes);
        }
    }

    /// <summary>An ordinary level in play with the bot idle, nothing sinking and no recent cut.</summary>
    private bool IsSteady() =>
        Bot.IsIdle && _framesSinceCut > FramesToSettleAfterCut
        && _hub is { IsAlive: true, gameStarted: true, levelEnded: false, level: > 1 }
        && _hub.lastIce is not { IsAlive: true };

    private void GiveUpOnLevel()
    {
        _report.LevelsStuck++;
        _finishedLevels++;
        LevelFinished?.Invoke($"level {_hub?.level} loop {_hub?.loopLevel}: stuck; characters left {EngineObject.FindAnyObjectOfType<Characters.CharactersFeature>()?.allCharacters.Count}");
        Log.Warning($"The bot could not finish level {_hub?.level} in {LevelTimeBudget} s; reloading it.");
        _levelFrames = 0;
        SceneManager.LoadScene(nameof(EnumScene.Game));
    }

    private int _skipsCounted;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != nameof(EnumScene.Game)) return;
        _loadedThisFrame = true;
        // Should the code warm-up behind the loading screen still be busy (a busy machine, or a fast start), cuts
        // are measured after it all the same: the bar's seconds would have covered it for a player.
        if (_gameLoads == 0) CodeWarmUp.Start().Wait();
        _gameLoads++;
        _levelFrames = 0;
        if (Bot.SkipPresses > _skipsCounted)
        {
            // The previous level was skipped by the bot, as a stuck player would.
            _skipsCounted = Bot.SkipPresses;
            _report.LevelsSkipped++;
            _finishedLevels++;
            LevelFinished?.Invoke($"level {_hub?.level - 1} skipped");
        }
        _report.ObjectsAfterReload.Add(Sim.Runtime.Scenes.CountObjects());
        // Added after the game's own handlers, so the cut time covers all of them.
        _hub = EngineObject.FindAnyObjectOfType<LevelFeature>();
        if (_hub is null) return;
        _hub.IceSlicedForSound += OnCutSent;
        _hub.IceSliced += OnIceSliced;
        _hub.ShowEndScreen += OnEndScreen;
        if (EngineObject.FindAnyObjectOfType<Characters.CharactersFeature>() is { } registry)
        {
            registry.CharDiving += _ => _framesSinceCut = 0;
            registry.CoinCollected += _ => _framesSinceCut = 0;
        }
    }

    private void OnCutSent()
    {
        _collectionsAtCut = GC.CollectionCount(0);
        _cutStarted = Stopwatch.GetTimestamp();
    }

    private void OnIceSliced(List<GameObject> pieces)
    {
        _framesSinceCut = 0;
        if (_cutStarted == 0) return;
        _report.CutMilliseconds.Add(Stopwatch.GetElapsedTime(_cutStarted).TotalMilliseconds);
        _report.CutCollections.Add(GC.CollectionCount(0) - _collectionsAtCut);
        _cutStarted = 0;
    }

    private void OnEndScreen(bool win)
    {
        _finishedLevels++;
        if (win) _report.LevelsWon++;
        else _report.LevelsLost++;
        // The end screen has already moved the hub on to the next loop level (and, after a win, the next level).
        LevelFinished?.Invoke($"level {(win ? _hub?.level - 1 : _hub?.level)} loop {_hub?.loopLevel - 1}: {(win ? "won" : "lost")} after {_levelFrames} frames; cuts so far {Bot.CutsDragged}");
    }

    private void CountErrors(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error || Environment.CurrentManagedThreadId != _threadId) return;
        _report.LoggedErrors++;
        _report.FirstLoggedError ??= entry.Text;
    }

    public void Dispose()
    {
        Log.RemoveSink(_logSink);
        Sim.Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        Sim.Dispose();
    }
}
