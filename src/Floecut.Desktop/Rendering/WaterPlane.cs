using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Rendering;

/// <summary>The sea: a large finely divided plane at height 0 that follows the camera in whole cells, so it never ends.</summary>
public sealed class WaterPlane : IDisposable
{
    private const float Size = 240f;
    private const int Cells = 96;
    private const float CellSize = Size / Cells;

    private readonly Mesh _mesh;
    private Material _material;

    public WaterPlane(Shader shader)
    {
        _mesh = GenMeshPlane(Size, Size, Cells, Cells);
        _material = LoadMaterialDefault();
        _material.Shader = shader;
        SetTint(new Color(255, 255, 255, 235));
    }

    /// <summary>Draws the water centred under the eye (raylib frame), snapped to the grid so the waves do not slide.</summary>
    public void Draw(Vector3 eye)
    {
        float x = MathF.Round(eye.X / CellSize) * CellSize;
        float z = MathF.Round(eye.Z / CellSize) * CellSize;
        DrawMesh(_mesh, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 0f, z)));
    }

    private unsafe void SetTint(Color color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public unsafe void Dispose()
    {
        UnloadMesh(_mesh);
        // The shader belongs to WorldShaders; detach it so the material's unload leaves it alone.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(_material);
    }
}
