using System.Numerics;
using Floecut.Engine.Diagnostics;
using Floecut.Game.Content.Chapters;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// The lit surface shader and the water shader with their uniforms. A shader the driver refuses is replaced by
/// raylib's default one (flat but visible) after a log line.
/// </summary>
public sealed class WorldShaders : IDisposable
{
    private readonly int _litViewPos;
    private readonly int _waterViewPos;
    private readonly int _waterTime;

    public WorldShaders()
    {
        Lit = Load("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        Water = Load("water", ShaderSources.WaterVertex, ShaderSources.WaterFragment);
        // The shaders take the unit vector towards the sun rather than normalising the light's direction per pixel.
        Vector3 toLight = -Vector3.Normalize(Handedness.ToRaylib(Palette.LightDirection));
        Set(Lit, "toLight", toLight);
        Set(Water, "toLight", toLight);
        Set(Lit, "groundAmbient", Palette.GroundAmbient);
        Apply(Chapters.Palettes[0]);
        _litViewPos = GetShaderLocation(Lit, "viewPos");
        _waterViewPos = GetShaderLocation(Water, "viewPos");
        _waterTime = GetShaderLocation(Water, "time");
    }

    public Shader Lit { get; }

    public Shader Water { get; }

    /// <summary>Per-frame values: the eye (raylib frame) and the water's clock.</summary>
    public void BeginFrame(Vector3 eye, float seconds)
    {
        if (_litViewPos >= 0) SetShaderValue(Lit, _litViewPos, eye, ShaderUniformDataType.Vec3);
        if (_waterViewPos >= 0) SetShaderValue(Water, _waterViewPos, eye, ShaderUniformDataType.Vec3);
        if (_waterTime >= 0) SetShaderValue(Water, _waterTime, seconds, ShaderUniformDataType.Float);
    }

    private static Shader Load(string name, string vertex, string fragment)
    {
        Shader shader = LoadShaderFromMemory(vertex, fragment);
        if (IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
        Log.Warning($"The {name} shader did not compile on this graphics driver; drawing with the plain one.");
        return LoadShaderFromMemory((string?)null, (string?)null);
    }

    /// <summary>Gives both shaders a chapter's light, sea and haze; only when the chapter changes.</summary>
    public void Apply(ChapterPalette palette)
    {
        foreach (Shader shader in (ReadOnlySpan<Shader>)[Lit, Water])
        {
            Set(shader, "fogColor", Palette.ToVector(palette.Fog));
            Set(shader, "fogNear", palette.FogNear);
            Set(shader, "fogFar", palette.FogFar);
            Set(shader, "deepColor", Palette.ToVector(palette.DeepWater));
        }
        Set(Lit, "lightColor", Palette.ToVector(palette.Light));
        Set(Lit, "skyAmbient", Palette.ToVector(palette.SkyAmbient));
        Set(Lit, "rimColor", Palette.ToVector(palette.Rim));
        Set(Water, "shallowColor", Palette.ToVector(palette.ShallowWater));
    }

    private static void Set(Shader shader, string uniform, Vector3 value)
    {
        int loc = GetShaderLocation(shader, uniform);
        if (loc >= 0) SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec3);
    }

    private static void Set(Shader shader, string uniform, float value)
    {
        int loc = GetShaderLocation(shader, uniform);
        if (loc >= 0) SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        UnloadShader(Lit);
        UnloadShader(Water);
    }
}
