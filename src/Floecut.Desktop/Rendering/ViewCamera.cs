using System.Numerics;
using Raylib_cs;

namespace Floecut.Desktop.Rendering;

/// <summary>Where the world is seen from, in the game's frame: eye, orientation and vertical field of view.</summary>
public readonly record struct ViewCamera(Vector3 Position, Quaternion Rotation, float FieldOfViewDegrees, float Near, float Far)
{
    /// <summary>Looking down at the floe from behind and above, as the game's camera does when none is in the scene.</summary>
    public static ViewCamera Default { get; } = LookingAt(new Vector3(0f, 11f, -9.5f), Vector3.Zero, 50f);

    /// <summary>The view of the game's camera.</summary>
    public static ViewCamera Of(Floecut.Engine.Cameras.Camera camera) => new(
        camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Whether the top edge of the view rises above the horizon (so some sky is in the picture).</summary>
    public bool ShowsSky
    {
        get
        {
            float pitchDown = MathF.Asin(Math.Clamp(-Forward.Y, -1f, 1f));
            return pitchDown < FieldOfViewDegrees * 0.5f * MathF.PI / 180f;
        }
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public static ViewCamera LookingAt(Vector3 eye, Vector3 target, float fieldOfViewDegrees)
    {
        Vector3 forward = Vector3.Normalize(target - eye);
        // Left-handed look rotation: +z turns to forward with y kept as up as far as possible.
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Vector3 up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return new ViewCamera(eye, Quaternion.CreateFromRotationMatrix(basis), fieldOfViewDegrees, 0.1f, 500f);
    }

    /// <summary>The same view as a raylib camera (mirrored z).</summary>
    public Camera3D ToRaylib() => new()
    {
        Position = Handedness.ToRaylib(Position),
        Target = Handedness.ToRaylib(Position + Forward),
        Up = Handedness.ToRaylib(Up),
        FovY = FieldOfViewDegrees,
        Projection = CameraProjection.Perspective,
    };
}
