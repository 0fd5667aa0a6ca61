using System.Numerics;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Rendering;

/// <summary>Point lights: the few nearest to where the main camera looks go to the lit programs each frame
/// (lamps at night, muzzle flashes, fires). A software rasteriser pays for each per pixel, so there are at
/// most <see cref="MaxPointLights"/>.</summary>
internal sealed partial class SceneRenderer
{
    internal const int MaxPointLights = 8;
    readonly Vector4[] pointPos = new Vector4[MaxPointLights];
    readonly Vector3[] pointColor = new Vector3[MaxPointLights];
    readonly float[] pointDistance = new float[MaxPointLights];
    int pointCount;
    int locPointCount = -1, locPointPos = -1, locPointColor = -1, iLocPointCount = -1, iLocPointPos = -1, iLocPointColor = -1;

    void InitPointLights()
    {
        locPointCount = Raylib.GetShaderLocation(meshShader, "pointCount");
        locPointPos = Raylib.GetShaderLocation(meshShader, "pointPos");
        locPointColor = Raylib.GetShaderLocation(meshShader, "pointColor");
        if (!instancing) return;
        iLocPointCount = Raylib.GetShaderLocation(instancedShader, "pointCount");
        iLocPointPos = Raylib.GetShaderLocation(instancedShader, "pointPos");
        iLocPointColor = Raylib.GetShaderLocation(instancedShader, "pointColor");
    }

    /// <summary>Keeps the lights whose reach comes nearest to <paramref name="focus"/>, nearest first.</summary>
    void GatherPointLights(Vector3 focus)
    {
        pointCount = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind != LightKind.Point || !l.Enabled || l.Intensity <= 0.001f || l.Range <= 0.01f) continue;
            var p = l.Placement.Position;
            float d = Vector3.Distance(p, focus) - l.Range;
            if (pointCount == MaxPointLights && d >= pointDistance[MaxPointLights - 1]) continue;
            int at = pointCount < MaxPointLights ? pointCount++ : MaxPointLights - 1;
            while (at > 0 && pointDistance[at - 1] > d)
            {
                pointDistance[at] = pointDistance[at - 1]; pointPos[at] = pointPos[at - 1]; pointColor[at] = pointColor[at - 1];
                at--;
            }
            pointDistance[at] = d;
            pointPos[at] = new Vector4(p, l.Range);
            pointColor[at] = Rgb(l.Color) * l.Intensity;
        }
    }

    void SetPointLightUniforms()
    {
        Raylib.SetShaderValue(meshShader, locPointCount, pointCount, ShaderUniformDataType.Int);
        if (instancing) Raylib.SetShaderValue(instancedShader, iLocPointCount, pointCount, ShaderUniformDataType.Int);
        if (pointCount == 0) return;
        Raylib.SetShaderValueV(meshShader, locPointPos, pointPos, ShaderUniformDataType.Vec4, pointCount);
        Raylib.SetShaderValueV(meshShader, locPointColor, pointColor, ShaderUniformDataType.Vec3, pointCount);
        if (!instancing) return;
        Raylib.SetShaderValueV(instancedShader, iLocPointPos, pointPos, ShaderUniformDataType.Vec4, pointCount);
        Raylib.SetShaderValueV(instancedShader, iLocPointColor, pointColor, ShaderUniformDataType.Vec3, pointCount);
    }
}
