/*
 * Tests the loading and swapping of scenes: when a requested load takes effect, what it destroys
 * and keeps, and how bad requests are reported. TwoScenes gives each test a Simulation in which
 * First is running and Second is registered. Requests go through the static SceneManager, and the
 * tests then call Step to have them carried out. Recorder components write their lifecycle calls
 * into the shared log, where their order can be checked.
 */
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Hosting;
using Floecut.Engine.Scenes;
using Floecut.Engine.Tests.Support;
using Floecut.Engine.Timing;

namespace Floecut.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> log = [];

    /// <summary>
    /// The caller owns the returned Simulation and disposes it. One frame of 0.1 s has already run,
    /// so First has started, and its start-up entries are cleared so that tests see just what
    /// follows.
    /// </summary>
    private Simulation TwoScenes()
    {
        var sim = new Simulation(0.1f);
        sim.Register("First", _ => Recorder.On(new GameObject("first"), "first", log));
        sim.Register("Second", _ => Recorder.On(new GameObject("second"), "second", log));
        sim.Load("First");
        sim.Step();
        log.Clear();
        return sim;
    }

    [Fact]
    public void Load_IsAppliedAtTheStartOfTheNextFrame()
    {
        using Simulation sim = TwoScenes();
        SceneManager.LoadScene("Second");
        Assert.Equal("First", SceneManager.ActiveSceneName);
        Assert.Empty(log);

        sim.Step();
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        // First is taken down completely before Second is built, and Second reaches Start within
        // the same frame.
        Assert.Equal(["first.OnDisable", "first.OnDestroy", "second.Awake", "second.OnEnable", "second.Start"], log);
    }

    [Fact]
    public void ReloadOfTheActiveScene_BuildsItAgain()
    {
        using Simulation sim = TwoScenes();
        GameObject before = sim.Runtime.Scenes.ActiveScene!.RootObjects[0];
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
        sim.Step();
        GameObject after = sim.Runtime.Scenes.ActiveScene!.RootObjects[0];
        Assert.False(before.IsAlive);
        Assert.True(after.IsAlive);
        Assert.NotSame(before, after);
        // A count of 1 shows that the old object left with its scene and did not stay beside the
        // new one.
        Assert.Equal(1, sim.Runtime.Scenes.CountObjects());
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("")]
    public void UnknownScene_IsLoggedAndTheActiveSceneStays(string name)
    {
        using Simulation sim = TwoScenes();
        using LogCapture capture = Log.Capture();
        SceneManager.LoadScene(name);
        Assert.Null(SceneManager.LoadSceneAsync(name));
        sim.Step();
        Assert.Equal("First", SceneManager.ActiveSceneName);
        // One error comes from each of the two calls. An empty name is handled like an unknown
        // one.
        Assert.Equal(2, capture.Errors.Count());
    }

    [Fact]
    public void UnknownBuildIndex_IsLogged()
    {
        using Simulation sim = TwoScenes();
        using LogCapture capture = Log.Capture();
        // Just two scenes are registered, so 7 matches no build index.
        SceneManager.LoadScene(7);
        sim.Step();
        Assert.Equal("First", SceneManager.ActiveSceneName);
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void DontDestroyOnLoad_KeepsTheObjectAndItsChildrenAlive()
    {
        using Simulation sim = TwoScenes();
        var keeper = new GameObject("keeper");
        var child = new GameObject("child", keeper.Transform);
        Recorder.On(child, "child", log);
        // Called on the child, yet the parent is kept as well: both move to KeptScene, so the
        // hierarchy stays together.
        EngineObject.DontDestroyOnLoad(child);
        // Lets the child's start-up calls run before the log is cleared.
        sim.Step();
        log.Clear();

        SceneManager.LoadScene("Second");
        sim.Step();
        Assert.True(keeper.IsAlive);
        Assert.True(child.IsAlive);
        Assert.DoesNotContain("child.OnDestroy", log);
        Assert.Same(sim.Runtime.Scenes.KeptScene, keeper.Scene);
        Assert.Same(sim.Runtime.Scenes.KeptScene, child.Scene);
    }

    [Fact]
    public void BackgroundLoad_ReportsProgressAndWaitsForActivation()
    {
        using Simulation sim = TwoScenes();
        SceneLoadOperation op = SceneManager.LoadSceneAsync("Second")!;
        // Holds the swap back: over the eight frames below, progress must stop at 0.9 and the
        // operation must stay unfinished.
        op.AllowSceneActivation = false;
        int completions = 0;
        op.Completed += _ => completions++;

        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            sim.Step();
            progress.Add(op.Progress);
        }
        // A list equal to its own sorted form means that progress did not go down at any point.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("First", SceneManager.ActiveSceneName);

        op.AllowSceneActivation = true;
        // One more frame is enough to swap the scenes, take progress from 0.9 to 1 and raise
        // Completed a single time.
        sim.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completions);
        Assert.Equal("Second", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void TimeSinceLevelLoad_RestartsOnLoadWhileGameTimeGoesOn()
    {
        using Simulation sim = TwoScenes();
        sim.Step(9);
        // The frame in TwoScenes and these nine make ten frames of 0.1 s since First was loaded.
        Assert.Equal(1f, Time.TimeSinceLevelLoad, 1e-4f);
        SceneManager.LoadScene("Second");
        sim.Step();
        // The load is applied at the start of the eleventh frame, and level time counts from that
        // frame.
        Assert.Equal(0f, Time.TimeSinceLevelLoad, 1e-4f);
        sim.Step(2);
        Assert.Equal(0.2f, Time.TimeSinceLevelLoad, 1e-4f);
        // 10 + 1 + 2 frames of 0.1 s: the load does not reset this clock.
        Assert.Equal(1.3f, Time.TimeSinceStart, 1e-4f);
    }

    [Fact]
    public void ObjectsCreatedDuringTheBuild_BelongToTheSceneBeingBuilt()
    {
        using Simulation sim = TwoScenes();
        Scene? built = null;
        sim.Register("Third", scene =>
        {
            built = scene;
            // No scene is named here, so x must land in the scene handed to the callback and not
            // in First, which is being replaced.
            _ = new GameObject("x");
        });
        SceneManager.LoadScene("Third");
        sim.Step();
        Assert.Same(built, SceneManager.GetActiveScene());
        Assert.Equal("x", built!.RootObjects.Single().Name);
    }

    private sealed class LeavesDebris : Behaviour
    {
        /// <summary>
        /// Creates an object in the middle of unloading, when it could end up in the next scene or
        /// outlive its own.
        /// </summary>
        protected internal override void OnDestroy() => new GameObject("debris").AddComponent<Recorder>();
    }

    [Fact]
    public void ObjectsCreatedWhileTheSceneUnloads_GoWithIt()
    {
        using Simulation sim = TwoScenes();
        new GameObject("dropper").AddComponent<LeavesDebris>();
        SceneManager.LoadScene("Second");
        sim.Step();
        Assert.Equal(["second"], sim.Runtime.Scenes.ActiveScene!.RootObjects.Select(o => o.Name));
        // The one behaviour left is Second's Recorder, so the debris and its Recorder are gone.
        // The next check rules out that they were moved to KeptScene.
        Assert.Equal(1, sim.Runtime.BehaviourCount);
        Assert.Equal(0, sim.Runtime.Scenes.KeptScene.CountObjects());
    }
}
