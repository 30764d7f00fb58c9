using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Rendering;

/// <summary>The sea: a large finely divided plane at height 0 that follows the camera in whole cells, so it never ends.</summary>
/// <remarks>
/// The plane is laid as tiles and only the tiles in view are drawn: the camera sees a small part of the sea, and
/// with software GL shading every wave vertex off screen was most of a frame's fixed cost.
/// </remarks>
public sealed class WaterPlane : IDisposable
{
    private const float Size = 240f;
    private const int Cells = 96;
    private const float CellSize = Size / Cells;
    private const int TilesPerSide = 8;
    private const int TileCells = Cells / TilesPerSide;
    private const float TileSize = TileCells * CellSize;

    /// <summary>How far the waves lift or lower the surface (the vertex shader's amplitudes, with room).</summary>
    private const float WaveReach = 0.2f;

    private readonly Mesh _mesh;
    private Material _material;

    public WaterPlane(Shader shader)
    {
        _mesh = GenMeshPlane(TileSize, TileSize, TileCells, TileCells);
        _material = LoadMaterialDefault();
        _material.Shader = shader;
        SetTint(new Color(255, 255, 255, 235));
    }

    /// <summary>Draws the water centred under the eye (raylib frame), snapped to the grid so the waves do not slide.</summary>
    public void Draw(Vector3 eye)
    {
        float x = MathF.Round(eye.X / CellSize) * CellSize;
        float z = MathF.Round(eye.Z / CellSize) * CellSize;
        // Inside the 3D pass: raylib's matrices are column-major, System.Numerics' row-major.
        Matrix4x4 viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        float first = -Size * 0.5f + TileSize * 0.5f;
        for (int i = 0; i < TilesPerSide; i++)
        {
            for (int j = 0; j < TilesPerSide; j++)
            {
                var centre = new Vector3(x + first + i * TileSize, 0f, z + first + j * TileSize);
                if (!InView(centre, viewProjection)) continue;
                DrawMesh(_mesh, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(centre)));
            }
        }
    }

    /// <summary>False when the tile's box lies wholly outside one side of the view (each side is a plane in clip space).</summary>
    private static bool InView(Vector3 centre, in Matrix4x4 viewProjection)
    {
        Span<Vector4> corners = stackalloc Vector4[8];
        float half = TileSize * 0.5f;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3(
                centre.X + ((k & 1) == 0 ? -half : half),
                (k & 2) == 0 ? -WaveReach : WaveReach,
                centre.Z + ((k & 4) == 0 ? -half : half));
            corners[k] = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
        }
        return !AllOutside(corners, static c => c.W + c.X) && !AllOutside(corners, static c => c.W - c.X)
            && !AllOutside(corners, static c => c.W + c.Y) && !AllOutside(corners, static c => c.W - c.Y)
            && !AllOutside(corners, static c => c.W + c.Z) && !AllOutside(corners, static c => c.W - c.Z);
    }

    private static bool AllOutside(ReadOnlySpan<Vector4> corners, Func<Vector4, float> side)
    {
        foreach (Vector4 c in corners)
        {
            if (side(c) >= 0f) return false;
        }
        return true;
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
