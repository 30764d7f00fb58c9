using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Tweening;

/// <summary>
/// Moves a transform's world position along a path that starts where the transform stands when the tween starts and
/// runs through the given points. Progress is measured along the path's length, so with linear easing the speed is
/// constant whatever the lengths of the segments. Curved paths are measured at <c>resolution</c> samples per segment;
/// straight ones exactly.
/// </summary>
internal sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly PathShape _shape;
    private readonly int _samplesPerSegment;
    private readonly float _speed; // units per second, or 0 when the duration is given
    private readonly Vector3[] _nodes; // [0] is the start, filled in when the tween starts
    private readonly float[] _distances; // distance along the path at each sample
    private float _length;

    public PathTween(Transform transform, ReadOnlySpan<Vector3> points, float duration, float speed, PathShape shape, int resolution)
        : base(transform, duration)
    {
        if (resolution < 1)
        {
            Log.Warning($"A path resolution of {resolution} is not valid; 1 is used.");
            resolution = 1;
        }
        _transform = transform;
        _shape = shape;
        _samplesPerSegment = shape == PathShape.Linear ? 1 : resolution;
        _speed = speed;
        _nodes = new Vector3[points.Length + 1];
        points.CopyTo(_nodes.AsSpan(1));
        _distances = new float[points.Length * _samplesPerSegment + 1];
    }

    /// <summary>Length of the path in world units (known once the tween has started).</summary>
    public float Length => _length;

    protected override bool Begin()
    {
        _nodes[0] = _transform.Position;
        Measure();
        if (_speed > 0f) Duration = _length / _speed;
        return true;
    }

    protected override void Apply(float t) => _transform.Position = PointAt(t * _length);

    private void Measure()
    {
        float total = 0f;
        Vector3 previous = _nodes[0];
        _distances[0] = 0f;
        for (int j = 1; j < _distances.Length; j++)
        {
            Vector3 p = Sample(j);
            total += Vector3.Distance(previous, p);
            _distances[j] = total;
            previous = p;
        }
        _length = total;
    }

    private Vector3 PointAt(float distance)
    {
        int last = _distances.Length - 1;
        if (last == 0 || distance <= 0f) return _nodes[0];
        if (distance >= _length) return _nodes[^1];
        // First sample at or beyond the distance.
        int lo = 1;
        int hi = last;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] < distance) lo = mid + 1;
            else hi = mid;
        }
        float span = _distances[lo] - _distances[lo - 1];
        float f = span > 0f ? (distance - _distances[lo - 1]) / span : 1f;
        return _shape == PathShape.Linear
            ? Vector3.Lerp(_nodes[lo - 1], _nodes[lo], f)
            : Curve((lo - 1 + f) / _samplesPerSegment);
    }

    /// <summary>The path's point at sample <paramref name="j"/>.</summary>
    private Vector3 Sample(int j) =>
        _shape == PathShape.Linear ? _nodes[j] : Curve((float)j / _samplesPerSegment);

    /// <summary>The Catmull-Rom curve at a position counted in segments (2.5: half-way along the third).</summary>
    private Vector3 Curve(float position)
    {
        int segments = _nodes.Length - 1;
        int i = Math.Clamp((int)position, 0, segments - 1);
        float u = position - i;
        Vector3 p1 = _nodes[i];
        Vector3 p2 = _nodes[i + 1];
        Vector3 p0 = i > 0 ? _nodes[i - 1] : p1;
        Vector3 p3 = i + 2 < _nodes.Length ? _nodes[i + 2] : p2;
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
