using Floecut.Engine.Core;
using Floecut.Engine.Scenes;

namespace Floecut.Engine.Hosting;

/// <summary>
/// A headless host: runs the engine's own frame loop with a fixed frame time and scripted input.
/// Tests, the level runner and benchmarks drive the game through it.
/// </summary>
public sealed partial class Simulation : IDisposable
{
    private int _reportedExceptions;

    public Simulation(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Runtime = new Runtime();
    }

    public Runtime Runtime { get; }

    /// <summary>Real seconds each frame takes.</summary>
    public float FrameTime { get; set; }

    /// <summary>When true a step throws if game code raised an exception during it.</summary>
    public bool FailOnException { get; set; } = true;

    public int FrameCount => Runtime.Clock.FrameCount;

    public void Register(string sceneName, Action<Scene> build) => Runtime.Scenes.Register(sceneName, build);

    /// <summary>Loads a scene now; its objects start with the next frame.</summary>
    public void Load(string sceneName)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadImmediately(sceneName);
        ThrowIfFailed();
    }

    /// <summary>Builds an ad-hoc scene from a delegate and loads it.</summary>
    public void LoadScene(Action<Scene> build, string name = "Test")
    {
        Register(name, build);
        Load(name);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame();
            Runtime.BeginFrame(FrameTime);
            Runtime.RunGui();
            Runtime.EndFrame();
            AfterFrame();
            ThrowIfFailed();
        }
    }

    /// <summary>Steps frames until at least this many real seconds have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    partial void BeforeFrame();

    partial void AfterFrame();

    private void ThrowIfFailed()
    {
        if (!FailOnException || Runtime.Exceptions.Count == _reportedExceptions) return;
        Exception first = Runtime.Exceptions[_reportedExceptions];
        _reportedExceptions = Runtime.Exceptions.Count;
        throw new InvalidOperationException($"Game code threw: {first.Message}", first);
    }

    public void Dispose() => Runtime.Dispose();
}
