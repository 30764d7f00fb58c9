using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Rendering;

/// <summary>
/// A polyline drawn as a flat ribbon facing the camera. Positions are in world space, or in the object's local space
/// when <see cref="UseWorldSpace"/> is false. The width and colour run linearly from the first point to the last,
/// and the colour is multiplied by the material's colour.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    public LineRenderer()
    {
        // Lines fade by their material's alpha, so the default one is already blended.
        Material = new Material("Line", Color.White, MaterialRenderMode.Transparent);
    }

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            // Points beyond the old count start at the origin, as if newly placed.
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    /// <summary>The points in use (a view of the line's own storage; read it, do not keep it).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both ends to the same width; reads the start width.</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public bool UseWorldSpace { get; set; } = true;

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _positions[index];
    }

    /// <summary>Replaces every point; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The point in world space, whichever space the line stores.</summary>
    public Vector3 GetWorldPosition(int index) =>
        UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    /// <summary>Box around the points in world space (ignoring the width); a zero box at the object without points.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = new Bounds(GetWorldPosition(0), Vector3.Zero);
            for (int i = 1; i < _count; i++) box.Encapsulate(GetWorldPosition(i));
            return box;
        }
    }

    protected internal override void CopyStateFrom(Component original, ObjectCopyMap map)
    {
        base.CopyStateFrom(original, map);
        var source = (LineRenderer)original;
        SetPositions(source.Positions);
        StartWidth = source.StartWidth;
        EndWidth = source.EndWidth;
        StartColor = source.StartColor;
        EndColor = source.EndColor;
        UseWorldSpace = source.UseWorldSpace;
    }
}
