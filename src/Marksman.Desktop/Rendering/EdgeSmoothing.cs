using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Marksman.Desktop.Rendering;

/// <summary>Smooths the 3D picture's stair-stepped edges after it is drawn: the cameras draw into a texture
/// of the window's size, and one full-screen pass writes it to the window, blending each pixel with its
/// neighbours where the brightness jumps. Multisampling does the same at four times the
/// pixels, which halves the frame rate of a software rasteriser; this pass costs three reads a pixel.</summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    readonly Shader shader;
    RlMaterial material;
    readonly RlMesh quad;
    RenderTexture2D target;
    int width, height;

    public bool Ready { get; }

    public EdgeSmoothing(RlMesh fullScreenQuad)
    {
        quad = fullScreenQuad;
        shader = Raylib.LoadShaderFromMemory(PostShaders.FullScreenVertex, PostShaders.EdgeSmoothingFragment);
        Ready = Raylib.IsShaderValid(shader);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Points the drawing at the offscreen picture (made or remade at the window's size) and
    /// clears it; false when it could not be made, and the cameras then draw straight to the window.</summary>
    public bool Begin(int w, int h)
    {
        if (!Ready || w <= 0 || h <= 0) return false;
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(target)) { target = default; width = height = 0; return false; }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            width = w; height = h;
            material.Maps[0].Texture = target.Texture;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Writes the smoothed picture over the whole window.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(quad, material, System.Numerics.Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
