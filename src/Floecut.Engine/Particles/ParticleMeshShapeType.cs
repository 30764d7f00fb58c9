namespace Floecut.Engine.Particles;

/// <summary>Which part of a mesh emits when the shape is a mesh renderer.</summary>
public enum ParticleMeshShapeType
{
    /// <summary>Random points on the triangles, weighted by triangle area so the surface is covered evenly.</summary>
    Triangle,

    /// <summary>The mesh's vertices, each equally likely.</summary>
    Vertex,
}
