using System.Numerics;
using Floecut.Engine.Diagnostics;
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
        SetCommon(Lit);
        SetCommon(Water);
        Set(Lit, "lightColor", Palette.LightColor);
        Set(Lit, "skyAmbient", Palette.SkyAmbient);
        Set(Lit, "groundAmbient", Palette.GroundAmbient);
        Set(Lit, "deepColor", Palette.DeepWater);
        Set(Lit, "rimColor", Palette.IceRim);
        Set(Water, "shallowColor", Palette.ShallowWater);
        Set(Water, "deepColor", Palette.DeepWater);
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

    private static void SetCommon(Shader shader)
    {
        Set(shader, "lightDir", Handedness.ToRaylib(Palette.LightDirection));
        Set(shader, "fogColor", Palette.Fog);
        Set(shader, "fogNear", Palette.FogNear);
        Set(shader, "fogFar", Palette.FogFar);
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
