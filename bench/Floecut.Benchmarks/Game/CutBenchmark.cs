using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;
using Floecut.Engine.Storage;
using Floecut.Engine.Timing;
using Floecut.Game.Content;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Bot;
using Floecut.Game.Frame;
using Plane = Floecut.Engine.Mathematics.Plane;

namespace Floecut.Benchmarks.Game;

/// <summary>
/// One whole cut across the middle of each shipped floe in a running level 2: the "Split" message with everything
/// its listeners do (pieces, mass, sinking set-up, coins), and the release frame that sends it. Every iteration
/// gets a fresh floe; the level is frozen (time scale 0) so the crowd stands still between cuts.
/// </summary>
/// <remarks>
/// The cut is measured as a player meets it: the game is launched from its loading screen, which is stepped at a
/// player's pace so that the warm-up behind it (compiling, rehearsing the cut) has a player's time, and the runtime
/// runs without profile-guided tiers, as the game does. Without that the few cuts of a run would measure the
/// runtime's first, unoptimised code, which a player never cuts with.
/// </remarks>
[Config(typeof(PlayerRuntime))]
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1, 1)]
[WarmupCount(5)]
[IterationCount(25)]
public class CutBenchmark
{
    private Simulation _sim = null!;
    private LevelFeature _hub = null!;
    private IceRefs _template = null!;
    private Plane[] _planes = [new Plane(Vector3.UnitX, 0f)];
    private int _cuts, _twoPieceCuts, _sinkings;

    [ParamsSource(nameof(Floes))]
    public string Floe { get; set; } = "";

    public static IEnumerable<string> Floes => FloeMeshes.Names;

    [GlobalSetup]
    public void Setup()
    {
        _sim = new Simulation(1f / 60f);
        GameContent.Register(_sim.Runtime);
        _sim.Runtime.Get<ISettingsStore>().SetInt(PlayerPrefsConst.Level, 2);
        _sim.Load(_sim.Runtime.Scenes.FirstSceneName ?? nameof(EnumScene.Game));
        LoadingScreenPace.StepThrough(_sim);
        CodeWarmUp.Start().Wait();
        _hub = EngineObject.FindAnyObjectOfType<LevelFeature>()!;
        _template = _hub.IcePrefabs.Single(t => t.GameObject.Name == Floe);
        _hub.IcePrefabs = [_template];
        _hub.IceSliced += pieces =>
        {
            _cuts++;
            if (pieces.Count == 2) _twoPieceCuts++;
        };
        _hub.MainIceChanged += _ => { if (_hub.lastIce is { IsAlive: true }) _sinkings++; };
        _sim.Step();
        _sim.StepSeconds(0.5f);
        _sim.Tap(new Vector2(5f, 5f)); // the first press starts play and puts the main screen away
        _sim.StepSeconds(0.5f);
        Time.TimeScale = 0f;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A run that stopped cutting would measure nothing; say so in the log.
        Console.WriteLine($"// {Floe}: {_cuts} cuts, {_twoPieceCuts} into two pieces, {_sinkings} with a sinking piece");
        _sim.Dispose();
    }

    [IterationSetup(Target = nameof(SplitMessage))]
    public void FreshFloe()
    {
        _sim.Runtime.MakeCurrent();
        IceRefs fresh = EngineObject.Instantiate(_template, _template.Transform.Position, _template.Transform.Rotation);
        ClearLastCut();
        _hub.currentIce = fresh;
        _sim.Step(); // the new floe builds its hull
        (Vector3 from, Vector3 to) = Line();
        Vector3 d = to - from;
        _planes = [new Plane(new Vector3(-d.Z, 0f, d.X), from)];
    }

    [IterationSetup(Target = nameof(ReleaseFrame))]
    public void FreshFloeAndLine()
    {
        FreshFloe();
        (Vector3 from, Vector3 to) = Line();
        _sim.PressAtWorld(from);
        _sim.Step();
        _sim.MoveToWorld(to);
        _sim.Step();
        _sim.Release();
    }

    /// <summary>From the cut message to the end of the cut event's handlers: what the release does with a long line.</summary>
    [Benchmark(Baseline = true)]
    public void SplitMessage()
    {
        _sim.Runtime.MakeCurrent();
        _hub.IceSlicedForSound?.Invoke();
        _hub.currentIce!.GameObject.SendMessage("Split", _planes);
    }

    /// <summary>The whole frame in which the finger lifts: gesture, probes, cut, resolution and the rest of the frame.</summary>
    [Benchmark]
    public void ReleaseFrame() => _sim.Step();

    private void ClearLastCut()
    {
        if (_hub.lastIce is { IsAlive: true } sinking) EngineObject.DestroyImmediate((sinking.Transform.Parent ?? sinking.Transform).GameObject);
        if (_hub.currentIce is { IsAlive: true } staying) EngineObject.DestroyImmediate(staying.GameObject);
        _hub.lastIce = null;
    }

    /// <summary>The default job, with the runtime set as the game sets it (no profile-guided tiers).</summary>
    private sealed class PlayerRuntime : ManualConfig
    {
        public PlayerRuntime() =>
            AddJob(Job.Default.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0")).AsDefault());
    }

    /// <summary>Across the floe's middle, at right angles to the player's direction, clear of the player.</summary>
    private (Vector3 From, Vector3 To) Line()
    {
        Vector3 centre = _hub.currentIce!.GetComponent<Collider>()!.Bounds.Center;
        Vector3 player = _hub.player!.Transform.Position;
        Vector3 outward = new(player.X - centre.X, 0f, player.Z - centre.Z);
        float distance = outward.Length();
        outward = distance > 1e-3f ? outward / distance : Vector3.UnitX;
        Vector3 along = new(-outward.Z, 0f, outward.X);
        Vector3 through = new Vector3(centre.X, 0f, centre.Z) - outward * MathF.Max(0f, 1.5f - distance);
        return (through - along * 6f, through + along * 6f);
    }
}
