using System.Numerics;
using Floecut.Engine.Cameras;
using Floecut.Engine.Input;

namespace Floecut.Engine.Hosting;

/// <summary>
/// Scripted input. <see cref="Press"/>, <see cref="MoveTo"/>, <see cref="Release"/> and the key calls queue what the
/// next step feeds to the engine; <see cref="Tap"/> and <see cref="Drag"/> also step the frames they need.
/// Screen positions are pixels from the bottom-left corner.
/// </summary>
public sealed partial class Simulation
{
    private readonly List<Action<InputSystem>> _pendingInput = new(8);

    public InputSystem Input => Runtime.Get<InputSystem>();

    /// <summary>The pointer goes down at a screen position in the next frame.</summary>
    public void Press(Vector2 screen) => _pendingInput.Add(input => input.PressPointer(screen));

    public void MoveTo(Vector2 screen) => _pendingInput.Add(input => input.MovePointer(screen));

    /// <summary>The pointer goes up in the next frame, where it last was.</summary>
    public void Release() => _pendingInput.Add(static input => input.ReleasePointer(input.PointerPosition));

    /// <summary>Presses for one frame and releases in the next.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Step();
        Release();
        Step();
    }

    /// <summary>
    /// Presses at <paramref name="from"/> (one frame), moves in a straight line to <paramref name="to"/> over
    /// <paramref name="frames"/> frames with the pointer held, and releases there (one more frame).
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(frames, 1);
        Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }
        Release();
        Step();
    }

    public void PressKey(Key key) => _pendingInput.Add(input => input.PressKey(key));

    public void ReleaseKey(Key key) => _pendingInput.Add(input => input.ReleaseKey(key));

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>The screen position where the main camera sees a world point; throws without a main camera.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        Runtime.MakeCurrent();
        Camera camera = Camera.Main ?? throw new InvalidOperationException("The scene has no enabled camera to aim the pointer through.");
        Vector3 screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public void PressAtWorld(Vector3 world) => Press(WorldToScreen(world));

    public void MoveToWorld(Vector3 world) => MoveTo(WorldToScreen(world));

    public void TapAtWorld(Vector3 world) => Tap(WorldToScreen(world));

    public void DragWorld(Vector3 from, Vector3 to, int frames = 10) => Drag(WorldToScreen(from), WorldToScreen(to), frames);

    /// <summary>Sets the screen size the camera and the UI work with.</summary>
    public void SetScreenSize(int width, int height) => Runtime.Get<ScreenMetrics>().SetSize(width, height);

    partial void BeforeFrame()
    {
        Runtime.MakeCurrent();
        InputSystem input = Input;
        foreach (Action<InputSystem> feed in _pendingInput) feed(input);
        _pendingInput.Clear();
    }
}
