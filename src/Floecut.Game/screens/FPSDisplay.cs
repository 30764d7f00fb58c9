/*
 * Smooths the unscaled frame time in Update and draws its inverse as a frame rate in OnGUI.
 * Unscaled time keeps the reading independent of game-time freezes.
 */
using System.Globalization;
using Floecut.Engine.Cameras;
using Floecut.Engine.Timing;
using Floecut.Engine.UI;

namespace Floecut.Game.Screens;

/// <summary>Developer overlay: the smoothed frame rate in the top-left corner, kept across scene loads.</summary>
public sealed class FPSDisplay : Behaviour
{
    public bool show = true;
    public bool setTo60FPS;

    [NonSerialized]
    public float deltaTime;

    private GuiStyle? _style;

    protected override void Start()
    {
        DontDestroyOnLoad(Transform.Root.GameObject);
        if (setTo60FPS) Time.TargetFrameRate = 60;
    }

    /// <summary>
    /// Each frame closes a tenth of the gap: from 0.020 s, a 0.030 s frame moves the average to
    /// 0.021 s.
    /// </summary>
    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnGUI()
    {
        if (!show) return;
        int w = Screen.Width;
        int h = Screen.Height;
        // Text height is 2 % of the screen, rounded down: 21 for a height of 1080.
        int s = h * 2 / 100;
        _style ??= new GuiStyle();
        _style.Alignment = TextAnchor.UpperLeft;
        _style.FontSize = s;
        _style.TextColor = new Color(0f, 0f, 0.5f, 1f);
        float msec = deltaTime * 1000f;
        float fps = 1f / deltaTime;
        string text = string.Format(CultureInfo.InvariantCulture, " ({1:0.} fps)", msec, fps);
        Gui.Label(new ScreenRect(0, 0, w, s), text, _style);
    }
}
