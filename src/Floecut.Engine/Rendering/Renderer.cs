using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Rendering;

/// <summary>
/// Something the host draws. <see cref="SharedMaterial"/> is the asset several renderers may point at;
/// reading <see cref="Material"/> the first time replaces it with this renderer's own copy, which is kept,
/// so colour changes through <see cref="Material"/> touch this renderer only.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _material;
    private bool _ownsMaterial;

    /// <summary>Whether the host draws this renderer (its object must also be active).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The material as assigned; after <see cref="Material"/> was read, this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first access (a fresh one when none is set).</summary>
    public Material Material
    {
        get
        {
            if (_ownsMaterial && _material is not null) return _material;
            _material = _material is null ? new Material($"{GetType().Name} (Instance)") : InstanceOf(_material);
            _ownsMaterial = true;
            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>True once this renderer has its own material instance.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>Drawn this frame: enabled, alive and on an active object in a scene.</summary>
    public bool Visible => Enabled && IsAlive && IsAttachedToActiveObject;

    /// <summary>Axis-aligned box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Keeps the original's current material reference; the copy makes its own instance on first access.</summary>
    protected internal override void CopyStateFrom(Component original, ObjectCopyMap map)
    {
        var source = (Renderer)original;
        Enabled = source.Enabled;
        SharedMaterial = source._material;
    }

    private bool IsAttachedToActiveObject => GameObject.ActiveInHierarchy;

    private static Material InstanceOf(Material shared)
    {
        var instance = new Material(shared);
        if (!instance.Name.EndsWith(" (Instance)", StringComparison.Ordinal)) instance.Name += " (Instance)";
        return instance;
    }
}
