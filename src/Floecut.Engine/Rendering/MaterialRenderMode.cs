namespace Floecut.Engine.Rendering;

/// <summary>How the host blends a material: opaque surfaces write depth, transparent ones are blended by alpha.</summary>
public enum MaterialRenderMode
{
    Opaque,
    Transparent,
}
