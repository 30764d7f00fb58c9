using System.Numerics;
using Floecut.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Input;

/// <summary>
/// Hands the window's input to the engine before each frame: the left mouse button or the first touch as the
/// primary pointer (y flipped to the engine's bottom-left origin), and the keyboard.
/// </summary>
public sealed class InputFeeder
{
    private bool _focused = true;

    public void Feed(InputSystem input, int screenHeight)
    {
        bool focused = IsWindowFocused();
        if (!focused && _focused) input.ReleaseAll(); // a press that left with the focus would stay down forever
        _focused = focused;

        bool touching = GetTouchPointCount() > 0;
        Vector2 window = touching ? GetTouchPosition(0) : GetMousePosition();
        bool held = touching || IsMouseButtonDown(MouseButton.Left);
        input.FeedPointer(held && focused, ToScreen(window, screenHeight));

        foreach ((KeyboardKey raylib, Key game) in KeyMap.Pairs)
        {
            if (IsKeyPressed(raylib)) input.PressKey(game);
            if (IsKeyReleased(raylib)) input.ReleaseKey(game);
        }
    }

    /// <summary>Window pixels (top-left origin, y down) to the engine's screen space (bottom-left origin, y up).</summary>
    public static Vector2 ToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);
}
