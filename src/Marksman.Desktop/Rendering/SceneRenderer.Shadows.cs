using System.Numerics;
using Marksman.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Marksman.Desktop.Rendering;

/// <summary>The sun's shadow map: before the cameras draw, the casters around where the main camera looks
/// are drawn into a depth texture from the light; the lit programs then read it with one compared read,
/// jittered per pixel to soften the edges.</summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>1024 texels hold the render bench's frame under budget on a software rasteriser; at the
    /// largest box a texel is about 27 cm, small enough for a soldier's shadow to read. The lit program's
    /// shadow grain is worked out for this size.</summary>
    internal const int ShadowMapSize = 1024;
    /// <summary>Texture unit of the shadow map (raylib's own drawing uses unit 0).</summary>
    const int ShadowUnit = 2;

    uint shadowFbo, shadowTexture;
    bool shadowReady, shadowDrawn;
    Shader depthShader, depthInstancedShader;
    RlMaterial depthMaterial;
    int dLocViewProj;
    Matrix4x4 lightViewProj = Matrix4x4.Identity;
    float shadowTexelWorld;

    /// <summary>Whether this frame's picture has the sun's shadows (the setting, and a working map).</summary>
    public bool ShadowsDrawn => shadowDrawn;

    /// <summary>The map is drawn every second frame and read as it is in between: the casters' second pass
    /// and the wait for the map cost a software rasteriser a third of the frame, and a shadow a frame or
    /// two behind its soldier does not show at 60 frames a second.</summary>
    internal const int ShadowRefreshFrames = 2;
    int shadowFrame;
    /// <summary>Whether this frame was drawn at HIGH (the setting as <see cref="Draw"/> read it).</summary>
    bool highGraphics;
    Camera? shadowCamera;

    /// <summary>Draws the map when it is due (or the main camera changed); false without shadows.</summary>
    bool RefreshShadowMap(Camera? main, bool wanted, int sw, int sh)
    {
        if (!wanted || main == null) return false;
        if (shadowDrawn && main == shadowCamera && frame - shadowFrame < ShadowRefreshFrames) return true;
        shadowFrame = frame;
        shadowCamera = main;
        return DrawShadowMap(main, wanted, sw, sh);
    }

    /// <summary>After the frame is drawn: draws the map the next frame will read, when that one is due to
    /// redraw it, so the casters are sorted on the main thread while the rasteriser shades the frame's last
    /// part instead of at the head of the next frame, which then waits for nothing.</summary>
    public void DrawAhead(int sw, int sh)
    {
        if (!Ready) return;
        var main = Camera.Main(world);
        if (main == null || main != shadowCamera || !shadowDrawn) return;
        if (frame + 1 - shadowFrame < ShadowRefreshFrames) return;
        if (!highGraphics) return;
        if (DrawShadowMap(main, true, sw, sh)) shadowFrame = frame + 1;
        else shadowDrawn = false;
    }

    void InitShadows()
    {
        depthShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        depthInstancedShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertexInstanced, Shaders.DepthFragment);
        dLocViewProj = Raylib.GetShaderLocation(depthInstancedShader, "viewProj");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        shadowFbo = Rlgl.LoadFramebuffer();
        if (shadowFbo != 0)
        {
            shadowTexture = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
            ShadowSampling.SixteenBits(shadowTexture, ShadowMapSize);
            Rlgl.EnableFramebuffer(shadowFbo);
            Rlgl.FramebufferAttach(shadowFbo, shadowTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            shadowReady = Rlgl.FramebufferComplete(shadowFbo) && Raylib.IsShaderValid(depthShader) && Raylib.IsShaderValid(depthInstancedShader)
                && ShadowSampling.CompareWithBlend(shadowTexture);
            Rlgl.DisableFramebuffer();
        }
        if (Ready && !shadowReady) world.Log.Warning("the shadow map could not be made; the world is drawn without shadows");
    }

    /// <summary>Draws the casters into the shadow map for the main camera's view; false when there is no
    /// sun, no main camera, or shadows are off.</summary>
    bool DrawShadowMap(Camera? main, bool wanted, int sw, int sh)
    {
        if (!shadowReady || !wanted || main == null) return false;
        var light = SunLight();
        if (light == null || !light.Shadows || light.Intensity <= 0.01f) return false;
        var dir = Vector3.Normalize(light.Placement.Forward);
        float aspect = sw / (float)Math.Max(1, sh);
        var (focus, radius) = ShadowFrustum.Focus(main.Placement.Position, main.Placement.Forward, main.FieldOfView, aspect);
        var box = ShadowFrustum.Around(dir, focus, radius, ShadowMapSize);
        lightViewProj = box.ViewProj;
        shadowTexelWorld = box.Texel;
        ExtractPlanes(lightViewProj);
        // nothing to cast a shadow (the start, a loading bar): no map to clear and read
        Collect(main, focus, float.MaxValue, casters: true);
        if (opaqueCount == 0) return false;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(shadowFbo);
        Rlgl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
        Rlgl.DisableScissorTest();
        Rlgl.ClearScreenBuffers();
        // inside 3D mode, so the interface's own matrices come back afterwards
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightViewProj));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        lastCull = -1; cullingOff = false;

        if (instancing && Instancing && BuildGroups())
        {
            Raylib.SetShaderValueMatrix(depthInstancedShader, dLocViewProj, Matrix4x4.Transpose(lightViewProj));
            for (int i = 0; i < opaqueCount; i++)
            {
                int g = groupOf[i];
                if (g < 0) DrawDepthOne(ref opaque[i]);
                else if (!groups[g].Drawn) DrawGroupDepth(g, i);
            }
        }
        else for (int i = 0; i < opaqueCount; i++) DrawDepthOne(ref opaque[i]);

        Raylib.EndMode3D();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, sw, sh);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        return true;
    }

    void DrawDepthOne(ref DrawItem item)
    {
        SetCulling(item.Material.DoubleSided, item.Gpu.Clockwise ^ item.Mirrored);
        var transform = Matrix4x4.Transpose(item.World);
        var parts = item.Gpu.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            Raylib.DrawMesh(parts[p], depthMaterial, transform);
            DrawCalls++;
        }
    }

    void DrawGroupDepth(int g, int first)
    {
        ref var item = ref opaque[first];
        SetCulling(item.Material.DoubleSided, item.Gpu.Clockwise ^ item.Mirrored);
        DrawInstances(g, first, depthInstancedShader, depthInstancedShader);
    }

    /// <summary>The frame's map on its texture unit, for the programs that read it.</summary>
    void BindShadowMap()
    {
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(shadowTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    void UnbindShadowMap()
    {
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    void DisposeShadows()
    {
        if (shadowTexture != 0) Rlgl.UnloadTexture(shadowTexture);
        if (shadowFbo != 0) Rlgl.UnloadFramebuffer(shadowFbo);
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(depthInstancedShader);
    }
}
