using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Particles;
using Floecut.Engine.Rendering;
using Floecut.Game.Characters;
using Floecut.Game.Content.Chapters;
using Floecut.Game.Content.Templates;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GameColor = Floecut.Engine.Mathematics.Color;
using GameMaterial = Floecut.Engine.Rendering.Material;
using GameMesh = Floecut.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// Draws the world: the sky, opaque meshes, the sea, then everything blended (transparent meshes far to near,
/// line ribbons, sprites and particles facing the camera).
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly WorldShaders _shaders;
    private readonly WaterPlane _water;
    private readonly GpuMeshCache _meshes = new();
    private readonly SpriteTextures _textures;
    private readonly DrawList _list = new();
    private readonly List<BlendedMesh> _blended = new(64);
    private readonly BlobShadows _shadows = new();
    private readonly ChapterLook _chapter = new();
    private RlMaterial _material;

    public WorldRenderer(SpriteTextures textures)
    {
        _textures = textures;
        _shaders = new WorldShaders();
        _water = new WaterPlane(_shaders.Water);
        _material = LoadMaterialDefault();
        _material.Shader = _shaders.Lit;
    }

    /// <summary>The parts of a frame as the host times them (see <see cref="FrameSplit"/>); the world marks its own.</summary>
    public static readonly string[] SplitParts = ["update", "gather", "meshes", "sea", "blended", "smooth", "ui", "present", "after"];

    public const int SplitUpdate = 0;
    public const int SplitGather = 1;
    public const int SplitMeshes = 2;
    public const int SplitSea = 3;
    public const int SplitBlended = 4;
    public const int SplitSmooth = 5;
    public const int SplitUi = 6;
    public const int SplitPresent = 7;
    public const int SplitAfter = 8;

    /// <summary>Where the world's drawing marks its parts; a disabled one unless the host times frames.</summary>
    public FrameSplit Split { get; init; } = new(null, TextWriter.Null);

    /// <summary>GPU meshes currently held (tests and diagnostics).</summary>
    public int UploadedMeshes => _meshes.Count;

    public void Draw(Runtime runtime, in ViewCamera view, int width, int height)
    {
        _list.Gather(runtime);
        ChapterPalette palette = _chapter.Follow(_list.Level, _shaders);
        ClearBackground(ToRaylib(palette.SkyHorizon));
        // The sky's gradient is only worth drawing when the sky shows.
        if (view.ShowsSky) DrawRectangleGradientV(0, 0, width, height, ToRaylib(palette.SkyTop), ToRaylib(palette.SkyHorizon));
        Camera3D camera = view.ToRaylib();
        _shaders.BeginFrame(camera.Position, runtime.Clock.UnscaledTime);
        Split.Mark(SplitGather);

        BeginMode3D(camera);
        DrawOpaque(camera.Position);
        Split.Mark(SplitMeshes);
        _water.Draw(camera.Position);
        Split.Mark(SplitSea);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _shadows.Find(_list.ShadowCasters);
        _shadows.Draw(_textures.ShadowBlob);
        DrawBlendedMeshes();
        DrawPlayerThrough(camera.Position);
        Rlgl.DisableBackfaceCulling();
        DrawFlatSprites();
        DrawLines(camera.Position);
        DrawParticles(camera);
        DrawPaper();
        DrawOverlays(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        EndMode3D();
        Split.Mark(SplitBlended);
    }

    /// <summary>Frees GPU copies of meshes that are gone; once per frame after drawing.</summary>
    public void EndFrame() => _meshes.EndFrame();

    private void DrawOpaque(Vector3 eye)
    {
        _blended.Clear();
        foreach (MeshRenderer r in _list.Meshes) Queue(r, r.Mesh, eye);
        foreach (SkinnedMeshRenderer r in _list.SkinnedMeshes) Queue(r, r.SharedMesh, eye);
        // Far to near, so blended surfaces layer the way the eye expects.
        _blended.Sort(BlendedMesh.FarFirst);
    }

    private void Queue(Renderer renderer, GameMesh? mesh, Vector3 eye)
    {
        if (mesh is null) return;
        // SharedMaterial, not Material: reading Material would give every renderer its own copy.
        GameMaterial? material = renderer.SharedMaterial;
        GameColor color = material?.Color ?? GameColor.White;
        if (IsFloe(renderer)) color *= _chapter.Current.IceTint;
        bool blended = material is { Transparent: true } || color.A < 0.999f;
        if (!blended)
        {
            DrawMeshOf(renderer, mesh, color);
            return;
        }
        Vector3 centre = Handedness.ToRaylib(renderer.Transform.Position);
        _blended.Add(new BlendedMesh(renderer, mesh, color, Vector3.DistanceSquared(centre, eye)));
    }

    private static bool IsFloe(Renderer renderer)
    {
        int layer = renderer.GameObject.Layer;
        return layer == Engine.Core.Layers.Ices || layer == Engine.Core.Layers.FallingIces;
    }

    private void DrawBlendedMeshes()
    {
        foreach (BlendedMesh b in _blended) DrawMeshOf(b.Renderer, b.Mesh, b.Color);
    }

    /// <summary>
    /// Characters walk through each other, so one standing in front can swallow the player. Then the player is
    /// drawn once more over everything as a see-through ghost, and again normally where nothing is in front, so
    /// its figure always shows: whole where it is in sight, as a glowing silhouette through whoever covers it.
    /// </summary>
    private void DrawPlayerThrough(Vector3 eye)
    {
        if (!PlayerCovered(eye)) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (Renderer r in _list.PlayerMeshes) DrawPlayerPart(r, ghost: true);
        Rlgl.EnableDepthTest();
        foreach (Renderer r in _list.PlayerMeshes) DrawPlayerPart(r, ghost: false);
    }

    /// <summary>Horizontal distance under which another character's body may cover the player's from the camera.</summary>
    private const float CoverDistance = 1.1f;

    private const float GhostAlpha = 0.6f;

    /// <summary>Whether another character stands close enough to the player, and nearer the eye, to hide part of it.</summary>
    private bool PlayerCovered(Vector3 eye)
    {
        if (_list.Player is not { } player || _list.PlayerMeshes.Count == 0) return false;
        Vector3 p = player.Transform.Position;
        // Under the water the sea hides it anyway: no ghost for a diver.
        if (p.Y < -0.2f) return false;
        Vector3 gameEye = Handedness.ToRaylib(eye);
        float playerDistance = Vector3.DistanceSquared(p, gameEye);
        foreach (CharactersRefs other in _list.Characters)
        {
            if (ReferenceEquals(other, player)) continue;
            Vector3 o = other.Transform.Position;
            float dx = o.X - p.X, dz = o.Z - p.Z;
            if (dx * dx + dz * dz < CoverDistance * CoverDistance && Vector3.DistanceSquared(o, gameEye) < playerDistance) return true;
        }
        return false;
    }

    private void DrawPlayerPart(Renderer renderer, bool ghost)
    {
        GameMesh? mesh = renderer switch
        {
            MeshRenderer m => m.Mesh,
            SkinnedMeshRenderer s => s.SharedMesh,
            _ => null,
        };
        if (mesh is null) return;
        GameColor color = renderer.SharedMaterial?.Color ?? GameColor.White;
        DrawMeshOf(renderer, mesh, ghost ? color.WithAlpha(color.A * GhostAlpha) : color);
    }

    private unsafe void DrawMeshOf(Renderer renderer, GameMesh mesh, GameColor color)
    {
        if (!_meshes.TryGet(mesh, out Raylib_cs.Mesh gpu)) return;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        Matrix4x4 world = Handedness.ToRaylib(renderer.Transform.LocalToWorldMatrix);
        DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
    }

    private void DrawLines(Vector3 eye)
    {
        foreach (LineRenderer line in _list.Lines)
        {
            GameColor tint = line.SharedMaterial?.Color ?? GameColor.White;
            LineRibbon.Draw(line, tint, eye);
        }
    }

    /// <summary>
    /// Sprites lying in their object's plane (the lesson's rings on the ice): depth tested, so characters standing
    /// in front hide them, and lifted a hair so the ice does not flicker through.
    /// </summary>
    private void DrawFlatSprites()
    {
        foreach (SpriteRenderer s in _list.Sprites)
        {
            if (s.FaceCamera || s.Sprite is null) continue;
            Texture2D texture = _textures.Get(s.Sprite);
            GameColor tint = s.Color * (s.SharedMaterial?.Color ?? GameColor.White);
            FlatQuad.InLocalPlane(s.Transform.LocalToWorldMatrix, s.Size, FlatSpriteLift).Queue(texture, ToRaylib(tint));
        }
        Rlgl.DrawRenderBatchActive();
    }

    private const float FlatSpriteLift = 0.02f;

    /// <summary>Emojis and the lesson's hand, turned to the eye; called with the depth test off.</summary>
    private void DrawSprites(Camera3D camera)
    {
        foreach (SpriteRenderer s in _list.Sprites)
        {
            if (!s.FaceCamera || s.Sprite is null) continue;
            Texture2D texture = _textures.Get(s.Sprite);
            Vector3 scale = s.Transform.LossyScale;
            var size = new Vector2(s.Size.X * MathF.Abs(scale.X), s.Size.Y * MathF.Abs(scale.Y));
            GameColor tint = s.Color * (s.SharedMaterial?.Color ?? GameColor.White);
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            DrawBillboardPro(camera, texture, source, Handedness.ToRaylib(s.Transform.Position), camera.Up, size,
                size * 0.5f, 0f, ToRaylib(tint));
        }
    }

    private void DrawPaper()
    {
        if (_list.PaperSystems.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach ((ParticleSystem system, PaperLook look) in _list.PaperSystems) PaperPieces.Draw(system, look);
    }

    /// <summary>
    /// What must never be hidden, drawn without a depth test: emojis and the lesson's hand (a quad turned to the
    /// eye would otherwise be cut in half by the ice it stands on) and the glowing strokes of the cut.
    /// </summary>
    private void DrawOverlays(Camera3D camera)
    {
        if (_list.Sprites.Count == 0 && _list.GlowLines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach ((LineRenderer line, GlowLineLook look) in _list.GlowLines) GlowStroke.Draw(line, look, camera.Position);
        DrawSprites(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void DrawParticles(Camera3D camera)
    {
        Texture2D disc = _textures.SoftDisc;
        foreach (ParticleSystem system in _list.Particles)
        {
            bool local = system.SimulationSpace == ParticleSimulationSpace.Local;
            Matrix4x4 toWorld = system.Transform.LocalToWorldMatrix;
            foreach (ref readonly Particle p in system.Particles)
            {
                Vector3 position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                DrawBillboard(camera, disc, Handedness.ToRaylib(position), p.Size, ToRaylib(p.Color));
            }
        }
    }

    public static Color ToRaylib(GameColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    public unsafe void Dispose()
    {
        _meshes.Dispose();
        _water.Dispose();
        // The lit shader is released with WorldShaders, not with the material.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(_material);
        _shaders.Dispose();
    }

    private readonly record struct BlendedMesh(Renderer Renderer, GameMesh Mesh, GameColor Color, float DistanceSquared)
    {
        public static readonly IComparer<BlendedMesh> FarFirst =
            Comparer<BlendedMesh>.Create(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
    }
}
