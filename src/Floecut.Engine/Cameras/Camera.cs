using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Physics;

namespace Floecut.Engine.Cameras;

/// <summary>
/// A perspective camera looking along its transform's forward (+z), with +y up and +x to the right of the screen
/// (the world is left-handed). Converts between world points and screen pixels (origin bottom-left, y up).
/// </summary>
/// <remarks>
/// <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/> use System.Numerics' row-vector convention
/// (p' = p × M) and the same left-handed frame: view space has the camera at the origin looking along +z, and the
/// projection maps view depth <see cref="NearClipPlane"/>..<see cref="FarClipPlane"/> to clip depth 0..1.
/// A right-handed renderer mirrors x (or z) once when it takes them over.
/// </remarks>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    [field: Serialized]
    public float FieldOfView
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    } = 60f;

    /// <summary>Distance of the near clipping plane, in world units (positive).</summary>
    [field: Serialized]
    public float NearClipPlane
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0.01f;
    } = 0.3f;

    /// <summary>Distance of the far clipping plane, in world units; beyond the near plane.</summary>
    [field: Serialized]
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The colour the host clears the screen with before drawing this camera's view.</summary>
    [field: Serialized]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>The main camera of the running engine: the enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => Runtime.Current?.TryGet<CameraSystem>()?.Main;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)Screen.Width / Screen.Height;

    /// <summary>World to view space: the inverse of the camera's position and rotation (its scale is ignored).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>View to clip space, left-handed, depth 0..1.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(VectorMath.Deg2Rad(FieldOfView), Aspect, NearClipPlane, EffectiveFar);

    private float EffectiveFar => FarClipPlane > NearClipPlane ? FarClipPlane : NearClipPlane + 0.01f;

    /// <summary>Half the view's height at distance 1.</summary>
    private float TanHalfFov => MathF.Tan(VectorMath.Deg2Rad(FieldOfView) * 0.5f);

    /// <summary>
    /// The screen position (pixels) of a world point, with z the point's depth in front of the camera in world units
    /// (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, ViewMatrix);
        float depth = view.Z;
        // A point in the camera's own plane has no projection; keep it finite and far off screen.
        float w = MathF.Abs(depth) > 1e-6f ? depth : 1e-6f;
        float ndcX = view.X / (w * TanHalfFov * Aspect);
        float ndcY = view.Y / (w * TanHalfFov);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, depth);
    }

    /// <summary>The world point at screen position (x, y) in pixels and depth z (world units in front of the camera).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenXYAndDepthZ)
    {
        Vector3 view = ScreenToView(new Vector2(screenXYAndDepthZ.X, screenXYAndDepthZ.Y), screenXYAndDepthZ.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen position (pixels), pointing away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screenPosition)
    {
        Vector3 direction = Vector3.Transform(ScreenToView(screenPosition, 1f), Transform.Rotation);
        Vector3 origin = Transform.Position + Vector3.Transform(ScreenToView(screenPosition, NearClipPlane), Transform.Rotation);
        return new Ray(origin, direction);
    }

    private Vector3 ScreenToView(Vector2 screen, float depth)
    {
        float ndcX = screen.X / Screen.Width * 2f - 1f;
        float ndcY = screen.Y / Screen.Height * 2f - 1f;
        return new Vector3(ndcX * TanHalfFov * Aspect * depth, ndcY * TanHalfFov * depth, depth);
    }

    protected internal override void OnEnable() => Runtime.Current?.TryGet<CameraSystem>()?.Add(this);

    protected internal override void OnDisable() => Runtime.Current?.TryGet<CameraSystem>()?.Remove(this);
}
