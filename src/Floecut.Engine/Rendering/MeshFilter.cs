using Floecut.Engine.Core;

namespace Floecut.Engine.Rendering;

/// <summary>Holds the mesh an object's <see cref="MeshRenderer"/> draws. Meshes are shared assets here.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh; the same object as <see cref="SharedMesh"/> (meshes are never copied behind the caller's back).</summary>
    public Mesh? Mesh { get; set; }

    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }

    protected internal override void CopyStateFrom(Component original, ObjectCopyMap map)
    {
        Mesh = ((MeshFilter)original).Mesh;
    }
}
