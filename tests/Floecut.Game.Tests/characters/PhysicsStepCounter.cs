using Floecut.Engine.Core;

namespace Floecut.Game.Tests.Characters;

/// <summary>Counts the physics steps the engine takes, so a test can tell per-step changes from per-frame ones.</summary>
public sealed class PhysicsStepCounter : Behaviour
{
    public int Steps;

    protected override void FixedUpdate() => Steps++;
}
