using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Input;

namespace Floecut.Engine.UI;

/// <summary>
/// The UI's side of the frame: the enabled canvases, the ray cast that lists the elements under a screen point,
/// the pointer notifications for UI handlers (buttons), and the draw list the host walks.
/// </summary>
/// <remarks>
/// Elements draw in hierarchy order (a parent before its children, siblings in order), canvases by
/// <see cref="Canvas.SortingOrder"/>; so the topmost element is the last drawn, and ray casts list it first.
/// A canvas below another canvas counts as part of it.
/// </remarks>
public sealed partial class EventSystem : RuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new(4);
    private readonly List<Canvas> _sorted = new(4);
    private readonly List<UiNode> _nodes = new(64);
    private bool _canvasesChanged;

    public EventSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The event system of the running engine.</summary>
    public static EventSystem? Current => Runtime.Current?.TryGet<EventSystem>();

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every raycast-target element under a screen point (pixels,
    /// origin bottom-left), topmost first. Elements under hidden views are not hit.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<UiHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectNodes();
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            UiNode node = _nodes[i];
            if (node.Raycastable && node.Element.RaycastTarget && node.Rect.Contains(screenPoint))
                results.Add(new UiHit(node.Element, node.Rect));
        }
    }

    /// <summary>True when at least one element under the point belongs to an object on <paramref name="layer"/>.</summary>
    public bool IsPointOverLayer(Vector2 screenPoint, int layer)
    {
        RaycastAll(screenPoint, _hits);
        foreach (UiHit hit in _hits)
        {
            if (hit.Layer == layer) return true;
        }
        return false;
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) with the visible elements in draw order, back to front.</summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        CollectNodes();
        foreach (UiNode node in _nodes)
        {
            Mathematics.Color color = node.Element.Color * node.Tint;
            color.A *= node.Alpha;
            if (color.A <= 0f) continue;
            items.Add(new UiDrawItem(
                node.Element,
                node.Rect,
                color,
                (node.Element as Image)?.CornerRadius * node.Unit ?? 0f,
                (node.Element as Image)?.FillAmount ?? 1f,
                (node.Element as Text)?.FontSize * node.Unit * node.Scale ?? 0f));
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _canvasesChanged = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _canvasesChanged = true;
    }

    protected internal override void PointerPhase()
    {
        if (_runtime.TryGet<InputSystem>() is { } input) UpdatePointer(input);
    }

    protected internal override void SceneUnloaded() => ForgetPointerTargets();

    protected internal override void ObjectDestroyed(GameObject obj) => ForgetPointerTarget(obj);
}
