using Floecut.Engine.Cameras;
using Floecut.Engine.UI;

namespace Floecut.Game.Content.Ui;

/// <summary>
/// Keeps the whole 1080 x 1920 layout on screen at any window shape: a screen wider than the reference follows its
/// height, a narrower one its width. Elements then never leave the screen, and controls anchored to different edges
/// only move apart, so a portrait layout stays readable in a fullscreen landscape window.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    private Engine.UI.Canvas? canvas;

    protected override void Awake()
    {
        canvas = GetComponent<Engine.UI.Canvas>();
        Fit();
    }

    // Before the host draws: the window may have been resized or switched to fullscreen since the last frame.
    protected override void LateUpdate() => Fit();

    /// <summary>The canvas match (0 width, 1 height) that fits the reference resolution inside the screen.</summary>
    public static float MatchFor(float screenWidth, float screenHeight, Vector2 reference) =>
        screenWidth * reference.Y >= screenHeight * reference.X ? 1f : 0f;

    private void Fit()
    {
        if (canvas is null) return;
        canvas.MatchWidthOrHeight = MatchFor(Screen.Width, Screen.Height, canvas.ReferenceResolution);
    }
}
