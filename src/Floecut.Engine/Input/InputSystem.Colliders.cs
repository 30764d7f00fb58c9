using Floecut.Engine.Cameras;
using Floecut.Engine.Core;
using Floecut.Engine.Physics;

namespace Floecut.Engine.Input;

public sealed partial class InputSystem
{
    private readonly List<Behaviour> _targets = new(8);
    private GameObject? _hovered;
    private GameObject? _pressed;

    /// <summary>The object whose collider is under the pointer, as of this frame's pointer phase.</summary>
    public GameObject? HoveredObject => _hovered;

    /// <summary>
    /// Hover, then press and release, over the collider the main camera sees under the pointer. The release goes to
    /// the object that was pressed; a click needs the release over that same object.
    /// </summary>
    private void UpdateColliderPointer()
    {
        GameObject? under = FindObjectUnderPointer();

        if (under != _hovered)
        {
            GameObject? left = _hovered;
            _hovered = under;
            if (left is not null) Notify(left, static b => b.OnPointerExit());
            if (under is not null) Notify(under, static b => b.OnPointerEnter());
        }
        if (_hovered is not null) Notify(_hovered, static b => b.OnPointerOver());

        if (PointerDown)
        {
            _pressed = under;
            if (under is not null) Notify(under, static b => b.OnPointerDown());
        }
        if (PointerUp && _pressed is not null)
        {
            GameObject pressed = _pressed;
            _pressed = null;
            Notify(pressed, static b => b.OnPointerUp());
            if (pressed == under) Notify(pressed, static b => b.OnPointerClick());
        }
    }

    private GameObject? FindObjectUnderPointer()
    {
        if (!PointerPresent) return null;
        Camera? camera = Camera.Main;
        if (camera is null) return null;
        Ray ray = camera.ScreenPointToRay(PointerPosition);
        if (!Raycaster(ray, out RaycastHit hit) || hit.Collider is not { } collider || !collider.IsAlive) return null;
        return collider.GameObject;
    }

    /// <summary>Calls a notification on every running behaviour of the object (a snapshot: handlers may add or remove components).</summary>
    private void Notify(GameObject target, Action<Behaviour> notification)
    {
        if (!target.IsAlive) return;
        _targets.Clear();
        target.GetComponents(_targets);
        for (int i = 0; i < _targets.Count; i++)
        {
            Behaviour b = _targets[i];
            if (b.IsActiveAndEnabled) _runtime.Invoke(b, notification);
        }
        _targets.Clear();
    }

    private void ForgetColliders()
    {
        _hovered = null;
        _pressed = null;
    }
}
