using Floecut.Engine.Core;
using Floecut.Engine.Input;

namespace Floecut.Engine.UI;

public sealed partial class EventSystem
{
    private readonly List<IUiPointerHandler> _handlers = new(4);
    private readonly List<IUiPointerHandler> _notified = new(4);
    private GameObject? _hovered;
    private GameObject? _pressed;

    /// <summary>The object handling the pointer as it hovers over the UI, if any.</summary>
    public GameObject? HoveredHandler => _hovered;

    /// <summary>
    /// Enter and exit when the handler under the pointer changes, down on a press, up to the pressed handler on the
    /// release, and a click when the release is over the handler that was pressed.
    /// </summary>
    private void UpdatePointer(InputSystem input)
    {
        GameObject? under = null;
        if (input.PointerPresent)
        {
            RaycastAll(input.PointerPosition, _hits);
            if (_hits.Count > 0) under = FindHandler(_hits[0].GameObject);
        }

        if (under != _hovered)
        {
            GameObject? left = _hovered;
            _hovered = under;
            if (left is not null) Notify(left, static h => h.OnUiPointerExit());
            if (under is not null) Notify(under, static h => h.OnUiPointerEnter());
        }
        if (input.PointerDown)
        {
            _pressed = under;
            if (under is not null) Notify(under, static h => h.OnUiPointerDown());
        }
        if (input.PointerUp && _pressed is not null)
        {
            GameObject pressed = _pressed;
            _pressed = null;
            Notify(pressed, static h => h.OnUiPointerUp());
            if (pressed == under) Notify(pressed, static h => h.OnUiPointerClick());
        }
    }

    /// <summary>The object itself or its nearest ancestor with a running pointer handler.</summary>
    private GameObject? FindHandler(GameObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            _handlers.Clear();
            t.GameObject.GetComponents(_handlers);
            foreach (IUiPointerHandler h in _handlers)
            {
                if (h is Behaviour { IsActiveAndEnabled: true })
                {
                    _handlers.Clear();
                    return t.GameObject;
                }
            }
        }
        _handlers.Clear();
        return null;
    }

    private void Notify(GameObject target, Action<IUiPointerHandler> notification)
    {
        if (!target.IsAlive) return;
        _notified.Clear();
        target.GetComponents(_notified);
        foreach (IUiPointerHandler handler in _notified)
        {
            if (handler is Behaviour { IsActiveAndEnabled: true } b) _runtime.Invoke(b, _ => notification(handler));
        }
        _notified.Clear();
    }

    private void ForgetPointerTargets()
    {
        _hovered = null;
        _pressed = null;
    }

    private void ForgetPointerTarget(GameObject obj)
    {
        if (_hovered == obj) _hovered = null;
        if (_pressed == obj) _pressed = null;
    }
}
