using System.Numerics;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Rendering;

/// <summary>Point lights: the few nearest to where the main camera looks go to the lit programs each frame
/// (lamps at night, muzzle flashes, fires). A software rasteriser pays for each on every pixel, so there are
/// at most <see cref="MaxPointLights"/>, and none in daylight, where a lamp or a flash adds nothing one
/// could see on the ground.</summary>
internal sealed partial class SceneRenderer
{
    internal const int MaxPointLights = 4;
    /// <summary>Ambient plus sunlight (as brightness) above which the point lights are left out.</summary>
    internal const float DaylightBrightness = 1.15f;
    readonly Vector4[] pointPos = new Vector4[MaxPointLights];
    readonly Vector3[] pointColor = new Vector3[MaxPointLights];
    readonly float[] pointDistance = new float[MaxPointLights];
    int pointCount;

    /// <summary>Keeps the lights whose reach comes nearest to <paramref name="focus"/>, nearest first.</summary>
    void GatherPointLights(Vector3 focus)
    {
        pointCount = 0;
        var sun = SunLight();
        float daylight = Brightness(world.RenderSettings.Ambient) + (sun != null ? Brightness(sun.Color) * sun.Intensity : 0f);
        if (daylight > DaylightBrightness) return;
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

    static float Brightness(Rgba c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>This frame's shadow map and point lights, for a program compiled to use them.</summary>
    void SetLightsOf(LitProgram p)
    {
        p.SetShadow(ShadowUnit, shadowTexelWorld * 1.5f, lightViewProj);
        p.SetPointLights(pointPos, pointColor, pointCount);
    }
}
