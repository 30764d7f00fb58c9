/*
 * Turns a pointer drag into at most one cut. Update stores the press point, and the release casts
 * rays from points along the drag until one hits a collider. Cut then sends that object a
 * world-space plane through the hit, which Frangor.Split receives as an array.
 */
using Floecut.Engine.Cameras;
using Floecut.Engine.Input;
using Floecut.Engine.Physics;
using Floecut.Game.Frame;

namespace Floecut.Game.Slicing;

/// <summary>
/// A screen-space cutting tool: a drag across an object tagged "Ice" cuts it with the plane that holds the drag
/// and the viewing direction. Not placed in the game scene (with the slice gesture it would cut twice).
/// </summary>
public sealed class MouseSplit : Behaviour
{
    /// <summary>
    /// Compared with the drag's world-space length on the camera's near plane, not with pixels.
    /// </summary>
    public const float MinimumDragLength = 0.02f;

    public int raycastCount = 5;
    public bool started;
    public Vector3 start;
    public Vector3 end;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    protected override void Awake() => _levelFeature = FindAnyObjectOfType<LevelFeature>();

    protected override void Update()
    {
        if (Input.PointerDown)
        {
            start = ToScreen(Input.PointerPosition);
            started = true;
        }
        if (Input.PointerUp && started) Release();
    }

    private static Vector3 ToScreen(Vector2 p) => new(p.X, p.Y, 0f);

    private void Release()
    {
        end = ToScreen(Input.PointerPosition);
        started = false;
        Camera? camera = Camera.Main;
        if (camera is null) return;
        float near = camera.NearClipPlane;
        Vector3 v = camera.ScreenToWorldPoint(new Vector3(end.X, end.Y, near)) - camera.ScreenToWorldPoint(new Vector3(start.X, start.Y, near));
        for (int i = 0; i < raycastCount; i++)
        {
            // With 5 rays t is 0, 0.2, 0.4, 0.6 and 0.8, so the release point itself is not
            // sampled.
            float t = VectorMath.Clamp01(i / (float)raycastCount);
            Vector3 point = start + (end - start) * t;
            Ray ray = camera.ScreenPointToRay(new Vector2(point.X, point.Y));
            if (!Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, Layers.DefaultRaycastLayers)) continue;
            // The first hit ends the search even if Cut rejects it, so an untagged object hit
            // early prevents a cut further along.
            Cut(v, ray, hit);
            return;
        }
    }

    private void Cut(Vector3 v, Ray ray, RaycastHit hit)
    {
        Vector3 n = VectorMath.Normalize(Vector3.Cross(v, ray.Direction));
        var plane = new Plane(n, -Vector3.Dot(n, hit.Point));
        // A missing level feature counts as slicing not allowed, so the lines below run only with
        // one present.
        if (v.Length() <= MinimumDragLength || !hit.Collider!.CompareTag(Tags.Ice) || !(_levelFeature?.allowSlice ?? false)) return;
        hit.Collider.GameObject.SendMessage("Split", new[] { plane });
        _levelFeature.DrawLine3?.Invoke(v, hit.Point, n);
    }
}
