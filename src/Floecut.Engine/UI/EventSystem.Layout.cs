/*
 * Flattens the canvas hierarchy into `_nodes`, which drawing reads forwards and ray casts read
 * backwards. Each CollectNodes call rebuilds that list: SortCanvases orders the canvases, then
 * Visit walks each outermost one depth first. A LayoutSpace is passed down by value, so children
 * inherit rectangle, scale, alpha and raycastability while siblings cannot affect one another.
 * Only the canvas order is kept between calls.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>Darkening of a pressed button and of one that is not interactable.</summary>
    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    private static readonly Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// Scratch list shared by the whole walk; AddElements is finished with it before Visit recurses
    /// into the children.
    /// </summary>
    private readonly List<UIElement> _elements = new(4);
    private readonly List<UiHit> _hits = new(16);

    /// <summary>Lays out every canvas into <see cref="_nodes"/>, in draw order.</summary>
    private void CollectNodes()
    {
        _nodes.Clear();
        SortCanvases();
        foreach (Canvas canvas in _sorted)
        {
            // A nested canvas is reached through its outer canvas, so visiting it here too would
            // add its elements twice.
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            var space = new LayoutSpace(Canvas.ScreenArea, Vector2.One, canvas.ScaleFactor, 1f, Color.White, true);
            Visit(canvas.GameObject, space);
        }
    }

    private void SortCanvases()
    {
        // Changing SortingOrder sets no flag, so the kept order is also checked on each call.
        if (!_canvasesChanged && !OrderChanged()) return;
        _canvasesChanged = false;
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Insertion sort keeps canvases of the same order in the order they were enabled.
        for (int i = 1; i < _sorted.Count; i++)
        {
            Canvas c = _sorted[i];
            int j = i - 1;
            // The strict comparison stops at equal orders: 1, 0, 1 becomes 0, 1, 1 with the two 1s
            // unswapped.
            while (j >= 0 && _sorted[j].SortingOrder > c.SortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    private bool OrderChanged()
    {
        if (_sorted.Count != _canvases.Count) return true;
        for (int i = 1; i < _sorted.Count; i++)
        {
            if (_sorted[i - 1].SortingOrder > _sorted[i].SortingOrder) return true;
        }
        return false;
    }

    private static bool IsNested(Canvas canvas)
    {
        Transform? parent = canvas.Transform.Parent;
        return parent is not null && RectTransform.NearestCanvas(parent.GameObject) is not null;
    }

    private void Visit(GameObject obj, LayoutSpace parent)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        LayoutSpace space = parent;
        // An object with a Canvas keeps the space it was given, so a nested canvas uses the outer
        // one's rectangle and unit.
        if (obj.GetComponent<Canvas>() is null && obj.GetComponent<RectTransform>() is { } rect)
        {
            rect.Place(parent.Rect, parent.Scale, parent.Unit, out ScreenRect placed, out Vector2 scale);
            space = parent with { Rect = placed, Scale = scale };
        }
        if (obj.GetComponent<UIView>() is { } view && view.IsActiveAndEnabled)
        {
            // Returning here drops the whole subtree from both drawing and hits.
            if (view.IsFullyHidden) return;
            // Alphas multiply, so 0.5 inside 0.5 gives 0.25; once a view stops blocking ray casts,
            // nothing below it can turn them back on.
            space = space with { Alpha = space.Alpha * view.Alpha, Raycastable = space.Raycastable && view.BlocksRaycasts };
        }
        AddElements(obj, space);
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, space);
    }

    private void AddElements(GameObject obj, LayoutSpace space)
    {
        _elements.Clear();
        obj.GetComponents(_elements);
        if (_elements.Count == 0) return;
        Color tint = ButtonTint(obj);
        foreach (UIElement element in _elements)
        {
            if (!element.IsActiveAndEnabled) continue;
            _nodes.Add(new UiNode(element, space.Rect, space.Alpha, tint, space.Raycastable, space.Unit, MathF.Min(space.Scale.X, space.Scale.Y)));
        }
        _elements.Clear();
    }

    private static Color ButtonTint(GameObject obj)
    {
        if (obj.GetComponent<Button>() is not { IsActiveAndEnabled: true } button) return Color.White;
        if (!button.Interactable) return DisabledTint;
        // Dragging off a held button removes the darkening, since both states are required.
        return button.IsPressed && button.IsHovered ? PressedTint : Color.White;
    }

    private readonly record struct LayoutSpace(ScreenRect Rect, Vector2 Scale, float Unit, float Alpha, Color Tint, bool Raycastable);
}
