using Floecut.Engine.Core;

namespace Floecut.Engine.UI;

/// <summary>A filled rectangle: a sprite tinted by the colour, or the colour alone, with optional rounded corners.</summary>
public sealed class Image : UIElement
{
    /// <summary>Name of the sprite the host draws, or null for a plain colour.</summary>
    [field: Serialized]
    public string? Sprite { get; set; }

    /// <summary>Radius of the rounded corners in canvas units (0: square corners).</summary>
    [field: Serialized]
    public float CornerRadius
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The share of the image drawn from its left edge, 0..1 (a progress bar).</summary>
    [field: Serialized]
    public float FillAmount
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    } = 1f;
}
