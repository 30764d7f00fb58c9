using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Rendering;

/// <summary>
/// Surface settings the host draws with: a main colour (alpha included, not clamped so tweens may overshoot)
/// and a blend mode. Materials are assets shared by reference; renderers make their own copy on demand.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(string name, Color color, MaterialRenderMode renderMode = MaterialRenderMode.Opaque)
    {
        Name = name;
        Color = color;
        RenderMode = renderMode;
    }

    /// <summary>A copy of another material's settings, independent of it from then on.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Color = other.Color;
        RenderMode = other.RenderMode;
    }

    public string Name { get; set; }

    /// <summary>The main colour; the host multiplies it into the lit surface or line.</summary>
    public Color Color { get; set; } = Color.White;

    public MaterialRenderMode RenderMode { get; set; }

    /// <summary>Shorthand for <see cref="RenderMode"/> being <see cref="MaterialRenderMode.Transparent"/>.</summary>
    public bool Transparent
    {
        get => RenderMode == MaterialRenderMode.Transparent;
        set => RenderMode = value ? MaterialRenderMode.Transparent : MaterialRenderMode.Opaque;
    }

    public override string ToString() => $"{Name} ({Color}, {RenderMode})";
}
