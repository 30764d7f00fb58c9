/*
 * Checks that the ways Camera maps between screen and world agree with each other: points, rays
 * and matrices. AddCamera places a tagged camera in a fresh scene, and most tests send a point
 * through one conversion and compare it with another. Screen points hold pixels from the bottom
 * left in X and Y and the depth along the view direction in Z. The last test covers how
 * Camera.Main chooses among several cameras.
 */
using System.Numerics;
using Floecut.Engine.Cameras;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Tests.Cameras;

public class CameraTests
{
    private static Camera AddCamera(Simulation sim, Vector3 position, Vector3 euler)
    {
        Camera? camera = null;
        sim.LoadScene(_ =>
        {
            var obj = new GameObject("camera") { Tag = "MainCamera" };
            obj.Transform.SetPositionAndRotation(position, VectorMath.FromEuler(euler));
            camera = obj.AddComponent<Camera>();
        });
        sim.Step();
        return camera!;
    }

    /// <summary>
    /// The expected values assume a screen of 540 by 960 pixels, so (270, 480) is its centre. The
    /// name only serves the failure message.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> RoundTrips => new()
    {
        { "centre, looking ahead", Vector3.Zero, Vector3.Zero, new Vector3(270f, 480f, 5f) },
        { "corner, near", Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 0.5f) },
        { "top right, far", new Vector3(1f, 2f, 3f), Vector3.Zero, new Vector3(540f, 960f, 80f) },
        { "game view from above", new Vector3(0f, 12f, -9f), new Vector3(50f, 0f, 0f), new Vector3(100f, 700f, 14f) },
        { "turned and rolled", new Vector3(-4f, 3f, 2f), new Vector3(20f, 135f, 10f), new Vector3(400f, 120f, 7f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ScreenToWorldPoint_ThenWorldToScreenPoint_GivesTheScreenPointBack(string name, Vector3 position, Vector3 euler, Vector3 screen)
    {
        using var sim = new Simulation();
        Camera camera = AddCamera(sim, position, euler);

        Vector3 world = camera.ScreenToWorldPoint(screen);
        Vector3 back = camera.WorldToScreenPoint(world);

        // The tolerance of 0.01 covers pixels and depth together, as the distance is taken over
        // all three components.
        Assert.True(Vector3.Distance(screen, back) < 1e-2f, $"{name}: {screen} came back as {back}");
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ScreenPointToRay_PassesThroughTheWorldPointAtThatScreenPosition(string name, Vector3 position, Vector3 euler, Vector3 screen)
    {
        using var sim = new Simulation();
        Camera camera = AddCamera(sim, position, euler);

        Floecut.Engine.Physics.Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Vector3 world = camera.ScreenToWorldPoint(screen);
        Vector3 toPoint = world - ray.Origin;
        // The dot product is the distance along the ray to the spot nearest the point, which needs
        // a Direction of unit length. What remains between that spot and the point is the miss.
        float along = Vector3.Dot(toPoint, ray.Direction);
        float off = Vector3.Distance(ray.GetPoint(along), world);

        Assert.True(along > 0f && off < 1e-3f, $"{name}: the ray misses the point by {off}");
        // The ray starts on the near clip plane, not at the camera's position.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - position, camera.Transform.Forward), 3);
    }

    /// <summary>
    /// A quarter of the width is 135 pixels, so X is 270 + 135 = 405. A third of the half-height is
    /// 160 pixels, so Y is 480 + 160 = 640.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 540f * 0.75f, 480f)]   // +x of the world shows right of centre
    [InlineData(0f, 1f, 270f, 480f + 480f / 3f)] // +y shows above centre (origin bottom-left)
    public void WorldToScreenPoint_LeftHandedFrame_PutsXRightAndYUp(float x, float y, float expectedX, float expectedY)
    {
        using var sim = new Simulation();
        Camera camera = AddCamera(sim, Vector3.Zero, Vector3.Zero);
        // Pick the depth at which one world unit spans a quarter of the width (x) or a third of the half-height (y).
        float tan = MathF.Tan(VectorMath.Deg2Rad(camera.FieldOfView) / 2f);
        // Half the view's width at a depth is depth * tan * aspect. The first formula makes that 2
        // units, so x = 1 lies halfway to the edge. The second makes the half-height 3 units.
        float depth = x != 0f ? 2f / (tan * camera.Aspect) : 3f / tan;

        Vector3 screen = camera.WorldToScreenPoint(new Vector3(x, y, depth));

        Assert.Equal(expectedX, screen.X, 2);
        Assert.Equal(expectedY, screen.Y, 2);
        Assert.Equal(depth, screen.Z, 3);
    }

    [Fact]
    public void ViewAndProjectionMatrices_AgreeWithWorldToScreenPoint()
    {
        using var sim = new Simulation();
        Camera camera = AddCamera(sim, new Vector3(0f, 12f, -9f), new Vector3(50f, 10f, 0f));
        var world = new Vector3(1.5f, 0.3f, 2f);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        Vector3 screen = camera.WorldToScreenPoint(world);

        // Dividing by W gives a range of -1 to 1 across the screen, which is then scaled to
        // pixels.
        Assert.Equal(screen.X, (clip.X / clip.W + 1f) * 0.5f * Screen.Width, 2);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) * 0.5f * Screen.Height, 2);
        // Visible depth maps to 0 to 1, not to -1 to 1.
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void Main_PrefersTheTaggedCameraElseTheFirstEnabled()
    {
        using var sim = new Simulation();
        Camera? plain = null, tagged = null;
        sim.LoadScene(_ =>
        {
            // The untagged camera is created first, so the tagged one wins by its tag and not by
            // order.
            plain = new GameObject("plain").AddComponent<Camera>();
            tagged = new GameObject("tagged") { Tag = "MainCamera" }.AddComponent<Camera>();
        });
        sim.Step();
        Assert.Same(tagged, Camera.Main);

        // Main must reflect this at once, as no frame is stepped before the next check.
        tagged!.Enabled = false;
        Assert.Same(plain, Camera.Main);

        plain!.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
