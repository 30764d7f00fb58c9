using System.Numerics;
using Floecut.Engine.Cameras;
using Floecut.Engine.Core;
using Floecut.Engine.Physics;

namespace Floecut.Engine.Input;

/// <summary>
/// This frame's input as the host fed it before <see cref="Runtime.BeginFrame"/>: the primary pointer (touch or left
/// mouse button) and the keyboard. Edges (went down, went up) last for one frame and are cleared at its end.
/// In the pointer phase it sends pointer notifications to the behaviours of the collider under the pointer.
/// </summary>
/// <remarks>
/// Screen positions are pixels with the origin at the bottom-left corner of the window and y pointing up, the same
/// space as <see cref="Camera.ScreenPointToRay"/> and the UI's screen rects. Hosts whose window reports y down
/// convert with y = <see cref="Screen.Height"/> - y.
/// </remarks>
public sealed partial class InputSystem : RuntimeSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Runtime _runtime;
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysUp = new bool[KeyCount];

    public InputSystem(Runtime runtime)
    {
        _runtime = runtime;
        Raycaster = RaycastPhysics;
    }

    /// <summary>Runs before the UI's event system so that both see the same pointer state.</summary>
    public override int Order => -100;

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The primary pointer is down (after this frame's edges).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True when the pointer is a finger: it hovers nothing while it is not touching.</summary>
    public bool IsTouchScreen { get; set; }

    /// <summary>The pointer is over the window: always for a mouse, only while touching (or lifting) for a finger.</summary>
    public bool PointerPresent => !IsTouchScreen || PointerHeld || PointerDown || PointerUp;

    /// <summary>How the pointer finds colliders; tests put a fake here, the default asks the physics world.</summary>
    public PointerRaycaster Raycaster { get; set; }

    /// <summary>The host reports the pointer pressed at a screen position.</summary>
    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        PointerDown = true;
        PointerHeld = true;
    }

    /// <summary>The host reports the pointer released at a screen position.</summary>
    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld && !PointerDown) return; // a release without a press is noise from the window
        PointerUp = true;
        PointerHeld = false;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    /// <summary>Feeds the pointer as a level (held or not) and derives this frame's edges from the last state.</summary>
    public void FeedPointer(bool held, Vector2 position)
    {
        if (held && !PointerHeld) PressPointer(position);
        else if (!held && PointerHeld) ReleasePointer(position);
        else MovePointer(position);
    }

    public void PressKey(Key key)
    {
        if (!IsValid(key)) return;
        _keysDown[(int)key] = true;
        _keysHeld[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (!IsValid(key) || !_keysHeld[(int)key]) return;
        _keysUp[(int)key] = true;
        _keysHeld[(int)key] = false;
    }

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => IsValid(key) && _keysDown[(int)key];

    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(Key key) => IsValid(key) && _keysUp[(int)key];

    /// <summary>The key is held down.</summary>
    public bool GetKey(Key key) => IsValid(key) && _keysHeld[(int)key];

    /// <summary>Drops every held key and the pointer, for a window that lost focus mid-press.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (_keysHeld[i]) ReleaseKey((Key)i);
        }
        ReleasePointer(PointerPosition);
    }

    protected internal override void PointerPhase() => UpdateColliderPointer();

    protected internal override void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
    }

    protected internal override void SceneUnloaded() => ForgetColliders();

    protected internal override void ObjectDestroyed(GameObject obj)
    {
        if (_hovered == obj) _hovered = null;
        if (_pressed == obj) _pressed = null;
    }

    private static bool IsValid(Key key) => key > Key.None && (int)key < KeyCount;

    private static bool RaycastPhysics(Ray ray, out RaycastHit hit) =>
        Physics.Physics.Raycast(ray, out hit, float.PositiveInfinity, Layers.DefaultRaycastLayers);
}
