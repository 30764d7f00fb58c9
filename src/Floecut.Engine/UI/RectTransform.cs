using System.Numerics;
using Floecut.Engine.Core;

namespace Floecut.Engine.UI;

/// <summary>
/// The placement of a UI object inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), the pivot's offset from the anchors and the size beyond the anchors, in canvas units.
/// </summary>
/// <remarks>
/// The parent rectangle is the nearest ancestor with a rect transform, or the whole screen under a canvas.
/// The object's transform scale (x and y) and a view's animation scale grow or shrink it about its pivot, and its
/// children with it. Rotation is not applied to the UI.
/// </remarks>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    [field: Serialized]
    public Vector2 AnchorMin { get; set; } = Half;

    [field: Serialized]
    public Vector2 AnchorMax { get; set; } = Half;

    [field: Serialized]
    public Vector2 Pivot { get; set; } = Half;

    /// <summary>The pivot's offset from the point the anchors give for it, in canvas units.</summary>
    [field: Serialized]
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the distance between the anchors, in canvas units (the whole size when the anchors meet).</summary>
    [field: Serialized]
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Animation scale pushed by a view on the same object.</summary>
    internal float ViewScale { get; set; } = 1f;

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The final rectangle on screen in pixels (origin bottom-left), with every scale above applied.</summary>
    public ScreenRect GetScreenRect()
    {
        Resolve(out ScreenRect rect, out _);
        return rect;
    }

    /// <summary>The size in canvas units, without the scales of this object and its parents.</summary>
    public Vector2 GetSize()
    {
        ResolveParent(out ScreenRect parent, out Vector2 parentScale, out float unit);
        return parent.Size / (unit * parentScale) * (AnchorMax - AnchorMin) + SizeDelta;
    }

    /// <summary>Sets the size along one axis in canvas units, keeping the anchors (the size delta absorbs the change).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        ResolveParent(out ScreenRect parent, out Vector2 parentScale, out float unit);
        Vector2 parentSize = parent.Size / (unit * parentScale);
        Vector2 delta = SizeDelta;
        if (axis == RectAxis.Horizontal) delta.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else delta.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>
    /// Places this rectangle inside a resolved parent. <paramref name="parentScale"/> is the product of the scales above,
    /// <paramref name="unit"/> the canvas's pixels per canvas unit.
    /// </summary>
    internal void Place(in ScreenRect parent, Vector2 parentScale, float unit, out ScreenRect rect, out Vector2 scale)
    {
        Vector2 anchorLow = parent.Min + parent.Size * AnchorMin;
        Vector2 anchorHigh = parent.Min + parent.Size * AnchorMax;
        Vector2 offsetScale = parentScale * unit;
        Vector2 pivotPoint = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition * offsetScale;
        Vector2 own = OwnScale;
        Vector2 size = (anchorHigh - anchorLow + SizeDelta * offsetScale) * own;
        rect = ScreenRect.FromMinMax(pivotPoint - size * Pivot, pivotPoint + size * (Vector2.One - Pivot));
        scale = parentScale * own;
    }

    private Vector2 OwnScale
    {
        get
        {
            Vector3 local = Transform.LocalScale;
            return new Vector2(local.X, local.Y) * ViewScale;
        }
    }

    internal void Resolve(out ScreenRect rect, out Vector2 scale)
    {
        if (GameObject.GetComponent<Canvas>() is not null)
        {
            rect = Canvas.ScreenArea;
            scale = Vector2.One;
            return;
        }
        ResolveParent(out ScreenRect parent, out Vector2 parentScale, out float unit);
        Place(parent, parentScale, unit, out rect, out scale);
    }

    private void ResolveParent(out ScreenRect parent, out Vector2 parentScale, out float unit)
    {
        unit = NearestCanvas(GameObject)?.ScaleFactor ?? 1f;
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>() is { } rt)
            {
                rt.Resolve(out parent, out parentScale);
                return;
            }
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        parent = Canvas.ScreenArea;
        parentScale = Vector2.One;
    }

    internal static Canvas? NearestCanvas(GameObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas;
        }
        return null;
    }
}
