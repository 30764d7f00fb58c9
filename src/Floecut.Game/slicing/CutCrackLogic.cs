using System.Runtime.CompilerServices;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Particles;
using Floecut.Engine.Physics;
using Floecut.Engine.Randomness;
using Floecut.Engine.Rendering;
using Floecut.Engine.Tweening;
using Floecut.Game.Frame;

namespace Floecut.Game.Slicing;

/// <summary>
/// Makes a cut felt where it happens: when the floe splits, a jagged flash runs along the seam over the whole
/// width of the ice and a burst of small chips jumps out of it as the pieces part. Pure show: it reads the cut
/// from the gesture and the hub, and draws nothing from the game's shared random generator.
/// </summary>
public sealed class CutCrackLogic : ListeningBehaviour
{
    public const float FlashTime = 0.6f;
    public const float EffectLife = 1.4f;

    /// <summary>How far along the cut's plane either side of the line the seam is looked for.</summary>
    private const float SeamReach = 14f;

    /// <summary>Spacing of the first, coarse rays along the seam; its two ends are then narrowed down by halving.</summary>
    private const float SeamStep = 0.5f;

    private const int EndRefinements = 4;
    private const float ProbeFrom = 1f;
    private const float ProbeLength = 3f;
    private const float JagSpacing = 0.45f;
    private const float JagWidth = 0.07f;
    private const int MaxJags = 48;
    private const float ChipsPerUnit = 9f;
    private const int FloeLayers = (1 << Layers.Ices) | (1 << Layers.FallingIces);

    [NonSerialized]
    public LevelFeature? _levelFeature;

    [NonSerialized]
    public DrawLineLogic? _drawLine;

    /// <summary>The flash and chips (editor): a glowing line renderer with a chip burst as a child.</summary>
    public GameObject? crackPrefab;

    private readonly RandomGenerator _jag = new(17);
    private readonly Vector3[] _points = new Vector3[MaxJags];

    protected override void Awake()
    {
        _levelFeature = GetComponent<LevelFeature>();
        _drawLine = GetComponent<DrawLineLogic>();
    }

    protected override void Listen(bool on)
    {
        if (_levelFeature is not null) Toggle(ref _levelFeature.IceSliced, Crack, on);
    }

    public void Crack(List<GameObject> pieces)
    {
        if (crackPrefab is null || _levelFeature is null || _drawLine is null || pieces.Count < 2) return;
        Vector3 n = _levelFeature.sliceVector;
        var along = new Vector3(n.Z, 0f, -n.X);
        if (along.LengthSquared() < 1e-8f) return;
        along = Vector3.Normalize(along);
        if (!FindSeam(_drawLine.lineStartPos, along, out Vector3 from, out Vector3 to)) return;

        GameObject crack = Instantiate(crackPrefab, (from + to) * 0.5f, Quaternion.Identity);
        Flash(crack, from, to);
        Chips(crack, from, to);
        Destroy(crack, EffectLife);
    }

    /// <summary>
    /// Where the cut's vertical plane crosses the ice top: the first and last ice found along it. Coarse rays find
    /// both ends to within a step, then each end is halved in a few rays more; the cut's own frame pays for these.
    /// </summary>
    /// <remarks>
    /// The coarse spots lie every step over the whole reach, but only those over the box around all ice can meet
    /// any, and of those only the first and the last spot on ice matter: the scan walks in from either end of the
    /// stretch over the box and stops at the first ice it meets, which finds the same two spots.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool FindSeam(Vector3 onPlane, Vector3 along, out Vector3 from, out Vector3 to)
    {
        from = to = default;
        if (!Physics.TryGetLayerBounds(FloeLayers, out Bounds ice)) return false;
        (float near, float far) = SpanOver(ice, onPlane, along);
        int low = Math.Max(0, (int)MathF.Ceiling((near + SeamReach) / SeamStep));
        int high = Math.Min(SeamSpots - 1, (int)MathF.Floor((far + SeamReach) / SeamStep));
        int firstSpot = -1, lastSpot = -1;
        Vector3 firstPoint = default, lastPoint = default;
        for (int k = low; k <= high && firstSpot < 0; k++)
        {
            if (Probe(onPlane + along * Spot(k), out firstPoint)) firstSpot = k;
        }
        if (firstSpot < 0) return false;
        for (int k = high; k >= firstSpot && lastSpot < 0; k--)
        {
            if (Probe(onPlane + along * Spot(k), out lastPoint)) lastSpot = k;
        }
        float first = Spot(firstSpot), last = Spot(lastSpot);
        from = Edge(onPlane, along, first, first - SeamStep, firstPoint);
        to = Edge(onPlane, along, last, last + SeamStep, lastPoint);
        return Vector3.DistanceSquared(from, to) > SeamStep * SeamStep;
    }

