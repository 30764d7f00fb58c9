using Floecut.Engine.Core;

namespace Floecut.Engine.UI;

/// <summary>A text label. The host lays the text out inside the element's rectangle.</summary>
public sealed class Text : UIElement
{
    [field: Serialized]
    public string Value
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    [field: Serialized]
    public float FontSize
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 1f;
    } = 48f;

    [field: Serialized]
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    [field: Serialized]
    public bool Bold { get; set; }

    public override string ToString() => $"{base.ToString()} \"{Value}\"";
}
