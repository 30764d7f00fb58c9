using Floecut.Engine.Core;
using Floecut.Engine.Hosting;

namespace Floecut.Engine.Tests.Tweening;

/// <summary>A headless engine with one object, stepped at 1/64 s frames so that times add up exactly.</summary>
internal sealed class TweenScene : IDisposable
{
    public const float FrameTime = 1f / 64f;

    public TweenScene()
    {
        Simulation = new Simulation(FrameTime);
        Transform subject = null!;
        Simulation.LoadScene(_ => subject = new GameObject("subject").Transform);
        Subject = subject;
    }

    public Simulation Simulation { get; }

    public Transform Subject { get; }

    /// <summary>Steps whole frames covering exactly <paramref name="seconds"/> (a multiple of the frame time).</summary>
    public void Run(float seconds) => Simulation.Step((int)MathF.Round(seconds / FrameTime));

    public void Dispose() => Simulation.Dispose();
}