    /// <summary>Coarse spots along the seam, from one end of the reach to the other.</summary>
    private const int SeamSpots = (int)(2f * SeamReach / SeamStep) + 1;

    /// <summary>The k-th coarse spot, in metres along the line (steps of a half are exact in floats).</summary>
    private static float Spot(int k) => -SeamReach + SeamStep * k;

    /// <summary>Slack around the ice's box, so that rounding never drops a spot that would have met the ice.</summary>
    private const float BoxSlack = 0.25f;

    /// <summary>Where along the line (in units of <paramref name="along"/>) it passes over the box, seen from above.</summary>
    internal static (float Near, float Far) SpanOver(Bounds box, Vector3 onLine, Vector3 along)
    {
        Vector3 min = box.Min - new Vector3(BoxSlack), max = box.Max + new Vector3(BoxSlack);
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        Clip(onLine.X, along.X, min.X, max.X, ref near, ref far);
        Clip(onLine.Z, along.Z, min.Z, max.Z, ref near, ref far);
        return (near, far);
    }

    private static void Clip(float from, float step, float min, float max, ref float near, ref float far)
    {
        if (MathF.Abs(step) < 1e-6f)
        {
            if (from < min || from > max) (near, far) = (float.PositiveInfinity, float.NegativeInfinity);
            return;
        }
        float a = (min - from) / step, b = (max - from) / step;
        near = MathF.Max(near, MathF.Min(a, b));
        far = MathF.Min(far, MathF.Max(a, b));
    }

    /// <summary>
    /// The ice point nearest the water between an ice spot and a water spot along the seam, starting from the
    /// point the coarse scan found at the ice spot.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Edge(Vector3 onPlane, Vector3 along, float onIce, float overWater, Vector3 best)
    {
        for (int i = 0; i < EndRefinements; i++)
        {
            float middle = (onIce + overWater) * 0.5f;
            if (Probe(onPlane + along * middle, out Vector3 point))
            {
                onIce = middle;
                best = point;
            }
            else
            {
                overWater = middle;
            }
        }
        return best;
    }

    private static bool Probe(Vector3 p, out Vector3 point)
    {
        bool hit = Physics.Raycast(new Vector3(p.X, ProbeFrom, p.Z), -Vector3.UnitY, out RaycastHit found, ProbeLength, FloeLayers);
        point = found.Point;
        return hit;
    }

    /// <summary>
    /// Plays a crack between two points on a copy the caller owns, without a level: the loading screen runs one on
    /// a throwaway copy so the first real crack does not pay for the first copy of its template.
    /// </summary>
    public static void Rehearse(GameObject crack, Vector3 from, Vector3 to)
    {
        if (crack.GetComponent<LineRenderer>() is { } line) Lay(line, [from, to]);
        Chips(crack, from, to);
    }

    private void Flash(GameObject crack, Vector3 from, Vector3 to)
    {
        LineRenderer? line = crack.GetComponent<LineRenderer>();
        if (line is null) return;
        Vector3 d = to - from;
        var side = Vector3.Normalize(new Vector3(-d.Z, 0f, d.X));
        int count = Math.Clamp((int)(d.Length() / JagSpacing) + 1, 2, MaxJags);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)(count - 1);
            // A crack zigzags; its ends stay on the seam so it meets the rims.
            float jag = i == 0 || i == count - 1 ? 0f : _jag.Range(-JagWidth, JagWidth);
            _points[i] = Vector3.Lerp(from, to, t) + side * jag;
        }
        Lay(line, _points.AsSpan(0, count));
    }

    private static void Lay(LineRenderer line, ReadOnlySpan<Vector3> points)
    {
        line.SetPositions(points);
        // Bright for most of its life, then gone: an eased-in fade reads as a flash rather than a dimming line.
        line.Material.FadeTo(0f, FlashTime).WithEasing(Easing.InCubic);
    }

    private static void Chips(GameObject crack, Vector3 from, Vector3 to)
    {
        ParticleSystem? chips = crack.GetComponentInChildren<ParticleSystem>();
        if (chips is null) return;
        Transform t = chips.Transform;
        int spots = Math.Max(2, (int)(Vector3.Distance(from, to) / 0.5f));
        int each = Math.Max(1, (int)(ChipsPerUnit * Vector3.Distance(from, to) / spots));
        for (int i = 0; i < spots; i++)
        {
            t.Position = Vector3.Lerp(from, to, (i + 0.5f) / spots);
            chips.Emit(each);
        }
    }
}
