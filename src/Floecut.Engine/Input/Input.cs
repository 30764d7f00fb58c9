using System.Numerics;
using Floecut.Engine.Core;

namespace Floecut.Engine.Input;

/// <summary>This frame's pointer and keyboard for game code (the running engine's <see cref="InputSystem"/>).</summary>
public static class Input
{
    private static InputSystem System =>
        (Runtime.Current ?? throw new InvalidOperationException("No engine is running.")).Get<InputSystem>();

    /// <summary>The primary pointer (touch or left mouse button) went down this frame.</summary>
    public static bool PointerDown => System.PointerDown;

    /// <summary>The primary pointer went up this frame.</summary>
    public static bool PointerUp => System.PointerUp;

    public static bool PointerHeld => System.PointerHeld;

    /// <summary>Screen pixels, origin at the bottom-left corner, y up.</summary>
    public static Vector2 PointerPosition => System.PointerPosition;

    public static bool IsTouchScreen => System.IsTouchScreen;

    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    public static bool GetKey(Key key) => System.GetKey(key);
}
