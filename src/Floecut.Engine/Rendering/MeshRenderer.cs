using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;

namespace Floecut.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with this renderer's material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn: the one held by the object's <see cref="MeshFilter"/>, if any.</summary>
    public Mesh? Mesh => GameObject.GetComponent<MeshFilter>()?.Mesh;

    /// <summary>The mesh's local box carried into world space; a zero box at the object's position without a mesh.</summary>
    public override Bounds Bounds
    {
        get
        {
            Mesh? mesh = Mesh;
            return mesh is null
                ? new Bounds(Transform.Position, System.Numerics.Vector3.Zero)
                : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
