using System.Numerics;
using Floecut.Engine.Cameras;
using Floecut.Engine.Core;

namespace Floecut.Engine.UI;

/// <summary>
/// The root of a screen-space UI: it covers the whole screen, and its elements are laid out in canvas units of a
/// 1080x1920 reference screen, multiplied by <see cref="ScaleFactor"/> to give pixels.
/// </summary>
/// <remarks>
/// The scale factor blends the width ratio and the height ratio geometrically:
/// 2^lerp(log2(screen width / reference width), log2(screen height / reference height), <see cref="MatchWidthOrHeight"/>).
/// With 0 the canvas follows the width, with 1 the height, with 0.5 (the default) both equally, so a portrait
/// layout stays usable in a landscape window. At 540x960 it is 0.5 and at 1080x1920 it is 1 for any match.
/// </remarks>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    [field: Serialized]
    public Vector2 ReferenceResolution
    {
        get;
        set => field = value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : DefaultReferenceResolution;
    } = DefaultReferenceResolution;

    /// <summary>0 follows the screen width, 1 the height; values in between blend the two.</summary>
    [field: Serialized]
    public float MatchWidthOrHeight
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    } = 0.5f;

    /// <summary>Canvases draw in ascending order (later ones on top) and are hit in the reverse order.</summary>
    [field: Serialized]
    public int SortingOrder { get; set; }

    /// <summary>Pixels per canvas unit on the current screen.</summary>
    public float ScaleFactor => ComputeScaleFactor(Screen.Width, Screen.Height, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The whole screen in pixels: the rectangle the canvas's children anchor to.</summary>
    public static ScreenRect ScreenArea => new(0f, 0f, Screen.Width, Screen.Height);

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    public static float ComputeScaleFactor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        float logWidth = MathF.Log2(MathF.Max(screenWidth, 1f) / reference.X);
        float logHeight = MathF.Log2(MathF.Max(screenHeight, 1f) / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    protected internal override void OnEnable() => Runtime.Current?.TryGet<EventSystem>()?.AddCanvas(this);

    protected internal override void OnDisable() => Runtime.Current?.TryGet<EventSystem>()?.RemoveCanvas(this);
}
