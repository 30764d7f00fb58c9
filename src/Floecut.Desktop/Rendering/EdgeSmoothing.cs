using System.Numerics;
using Floecut.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// Smooths the world's edges without a multisampled window: the world is drawn into a texture of the window's
/// size, which one full-screen pass then copies into the back buffer while softening the stairs along edges of
/// high contrast. Flat areas and texture detail are left as they are, and the UI, drawn after, stays sharp.
/// </summary>
/// <remarks>
/// A multisampled window makes a software renderer clear, resolve, depth-test and blend four samples per pixel;
/// this pass reads a handful of texels per pixel once. Should the texture or the shader not be available, the
/// world is drawn straight into the window, with a log line, and only the smoothing is lost.
/// </remarks>
public sealed class EdgeSmoothing : IDisposable
{
    private readonly Shader _shader;
    private readonly int _texelLocation;
    private RenderTexture2D _target;
    private bool _targetFailed;
    private bool _drawingWorld;

    public EdgeSmoothing()
    {
        _shader = LoadShaderFromMemory((string?)null, ShaderSources.EdgeSmoothingFragment);
        Available = IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Available)
        {
            Log.Warning("The edge smoothing shader did not compile on this graphics driver; edges will show steps.");
            return;
        }
        _texelLocation = GetShaderLocation(_shader, "texel");
    }

    /// <summary>The mode from its setting: "1" a multisampled window, "0" no smoothing, anything else the pass.</summary>
    public static EdgeSmoothingMode ModeFrom(string? setting) => setting?.Trim() switch
    {
        "1" => EdgeSmoothingMode.Multisample,
        "0" => EdgeSmoothingMode.Off,
        _ => EdgeSmoothingMode.PostPass,
    };

    /// <summary>False when the shader did not compile: the world is then drawn straight into the window.</summary>
    public bool Available { get; }

    /// <summary>Width and height of the texture the world is drawn into (0 before the first frame).</summary>
    public (int Width, int Height) TargetSize => (_target.Texture.Width, _target.Texture.Height);

    /// <summary>
    /// Sends the world's drawing into the texture, made anew when the window's size changed. False when the world
    /// must be drawn straight into the window instead (no shader, no texture, a minimised window).
    /// </summary>
    public bool BeginWorld(int width, int height)
    {
        if (!Available || width <= 0 || height <= 0 || !EnsureTarget(width, height)) return false;
        BeginTextureMode(_target);
        _drawingWorld = true;
        return true;
    }

    /// <summary>Copies the world into the back buffer through the smoothing pass; the UI is drawn after this.</summary>
    public void EndWorld()
    {
        if (!_drawingWorld) return;
        _drawingWorld = false;
        EndTextureMode();
        int width = _target.Texture.Width, height = _target.Texture.Height;
        BeginShaderMode(_shader);
        // The pass covers every pixel with an opaque colour: blending would only read the back buffer for nothing.
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first: the negative height turns the picture upright.
        DrawTextureRec(_target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private bool EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        // A failed size is not tried every frame; a resize tries again.
        if (_targetFailed && _target.Texture.Width == width && _target.Texture.Height == height) return false;
        ReleaseTarget();
        _target = LoadRenderTexture(width, height);
        if (!IsRenderTextureValid(_target))
        {
            Log.Warning($"No {width}x{height} texture to draw the world into; drawing straight to the window, edges show steps.");
            UnloadRenderTexture(_target);
            _target = new RenderTexture2D { Texture = new Texture2D { Width = width, Height = height } };
            _targetFailed = true;
            return false;
        }
        _targetFailed = false;
        // The pass reads between texels along an edge: bilinear filtering does the blend.
        SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        if (_texelLocation >= 0)
            SetShaderValue(_shader, _texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        return true;
    }

    private void ReleaseTarget()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose()
    {
        ReleaseTarget();
        if (Available) UnloadShader(_shader);
    }
}
