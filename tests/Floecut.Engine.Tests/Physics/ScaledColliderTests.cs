using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Physics;

namespace Floecut.Engine.Tests.Physics;

/// <summary>
/// Colliders whose object (or parent) is scaled frame after frame, like a diving character shrinking away:
/// their shapes follow the scale in place, without building new ones each step.
/// </summary>
public sealed class ScaledColliderTests
{
    public enum Kind
    {
        CapsuleOnBody,
        BoxOnChild,
        SphereOffCentre,
    }

    /// <summary>
    /// A kinematic body at the origin, scaled by <c>s</c>, whose collider's surface faces +x at x = 0.5 s,
    /// at the height <see cref="SurfaceHeight"/> gives.
    /// </summary>
    private static GameObject Build(Kind kind)
    {
        var body = new GameObject("body");
        body.AddComponent<Rigidbody>().IsKinematic = true;
        switch (kind)
        {
            case Kind.CapsuleOnBody:
                var capsule = body.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 2f;
                break;
            case Kind.BoxOnChild:
                var child = new GameObject("child", body.Transform);
                child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                child.AddComponent<BoxCollider>().Size = Vector3.One;
                break;
            case Kind.SphereOffCentre:
                var sphere = body.AddComponent<SphereCollider>();
                sphere.Radius = 0.5f;
                sphere.Center = new Vector3(0f, 1f, 0f);
                break;
        }
        return body;
    }

    private static float SurfaceHeight(Kind kind, float scale) => kind == Kind.CapsuleOnBody ? 0f : scale;

    private static float Scale(int frame) => 1f - 0.005f * frame;

    [Theory]
    [InlineData(Kind.CapsuleOnBody)]
    [InlineData(Kind.BoxOnChild)]
    [InlineData(Kind.SphereOffCentre)]
    public void ShrinkingCollider_IsHitAtItsCurrentSize(Kind kind)
    {
        using var sim = new Simulation();
        GameObject body = null!;
        sim.LoadScene(_ => body = Build(kind));
        for (int frame = 0; frame < 120; frame++)
        {
            float s = Scale(frame);
            body.Transform.LocalScale = new Vector3(s);
            sim.Step();
            var ray = new Ray(new Vector3(5f, SurfaceHeight(kind, s), 0f), -Vector3.UnitX);

            Assert.True(Engine.Physics.Physics.Raycast(ray, out RaycastHit hit), $"frame {frame}: missed");
            Assert.Equal(5f - 0.5f * s, hit.Distance, 0.01f);
        }
    }

    [Theory]
    [InlineData(Kind.CapsuleOnBody)]
    [InlineData(Kind.BoxOnChild)]
    [InlineData(Kind.SphereOffCentre)]
    public void ShrinkingCollider_AllocatesNothingPerFrame(Kind kind)
    {
        using var sim = new Simulation();
        GameObject body = null!;
        sim.LoadScene(_ => body = Build(kind));
        int frame = 0;
        for (; frame < 30; frame++) Shrink(sim, body, frame); // warm-up: first build, tiered compilation

        long least = AllocationMeter.LeastOver(3, () =>
        {
            for (int end = frame + 40; frame < end; frame++) Shrink(sim, body, frame);
        });

        Assert.Equal(0, least);
    }

    private static void Shrink(Simulation sim, GameObject body, int frame)
    {
        body.Transform.LocalScale = new Vector3(Scale(frame));
        sim.Step();
    }

    [Fact]
    public void BallOnAShrinkingFloor_FallsWithIt()
    {
        using var sim = new Simulation();
        GameObject floor = null!, ball = null!;
        sim.LoadScene(_ =>
        {
            floor = new GameObject("floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
            ball = new GameObject("ball");
            ball.Transform.Position = new Vector3(0f, 0.6f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            ball.AddComponent<Rigidbody>().Mass = 1f;
        });
        sim.StepSeconds(4f); // long enough for the ball to rest and fall asleep
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);

        // The floor keeps its centre and loses 0.8 of its height: its top drops from 0 to -0.4.
        for (int frame = 1; frame <= 40; frame++)
        {
            floor.Transform.LocalScale = new Vector3(1f, 1f - 0.02f * frame, 1f);
            sim.Step();
        }
        sim.StepSeconds(2f);

        Assert.Equal(0.1f, ball.Transform.Position.Y, 0.05f);
    }
}
