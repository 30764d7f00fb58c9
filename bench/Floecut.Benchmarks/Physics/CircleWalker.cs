using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Physics;

namespace Floecut.Benchmarks.Physics;

/// <summary>Walks its character round a 1 m circle by position moves, and probes the ground ahead like the game does.</summary>
public sealed class CircleWalker : Behaviour
{
    public float Phase;
    private Rigidbody _body = null!;

    protected override void Awake() => _body = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        Phase += 0.05f;
        var heading = new Vector3(MathF.Cos(Phase), 0f, MathF.Sin(Phase));
        Vector3 position = Transform.Position;
        Engine.Physics.Physics.Raycast(new Ray(position + 1.5f * heading, -Vector3.UnitY), out _, 10f, -17);
        _body.MovePosition(position + 0.05f * heading);
    }
}
