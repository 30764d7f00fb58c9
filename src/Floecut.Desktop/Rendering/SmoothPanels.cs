using System.Numerics;
using Floecut.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// Rounded UI panels with a soft, one-pixel edge worked out per pixel from the distance to the rounded outline,
/// so buttons and cards look smooth without a multisampled window (the UI is drawn after the world's smoothing
/// pass). Should the shader not compile, panels are drawn as plain raylib rounded rectangles.
/// </summary>
public sealed class SmoothPanels : IDisposable
{
    /// <summary>Pixels the quad reaches past the outline, room for the soft edge.</summary>
    private const float Fringe = 1f;

    private const int FallbackSegments = 10;

    private Shader _shader;
    private int _halfSizeLocation = -1;
    private int _radiusLocation = -1;
    private bool _loaded;
    private bool _usable;

    /// <summary>
    /// A rounded rectangle; <paramref name="roundness"/> as raylib's: 1 makes the short side a half circle.
    /// </summary>
    public void Draw(Rectangle rect, float roundness, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (!EnsureShader())
        {
            DrawRectangleRounded(rect, roundness, FallbackSegments, color);
            return;
        }
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        float radius = Math.Clamp(roundness, 0f, 1f) * MathF.Min(half.X, half.Y);
        BeginShaderMode(_shader);
        SetShaderValue(_shader, _halfSizeLocation, half, ShaderUniformDataType.Vec2);
        SetShaderValue(_shader, _radiusLocation, radius, ShaderUniformDataType.Float);
        Quad(rect, half, color);
        // Leaving the shader draws this panel while its values are still set.
        EndShaderMode();
    }

    /// <summary>The quad a little larger than the panel; texture coordinates are pixels from its centre.</summary>
    private static void Quad(Rectangle rect, Vector2 half, Color color)
    {
        float left = rect.X - Fringe, top = rect.Y - Fringe;
        float right = rect.X + rect.Width + Fringe, bottom = rect.Y + rect.Height + Fringe;
        float hx = half.X + Fringe, hy = half.Y + Fringe;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(-hx, -hy);
        Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(-hx, hy);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(hx, hy);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(hx, -hy);
        Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private bool EnsureShader()
    {
        if (_loaded) return _usable;
        _loaded = true;
        _shader = LoadShaderFromMemory((string?)null, ShaderSources.RoundedPanelFragment);
        _usable = IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (_usable)
        {
            _halfSizeLocation = GetShaderLocation(_shader, "halfSize");
            _radiusLocation = GetShaderLocation(_shader, "radius");
            _usable = _halfSizeLocation >= 0 && _radiusLocation >= 0;
        }
        if (!_usable) Log.Warning("The rounded panel shader did not compile on this graphics driver; panels are drawn with stepped edges.");
        return _usable;
    }

    public void Dispose()
    {
        if (_loaded && _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) UnloadShader(_shader);
        _loaded = false;
        _usable = false;
    }
}
