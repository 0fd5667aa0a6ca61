using System.Numerics;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Rendering;

/// <summary>Draws the world's particles as soft round sprites facing the camera, after the transparent
/// meshes: the covering ones (smoke, dust, blood) first, then the glowing ones (fire, sparks). Fog thins
/// them with distance the way it greys the meshes, worked out per particle rather than per pixel. The soft
/// edge is worked out from the corner's coordinates: a filtered texture read costs a software rasteriser
/// several times the few sums.</summary>
internal sealed class ParticleRenderer : IDisposable
{
    const int GlQuads = 0x0007;
    readonly Shader shader;
    readonly bool own;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            // full from the centre out to a tenth of the way, then fading to nothing at the rim
            float r = length(fragTexCoord * 2.0 - 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * clamp((1.0 - r) / 0.9, 0.0, 1.0));
        }
        """;

    public ParticleRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        own = Raylib.IsShaderValid(shader);
    }

    /// <summary>Draws the live particles for a camera; returns the draw calls used.</summary>
    public int Draw(ParticleField field, Vector3 camPos, Quaternion camRot, RenderSettings rs)
    {
        var live = field.Live;
        if (live.Length == 0) return 0;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        int calls = 0;
        calls += Pass(live, ParticleBlend.Alpha, camPos, right, up, rs);
        calls += Pass(live, ParticleBlend.Additive, camPos, right, up, rs);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return calls;
    }

    int Pass(ReadOnlySpan<Particle> live, ParticleBlend blend, Vector3 camPos, Vector3 right, Vector3 up, RenderSettings rs)
    {
        bool any = false;
        for (int i = 0; i < live.Length && !any; i++) any = live[i].Spawn.Blend == blend;
        if (!any) return 0;
        Raylib.BeginBlendMode(blend == ParticleBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        if (own) Raylib.BeginShaderMode(shader);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(GlQuads);
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            if (p.Spawn.Blend != blend) continue;
            var c = p.Color;
            float seen = Visibility(rs, Vector3.Distance(camPos, p.Position));
            if (blend == ParticleBlend.Additive) c = new Rgba(c.R * seen, c.G * seen, c.B * seen, c.A);
            else c = c.WithAlpha(c.A * seen);
            if (c.A <= 0.004f) continue;
            float h = p.Size * 0.5f;
            var r = right * h; var u = up * h; var at = p.Position;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));
            Corner(at - r - u, 0f, 1f);
            Corner(at + r - u, 1f, 1f);
            Corner(at + r + u, 1f, 0f);
            Corner(at - r + u, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (own) Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        return 1;
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The share of a particle that shows through the fog at a distance, as the mesh program has it.</summary>
    internal static float Visibility(RenderSettings rs, float distance)
    {
        if (!rs.Fog) return 1f;
        float v = rs.FogMode switch
        {
            FogMode.Linear => (rs.FogEnd - distance) / Math.Max(0.001f, rs.FogEnd - rs.FogStart),
            FogMode.Exponential => MathF.Exp(-rs.FogDensity * distance),
            _ => MathF.Exp(-(rs.FogDensity * distance) * (rs.FogDensity * distance)),
        };
        return Math.Clamp(v, 0f, 1f);
    }

    public void Dispose()
    {
        if (own) Raylib.UnloadShader(shader);
    }
}
