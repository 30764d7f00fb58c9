using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Rendering;

/// <summary>
/// Draws a character body. There is no bone skinning here: the mesh is drawn rigidly with the object's transform,
/// and the game's procedural animation moves the transforms instead.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? SharedMesh { get; set; }

    /// <summary>The mesh's local box carried into world space; a zero box at the object's position without a mesh.</summary>
    public override Bounds Bounds => SharedMesh is null
        ? new Bounds(Transform.Position, Vector3.Zero)
        : SharedMesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    protected internal override void CopyStateFrom(Component original, ObjectCopyMap map)
    {
        base.CopyStateFrom(original, map);
        SharedMesh = ((SkinnedMeshRenderer)original).SharedMesh;
    }
}
