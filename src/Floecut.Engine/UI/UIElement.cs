using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.UI;

/// <summary>
/// Something the UI draws: it has a rect transform, a colour whose alpha the views above it multiply, and a flag
/// that decides whether the pointer can hit it. UI objects live on layer 5 ("UI").
/// </summary>
public abstract class UIElement : Behaviour
{
    private RectTransform? _rect;

    /// <summary>Whether the event system's ray cast can hit this element.</summary>
    [field: Serialized]
    public bool RaycastTarget { get; set; } = true;

    [field: Serialized]
    public Color Color { get; set; } = Color.White;

    /// <summary>The element's rect transform, added on first use when the object has none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is { IsAlive: true }) return _rect;
            _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>Sets only the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    internal override void OnAttachedToScene()
    {
        // Objects built without a layer join the UI layer, which is how the game tells controls from the world.
        if (GameObject.Layer == Layers.Default) GameObject.Layer = Layers.UI;
        _ = RectTransform;
    }
}
