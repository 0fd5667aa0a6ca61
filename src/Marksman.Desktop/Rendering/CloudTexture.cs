using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Marksman.Desktop.Rendering;

/// <summary>The sky's cloud noise, drawn once into a small texture that repeats without a seam: the sky
/// then reads one texel a pixel instead of working the noise out for every pixel of every frame.</summary>
internal sealed unsafe class CloudTexture : IDisposable
{
    const int Size = 256;
    /// <summary>Noise cells across the texture; the sky's cloud coordinates are divided by it to read.</summary>
    public const float Period = 8f;

    RenderTexture2D target;

    public bool Ready => target.Id != 0;
    public Texture2D Texture => target.Texture;

    public CloudTexture(RlMesh fullScreenQuad)
    {
        var shader = Raylib.LoadShaderFromMemory(PostShaders.FullScreenVertex, PostShaders.CloudNoiseFragment);
        if (!Raylib.IsShaderValid(shader)) return;
        var tex = Raylib.LoadRenderTexture(Size, Size);
        if (!Raylib.IsRenderTextureValid(tex)) { Raylib.UnloadShader(shader); return; }
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "period"), Period, ShaderUniformDataType.Float);
        Raylib.BeginTextureMode(tex);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(fullScreenQuad, material, System.Numerics.Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
        Raylib.SetTextureFilter(tex.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex.Texture, TextureWrap.Repeat);
        target = tex;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
    }
}
