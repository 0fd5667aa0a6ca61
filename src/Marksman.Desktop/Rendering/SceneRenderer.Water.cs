/*
 * Loads the water program once, feeds it each camera's surroundings and draws the surfaces that
 * use it. The constructor calls InitWater after Ready is set; DrawCamera then calls
 * SetWaterUniforms before anything is drawn, and DrawTransparent hands over water items one by
 * one, with blending set and depth writes off. Opaque materials never take this path, even with
 * the waves property. When waterReady is false the uniforms are skipped and DrawWater declines, so
 * DrawOne draws the surface instead.
 */
using System.Numerics;
using Marksman.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Marksman.Desktop.Rendering;

/// <summary>Water surfaces (materials that carry "_Waves") are drawn with their own program: moving waves,
/// the sky's reflection and the sun's glitter.</summary>
internal sealed unsafe partial class SceneRenderer
{
    public const string WavesProperty = "_Waves";
    Shader waterShader;
    RlMaterial waterMaterial;
    bool waterReady;
    int wLocViewPos, wLocTime, wLocSkyTop, wLocSkyHorizon, wLocSunDir, wLocSunColor, wLocAmbient, wLocFogTerms, wLocFogColor;

    void InitWater()
    {
        waterShader = Raylib.LoadShaderFromMemory(WaterShaders.Vertex, WaterShaders.Fragment);
        waterReady = Raylib.IsShaderValid(waterShader);
        if (Ready && !waterReady) world.Log.Warning("the water shader did not compile; water is drawn plain");
        int L(string n) => Raylib.GetShaderLocation(waterShader, n);
        wLocViewPos = L("viewPos"); wLocTime = L("time"); wLocSkyTop = L("skyTop"); wLocSkyHorizon = L("skyHorizon");
        wLocSunDir = L("sunDir"); wLocSunColor = L("sunColor"); wLocAmbient = L("ambient");
        wLocFogTerms = L("fogTerms"); wLocFogColor = L("fogColor");
        waterMaterial = Raylib.LoadMaterialDefault();
        waterMaterial.Shader = waterShader;
    }

    /// <summary>
    /// Having the property is the whole test; its value is not looked at, so a material with waves
    /// of 0 is still water. Collect uses the same test to ask the mesh cache for water without flat
    /// faces.
    /// </summary>
    static bool IsWater(Engine.Material m) => m.HasFloat(WavesProperty);

    /// <summary>The camera's view of the sky and sun for the water, once per camera.</summary>
    void SetWaterUniforms(RenderSettings rs, Vector3 camPos)
    {
        if (!waterReady) return;
        var sky = rs.Sky;
        var top = sky == null ? Vector3.One * 0.6f : Rgb(sky.HasColor("_SkyTop") ? sky.GetColor("_SkyTop") : sky.Color);
        var horizon = sky == null ? Vector3.One * 0.8f : Rgb(sky.HasColor("_SkyHorizon") ? sky.GetColor("_SkyHorizon") : sky.Color);
        var light = SunLight();
        // Forward is the way the light travels, so it is negated to point at the sun. Without a
        // light, straight up stands in and the black colour below removes its effect.
        var sunDir = light != null ? -Vector3.Normalize(light.Placement.Forward) : Vector3.UnitY;
        var sunColor = light != null ? Rgb(light.Color) * light.Intensity : Vector3.Zero;
        Raylib.SetShaderValue(waterShader, wLocViewPos, camPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(waterShader, wLocTime, world.Time.RealTime, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(waterShader, wLocSkyTop, top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(waterShader, wLocSkyHorizon, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(waterShader, wLocSunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(waterShader, wLocSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(waterShader, wLocAmbient, Rgb(rs.Ambient), ShaderUniformDataType.Vec3);
        // The same codes as in SetFrameUniforms, so that water fades like the meshes around it: 0
        // is no fog, and 3 takes each mode not named here.
        int fogMode = !rs.Fog ? 0 : rs.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Raylib.SetShaderValue(waterShader, wLocFogTerms, VertexLitShaders.FogTerms(fogMode, rs.FogDensity, rs.FogStart, rs.FogEnd), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(waterShader, wLocFogColor, Rgb(rs.FogColor), ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws a water surface; false when the water program is missing (it is then drawn plain).</summary>
    bool DrawWater(ref DrawItem item)
    {
        if (!waterReady) return false;
        // Going through SetCulling keeps cullingOff true to the real state, so the next
        // single-sided item switches culling on again.
        SetCulling(true, false);
        var c = item.Material.Color;
        waterMaterial.Maps[0].Color = new Color(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));
        // System.Numerics keeps translation in the last row, raylib in the last column.
        var transform = Matrix4x4.Transpose(item.World);
        var parts = item.Gpu.Parts;
        for (int p = 0; p < parts.Length; p++) { Raylib.DrawMesh(parts[p], waterMaterial, transform); DrawCalls++; }
        Triangles += item.Gpu.Triangles;
        Renderers++;
        return true;
    }

    void DisposeWater() => Raylib.UnloadShader(waterShader);
}
