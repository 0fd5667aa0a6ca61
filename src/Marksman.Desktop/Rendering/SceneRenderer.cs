using System.Numerics;
using System.Runtime.InteropServices;
using Marksman.Engine;
using Raylib_cs;
using Material = Marksman.Engine.Material;
using BlendMode = Marksman.Engine.BlendMode;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Marksman.Desktop.Rendering;

/// <summary>Draws the world's cameras: sky, opaque meshes, then transparent and additive ones back to
/// front, then the first-person weapon over a cleared depth buffer. The engine's axes are left-handed
/// (+X right, +Y up, +Z forward); the projection maps them straight onto OpenGL's clip space, so the
/// picture shows +X on the right. The sun's shadows come from a shadow map drawn first (SceneRenderer.Shadows).</summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    struct DrawItem
    {
        public GpuMesh Gpu;
        public Material Material;
        public Matrix4x4 World;
        public float Distance;
        public bool Mirrored;
        /// <summary>A merged batch: its corners are in the world's space already.</summary>
        public bool InWorld;
    }

    /// <summary>What the instanced program reads per instance; the model matrix goes as it lies in memory
    /// (its rows are the columns OpenGL wants), the normal matrix as three columns.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    struct InstanceData
    {
        public Matrix4x4 Model;
        public Vector3 Normal0, Normal1, Normal2;
        public byte R, G, B, A;
    }

    /// <summary>Opaque renderers that can share one instanced call: the same uploaded mesh, lighting, sides
    /// and winding; their colours may differ.</summary>
    readonly record struct GroupKey(GpuMesh Gpu, int Flags);

    struct Group
    {
        public int Count, Last, Start;
        public bool Drawn;
    }

    // cached delegates: sorting a span with them allocates nothing (an IComparer is wrapped anew per sort)
    static readonly Comparison<DrawItem> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    static readonly Comparison<DrawItem> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    readonly World world;
    readonly GpuMeshCache cache = new();
    readonly StaticBatcher batcher = new();
    readonly ParticleRenderer particles = new();
    readonly EdgeSmoothing edges;
    readonly CloudTexture clouds;
    readonly List<Camera> cameras = new();
    readonly List<Engine.Mesh> retired = new();
    DrawItem[] opaque = new DrawItem[256], transparent = new DrawItem[64], firstPerson = new DrawItem[32];
    int opaqueCount, transparentCount, firstPersonCount;
    readonly Vector4[] planes = new Vector4[6];

    // instancing: groups of the sorted opaque list, linked through next[], written into one buffer per camera
    readonly Dictionary<GroupKey, int> groupOfKey = new();
    Group[] groups = new Group[64];
    int[] groupOf = new int[256], nextInGroup = new int[256];
    InstanceData[] instances = new InstanceData[256];
    uint instanceBuffer;
    int instanceBufferBytes;
    readonly bool instancing;
    static readonly int InstanceStride = Marshal.SizeOf<InstanceData>();
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    /// <summary>Off draws every renderer on its own (the pictures must come out the same either way);
    /// MARKSMAN_SINGLE_DRAWS=1 starts with it off, to compare the two.</summary>
    public bool Instancing { get; set; } = Environment.GetEnvironmentVariable("MARKSMAN_SINGLE_DRAWS") != "1";

    /// <summary>The lit programs, single and instanced, indexed by <see cref="Variant"/>; this frame's pair.</summary>
    readonly LitProgram[] singlePrograms = new LitProgram[4], instancedPrograms = new LitProgram[4];
    LitProgram single = null!, instanced = null!;
    /// <summary>The same for flat faces (<see cref="FacetShaders"/>), and the corner-light form's program for
    /// merged batches, whose corners are in the world's space; this frame's three.</summary>
    readonly LitProgram[] facetSinglePrograms = new LitProgram[4], facetInstancedPrograms = new LitProgram[4];
    readonly LitProgram facetWorldProgram;
    LitProgram facetSingle = null!, facetInstanced = null!, facetBatch = null!;
    readonly SkyProgram sky, sun;
    RlMaterial meshMaterial, skyMaterial, sunMaterial;
    RlMesh skyQuad, skyGrid, sunGrid;
    int frame;
    int lastCull = -1;
    // raylib's cull modes
    const int CullFront = 0, CullBack = 1;
    bool cullingOff;

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int Renderers { get; private set; }
    public bool Ready { get; }
    /// <summary>Whether the last frame's picture went through the edge smoothing pass.</summary>
    public bool EdgesSmoothed { get; private set; }

    public SceneRenderer(World world)
    {
        this.world = world;
        // without shadows or lamps the light is worked out at the corners
        singlePrograms[0] = new LitProgram(VertexLitShaders.Vertex, VertexLitShaders.Fragment, false, false);
        instancedPrograms[0] = new LitProgram(VertexLitShaders.VertexInstanced, VertexLitShaders.Fragment, false, false);
        for (int v = 1; v < 4; v++)
        {
            singlePrograms[v] = new LitProgram(Shaders.MeshVertex, Shaders.MeshFragment, (v & 1) != 0, (v & 2) != 0);
            instancedPrograms[v] = new LitProgram(Shaders.MeshVertexInstanced, Shaders.MeshFragmentInstanced, (v & 1) != 0, (v & 2) != 0);
        }
        single = singlePrograms[0]; instanced = instancedPrograms[0];
        facetSinglePrograms[0] = new LitProgram(FacetShaders.LowVertex, FacetShaders.LowFragment, false, false);
        facetInstancedPrograms[0] = new LitProgram(FacetShaders.LowVertexInstanced, FacetShaders.LowFragment, false, false);
        for (int v = 1; v < 4; v++)
        {
            facetSinglePrograms[v] = new LitProgram(FacetShaders.HighVertex, Shaders.MeshFragment, (v & 1) != 0, (v & 2) != 0, faceted: true);
            facetInstancedPrograms[v] = new LitProgram(FacetShaders.HighVertexInstanced, Shaders.MeshFragmentInstanced, (v & 1) != 0, (v & 2) != 0, faceted: true);
        }
        facetWorldProgram = new LitProgram(FacetShaders.LowVertexWorld, FacetShaders.LowFragment, false, false);
        facetSingle = facetSinglePrograms[0]; facetInstanced = facetInstancedPrograms[0]; facetBatch = facetWorldProgram;
        sky = new SkyProgram(Shaders.SkyFragment);
        sun = new SkyProgram(Shaders.SunFragment);
        bool singleReady = true, instancedReady = true;
        for (int v = 0; v < 4; v++) { singleReady &= singlePrograms[v].Valid; instancedReady &= instancedPrograms[v].Valid; }
        Ready = singleReady && sky.Valid && sun.Valid;
        if (!Ready) world.Log.Error("the scene shaders did not compile; the world is not drawn");

        instancing = Ready && instancedReady;
        bool facetsReady = facetWorldProgram.Valid;
        for (int v = 0; v < 4; v++) facetsReady &= facetSinglePrograms[v].Valid && (!instancing || facetInstancedPrograms[v].Valid);
        cache.Facets = Ready && facetsReady;
        if (Ready && !facetsReady) world.Log.Warning("the flat-face programs did not compile; every face is drawn with its own corners");
        if (Ready && !instancing) world.Log.Warning("the instanced mesh shader did not compile; every renderer is drawn on its own");

        meshMaterial = Raylib.LoadMaterialDefault();
        meshMaterial.Shader = single.Shader;
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = sky.Shader;
        sunMaterial = Raylib.LoadMaterialDefault();
        sunMaterial.Shader = sun.Shader;
        skyQuad = MakeGrid(1, 1);
        skyGrid = MakeGrid(SkyColumns, SkyRows);
        sunGrid = MakeGrid(SunCells, SunCells);
        depthSlices = OpenGl.Reachable();
        handOver = depthSlices && OpenGl.IsSoftwareRasteriser(OpenGl.RendererText());
        edges = new EdgeSmoothing(skyQuad);
        clouds = new CloudTexture(skyQuad);
        if (clouds.Ready) { skyMaterial.Maps[0].Texture = clouds.Texture; sunMaterial.Maps[0].Texture = clouds.Texture; }
        if (Ready && !edges.Ready) world.Log.Warning("the edge smoothing program did not compile; edges are drawn as they come");
        InitShadows();
        InitWater();
        world.Scenes.Loaded += OnSceneLoaded;
    }

    void OnSceneLoaded(string _)
    {
        shadowDrawn = false;
        shadowCamera = null;
        batcher.Reset(retired);
        foreach (var m in retired) cache.Forget(m);
        retired.Clear();
    }

    /// <summary>The sky's grid: cells of about 27 pixels on a 1280 x 720 window, fine enough for the
    /// clouds and the sun's glow worked out at its corners.</summary>
    const int SkyColumns = 48, SkyRows = 27;
    /// <summary>The sun's patch: cells of about the sky's size round the sun's glow.</summary>
    const int SunCells = 8;

    /// <summary>A grid over clip space from -1 to 1 on both axes, <paramref name="cols"/> by <paramref name="rows"/> cells.</summary>
    static RlMesh MakeGrid(int cols, int rows)
    {
        int verts = (cols + 1) * (rows + 1);
        var m = new RlMesh { VertexCount = verts, TriangleCount = cols * rows * 2 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(cols * rows * 6 * sizeof(ushort)));
        for (int r = 0, v = 0; r <= rows; r++)
            for (int c = 0; c <= cols; c++, v++)
            {
                m.Vertices[v * 3] = -1f + 2f * c / cols;
                m.Vertices[v * 3 + 1] = -1f + 2f * r / rows;
                m.Vertices[v * 3 + 2] = 0f;
            }
        for (int r = 0, i = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                int a = r * (cols + 1) + c, b = a + 1, d = a + cols + 1, e = d + 1;
                m.Indices[i++] = (ushort)a; m.Indices[i++] = (ushort)b; m.Indices[i++] = (ushort)e;
                m.Indices[i++] = (ushort)a; m.Indices[i++] = (ushort)e; m.Indices[i++] = (ushort)d;
            }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Draws every active camera in depth order into the current frame.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        frame++;
        bool meshesLastFrame = Renderers > 0;
        DrawCalls = 0; Triangles = 0; Renderers = 0;
        if (!Ready) return;
        cameras.Clear();
        foreach (var c in world.Cameras) if (c.IsActiveAndEnabled) cameras.Add(c);
        // stable by depth: equal depths keep their order of activation
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i]; int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
        var main = Camera.Main(world);
        var focus = Vector3.Zero;
        if (main != null) focus = ShadowFrustum.Focus(main.Placement.Position, main.Placement.Forward, main.FieldOfView, screenWidth / (float)Math.Max(1, screenHeight)).Focus;
        GatherPointLights(focus);
        var graphics = Game.FrontEnd.GraphicsSettings.Level(world.Store);
        highGraphics = graphics == Game.FrontEnd.GraphicsLevel.High;
        shadowDrawn = RefreshShadowMap(main, graphics == Game.FrontEnd.GraphicsLevel.High, screenWidth, screenHeight);
        int variant = Variant(shadowDrawn, pointCount > 0);
        single = singlePrograms[variant]; instanced = instancedPrograms[variant];
        facetSingle = facetSinglePrograms[variant]; facetInstanced = facetInstancedPrograms[variant];
        facetBatch = variant == 0 ? facetWorldProgram : facetSingle;
        // after the shadow map, which ends on the window's own framebuffer
        // a screen of no meshes (the start, a loading bar) has no edges, and the pass would cost a software
        // rasteriser as much again as the rest of its frame
        EdgesSmoothed = graphics == Game.FrontEnd.GraphicsLevel.High && cameras.Count > 0 && meshesLastFrame && edges.Begin(screenWidth, screenHeight);
        if (shadowDrawn) BindShadowMap();
        foreach (var cam in cameras) DrawCamera(cam, cam == main, screenWidth, screenHeight);
        if (shadowDrawn) UnbindShadowMap();
        if (EdgesSmoothed) { edges.End(); DrawCalls++; }

        batcher.EndFrame(retired);
        foreach (var m in retired) cache.Forget(m);
        retired.Clear();
        if (frame % 300 == 0) cache.Sweep(frame);
    }

    void DrawCamera(Camera cam, bool isMain, int sw, int sh)
    {
        int vx = (int)MathF.Round(Math.Clamp(cam.ViewportX, 0f, 1f) * sw), vy = (int)MathF.Round(Math.Clamp(cam.ViewportY, 0f, 1f) * sh);
        int vw = (int)MathF.Round(Math.Clamp(cam.ViewportX + cam.ViewportWidth, 0f, 1f) * sw) - vx;
        int vh = (int)MathF.Round(Math.Clamp(cam.ViewportY + cam.ViewportHeight, 0f, 1f) * sh) - vy;
        if (vw <= 0 || vh <= 0) return;
        float aspect = vw / (float)vh;
        float near = Math.Max(0.01f, cam.Near), far = Math.Max(near + 0.01f, cam.Far);
        var camPos = cam.Placement.Position;
        var camRot = cam.Placement.Rotation;
        var view = ViewMatrix(camPos, camRot);
        var proj = Projection(cam.FieldOfView, aspect, near, far);
        var viewProj = view * proj;
        ExtractPlanes(viewProj);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        var rs = world.RenderSettings;
        switch (cam.Clear)
        {
            case CameraClear.Sky:
                ClearColor(rs.Fog ? rs.FogColor : cam.Background);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.SolidColor:
                ClearColor(cam.Background);
                Rlgl.ClearScreenBuffers();
                break;
            default:
                ClearDepth();
                break;
        }

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        lastCull = -1; cullingOff = false;
        single.ResetSwitches(); instanced.ResetSwitches();
        facetSingle.ResetSwitches(); facetInstanced.ResetSwitches(); facetBatch.ResetSwitches();
        SetFrameUniforms(rs, camPos, viewProj);
        SetWaterUniforms(rs, camPos);

        Collect(cam, camPos, far);
        // the weapon's solid parts first, in the front slice of the depth range: the world's pixels behind
        // them then fail the depth test and are never shaded
        bool weaponFirst = isMain && firstPersonCount > 0 && depthSlices;
        if (weaponFirst)
        {
            WeaponSlice();
            for (int i = 0; i < firstPersonCount; i++) if (firstPerson[i].Material.Blend == BlendMode.Opaque) DrawOne(ref firstPerson[i]);
            WorldSlice();
        }
        // near first, so the depth test spares the rasteriser the shading of what nearer things cover
        opaque.AsSpan(0, opaqueCount).Sort(NearFirst);
        if (instancing && Instancing && BuildGroups())
        {
            // a group goes out where its nearest member stands in the near-first order
            for (int i = 0; i < opaqueCount; i++)
            {
                int g = groupOf[i];
                if (g < 0) DrawOne(ref opaque[i]);
                else if (!groups[g].Drawn) DrawGroup(g, i);
                HandOver(i);
            }
        }
        else for (int i = 0; i < opaqueCount; i++) { DrawOne(ref opaque[i]); HandOver(i); }
        // the sky after the opaque world, behind everything: the depth test skips the pixels already covered,
        // which matters to a software rasteriser (the clouds are the dearest pixels of the frame)
        HandOverNow();
        if (cam.Clear == CameraClear.Sky && rs.Sky != null) { DrawSky(rs, cam, camRot, aspect); lastCull = -1; cullingOff = false; }
        HandOverNow();
        DrawTransparent(transparent, transparentCount);
        HandOverNow();
        DrawCalls += particles.Draw(world.Particles, camPos, camRot, rs);

        if (isMain && firstPersonCount > 0)
        {
            if (weaponFirst) WeaponSlice(); else ClearDepth();
            Rlgl.EnableDepthTest();
            int n = 0;
            // opaque parts of the weapon first (unless already drawn), then its glows
            for (int i = 0; i < firstPersonCount; i++)
            {
                if (firstPerson[i].Material.Blend != BlendMode.Opaque) transparent[n++] = firstPerson[i];
                else if (!weaponFirst) DrawOne(ref firstPerson[i]);
            }
            DrawTransparent(transparent, n);
            if (weaponFirst) FullDepthRange();
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, sw, sh);
    }

    /// <summary>The share of the depth range in front of the world that the first-person weapon draws in.</summary>
    const double WeaponDepthShare = 0.02;
    readonly bool depthSlices;

    /// <summary>Opaque renderers drawn between hand-overs to a software rasteriser. Mesa's llvmpipe sorts a
    /// whole batch of calls into screen tiles on the main thread before its other threads shade any of it;
    /// handed over in parts (and again before the sky, before the see-through things and after them), the
    /// world is shaded while the rest is still being sorted, and the frame waits at the end only for the
    /// last part and the interface.</summary>
    internal const int HandOverEvery = 16;
    readonly bool handOver;

    void HandOver(int drawn)
    {
        if (drawn % HandOverEvery == HandOverEvery - 1) HandOverNow();
    }

    void HandOverNow()
    {
        if (!handOver) return;
        Rlgl.DrawRenderBatchActive();
        OpenGl.Flush();
    }

    void WeaponSlice() { Rlgl.DrawRenderBatchActive(); OpenGl.DepthRange(0, WeaponDepthShare); }
    void WorldSlice() { Rlgl.DrawRenderBatchActive(); OpenGl.DepthRange(WeaponDepthShare, 1); }
    void FullDepthRange() { Rlgl.DrawRenderBatchActive(); OpenGl.DepthRange(0, 1); }

    void DrawTransparent(DrawItem[] items, int count)
    {
        if (count == 0) return;
        items.AsSpan(0, count).Sort(FarFirst);
        Rlgl.DisableDepthMask();
        var mode = (Raylib_cs.BlendMode)(-1);
        for (int i = 0; i < count; i++)
        {
            var want = items[i].Material.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha;
            if (want != mode) { Raylib.EndBlendMode(); Raylib.BeginBlendMode(want); mode = want; }
            if (IsWater(items[i].Material) && DrawWater(ref items[i])) continue;
            DrawOne(ref items[i]);
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    void ClearColor(Rgba c) => Rlgl.ClearColor(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), 255);

    /// <summary>Clears depth only: colour writes are masked while clearing.</summary>
    static void ClearDepth()
    {
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    internal static Matrix4x4 ViewMatrix(Vector3 pos, Quaternion rot)
    {
        var camWorld = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
        Matrix4x4.Invert(camWorld, out var view);
        return view;
    }

    /// <summary>Perspective for left-handed view space (+Z forward) into OpenGL clip space (z -w..w).</summary>
    internal static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 0.1f, 179f) * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    void ExtractPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1; planes[2] = c4 + c2; planes[3] = c4 - c2; planes[4] = c4 + c3; planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            planes[i] = len > 0 ? p / len : p;
        }
    }

    bool Visible(Vector3 center, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>Fills the draw lists with what the current planes see; <paramref name="casters"/> collects
    /// only what casts the sun's shadow (opaque, lit, switched on), for the shadow map.</summary>
    void Collect(Camera cam, Vector3 camPos, float far, bool casters = false)
    {
        opaqueCount = transparentCount = firstPersonCount = 0;
        int mask = cam.CullingMask;
        foreach (var b in batcher.Batches)
        {
            if ((mask & (1 << (b.Layer & 31))) == 0 || !Visible(b.Center, b.Radius)) continue;
            if (casters && (!b.CastShadows || b.Material.Unlit)) continue;
            var gpu = cache.Get(b.Mesh, frame);
            if (gpu == null) continue;
            Add(ref opaque, ref opaqueCount, new DrawItem { Gpu = gpu, Material = b.Material, World = Matrix4x4.Identity, Distance = Vector3.Distance(camPos, b.Center), InWorld = true });
        }
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsActive || (mask & (1 << (o.Layer & 31))) == 0) continue;
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not MeshRenderer r || !r.IsActiveAndEnabled || r.Mesh == null) continue;
                if (casters && (!r.CastShadows || r.FirstPerson || r.Material.Unlit || r.Material.Blend != BlendMode.Opaque)) continue;
                if (r.IsStatic && StaticBatcher.CanMerge(r))
                {
                    if (batcher.IsMerged(r)) continue;
                    // the shadow pass sees the same renderers again; they are counted once, by the cameras
                    if (!casters) batcher.NoteUnmerged(r);
                }
                var gpu = cache.Get(r.Mesh, frame, facets: !IsWater(r.Material));
                if (gpu == null) continue;
                var worldMatrix = r.Placement.World;
                var center = Vector3.Transform(gpu.BoundsCenter, worldMatrix);
                float scale = MaxScale(worldMatrix);
                float radius = gpu.BoundsRadius * scale;
                float dist = Vector3.Distance(camPos, center);
                if (!r.FirstPerson && (dist - radius > far || !Visible(center, radius))) continue;
                var item = new DrawItem { Gpu = gpu, Material = r.Material, World = worldMatrix, Distance = dist, Mirrored = worldMatrix.GetDeterminant() < 0f };
                if (r.FirstPerson) Add(ref firstPerson, ref firstPersonCount, item);
                else if (r.Material.Blend == BlendMode.Opaque) Add(ref opaque, ref opaqueCount, item);
                else Add(ref transparent, ref transparentCount, item);
            }
        }
    }

    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(Math.Max(x, Math.Max(y, z)));
    }

    static void Add(ref DrawItem[] list, ref int count, in DrawItem item)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    void SetFrameUniforms(RenderSettings rs, Vector3 camPos, in Matrix4x4 viewProj)
    {
        var light = SunLight();
        Vector3 dir = light != null ? Vector3.Normalize(light.Placement.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        Vector3 lightColor = light != null ? Rgb(light.Color) * light.Intensity : Vector3.Zero;
        int fogMode = !rs.Fog ? 0 : rs.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        var fog = new Vector3(rs.FogDensity, rs.FogStart, rs.FogEnd);
        var vp = viewProj;
        void Frame(LitProgram p)
        {
            p.SetFrame(dir, lightColor, Rgb(rs.Ambient), camPos, fogMode, fog, Rgb(rs.FogColor), vp);
            SetLightsOf(p);
        }
        Frame(single);
        if (cache.Facets) { Frame(facetSingle); if (facetBatch != facetSingle) Frame(facetBatch); }
        if (!instancing) return;
        Frame(instanced);
        if (cache.Facets) Frame(facetInstanced);
        // opaque only: additive things are never instanced
        instanced.SetSwitches(false, false, false, false);
        facetInstanced.SetSwitches(false, false, false, false);
    }

    /// <summary>Which compiled form this frame needs: 1 with shadows, 2 with point lights.</summary>
    internal static int Variant(bool shadows, bool pointLights) => (shadows ? 1 : 0) | (pointLights ? 2 : 0);

    /// <summary>Sorts the opaque list into groups of renderers that can share a call and writes the
    /// instance data of every group of two or more into the instance buffer. False when nothing groups.</summary>
    bool BuildGroups()
    {
        if (groupOf.Length < opaqueCount) { groupOf = new int[opaque.Length]; nextInGroup = new int[opaque.Length]; }
        groupOfKey.Clear();
        int groupCount = 0;
        for (int i = 0; i < opaqueCount; i++)
        {
            ref var it = ref opaque[i];
            nextInGroup[i] = -1;
            var mat = it.Material;
            // a matrix without an inverse has no normal matrix; such a thing is drawn on its own
            if (it.World.GetDeterminant() == 0f) { groupOf[i] = -1; continue; }
            int flags = (mat.Unlit ? 1 : 0) | (mat.DoubleSided ? 2 : 0) | (it.Gpu.Clockwise ^ it.Mirrored ? 4 : 0);
            var key = new GroupKey(it.Gpu, flags);
            if (groupOfKey.TryGetValue(key, out int g))
            {
                nextInGroup[groups[g].Last] = i;
                groups[g].Last = i;
                groups[g].Count++;
            }
            else
            {
                g = groupCount++;
                if (g == groups.Length) Array.Resize(ref groups, groups.Length * 2);
                groups[g] = new Group { Count = 1, Last = i };
                groupOfKey[key] = g;
            }
            groupOf[i] = g;
        }
        if (groupCount == 0) return false;

        int total = 0;
        for (int i = 0; i < opaqueCount; i++)
        {
            int g = groupOf[i];
            if (g < 0) continue;
            if (groups[g].Count < 2) { groupOf[i] = -1; continue; }
            if (groups[g].Drawn) continue; // used here as "written"
            groups[g].Drawn = true;
            groups[g].Start = total;
            if (instances.Length < total + groups[g].Count) Array.Resize(ref instances, Math.Max(instances.Length * 2, total + groups[g].Count));
            for (int k = i; k >= 0; k = nextInGroup[k]) WriteInstance(ref instances[total++], ref opaque[k]);
        }
        if (total == 0) return false;
        for (int g = 0; g < groupCount; g++) groups[g].Drawn = false;

        int bytes = total * InstanceStride;
        if (bytes > instanceBufferBytes)
        {
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            instanceBufferBytes = Math.Max(bytes, instanceBufferBytes * 2);
            instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceBufferBytes, true);
        }
        fixed (InstanceData* p = instances) Rlgl.UpdateVertexBuffer(instanceBuffer, p, bytes, 0);
        return true;
    }

    static void WriteInstance(ref InstanceData d, ref DrawItem it)
    {
        d.Model = it.World;
        Matrix4x4.Invert(it.World, out var inv);
        // the normal matrix is the inverse transposed in OpenGL's terms: its columns are the inverse's columns here
        d.Normal0 = new Vector3(inv.M11, inv.M21, inv.M31);
        d.Normal1 = new Vector3(inv.M12, inv.M22, inv.M32);
        d.Normal2 = new Vector3(inv.M13, inv.M23, inv.M33);
        var c = it.Material.Color;
        d.R = GpuMeshCache.ToByte(c.R); d.G = GpuMeshCache.ToByte(c.G); d.B = GpuMeshCache.ToByte(c.B); d.A = GpuMeshCache.ToByte(c.A);
    }

    void DrawGroup(int g, int first)
    {
        ref var item = ref opaque[first];
        var mat = item.Material;
        bool clockwise = item.Gpu.Clockwise ^ item.Mirrored;
        instanced.SetSwitches(mat.Unlit, false, clockwise, mat.DoubleSided);
        facetInstanced.SetSwitches(mat.Unlit, false, clockwise, mat.DoubleSided);
        SetCulling(mat.DoubleSided, clockwise);
        DrawInstances(g, first, instanced.Shader, facetInstanced.Shader);
    }

    /// <summary>One instanced call per part of the group's mesh with the given program, for the parts of
    /// flat faces the second.</summary>
    void DrawInstances(int g, int first, Shader shader, Shader facetShader)
    {
        ref var group = ref groups[g];
        group.Drawn = true;
        ref var item = ref opaque[first];
        var parts = item.Gpu.Parts;
        int offset = group.Start * InstanceStride;
        for (int p = 0; p < parts.Length; p++)
        {
            Rlgl.EnableShader((item.Gpu.Faceted[p] ? facetShader : shader).Id);
            if (!Rlgl.EnableVertexArray(parts[p].VaoId)) continue;
            Rlgl.EnableVertexBuffer(instanceBuffer);
            for (int k = 0; k < 4; k++) BindInstanceAttribute((uint)(Shaders.InstanceModelLocation + k), 4, GlFloat, false, offset + 16 * k);
            for (int k = 0; k < 3; k++) BindInstanceAttribute((uint)(Shaders.InstanceNormalLocation + k), 3, GlFloat, false, offset + 64 + 12 * k);
            BindInstanceAttribute(Shaders.InstanceColorLocation, 4, GlUnsignedByte, true, offset + 100);
            Rlgl.DrawVertexArrayElementsInstanced(0, parts[p].TriangleCount * 3, null, group.Count);
            // the mesh's own vertex array goes back to how the single draws found it
            for (uint k = Shaders.InstanceModelLocation; k <= Shaders.InstanceColorLocation; k++) Rlgl.DisableVertexAttribute(k);
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableVertexArray();
            DrawCalls++;
        }
        Rlgl.DisableShader();
        Triangles += item.Gpu.Triangles * group.Count;
        Renderers += group.Count;
    }

    static void BindInstanceAttribute(uint location, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalized, InstanceStride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    void DrawSky(RenderSettings rs, Camera cam, Quaternion camRot, float aspect)
    {
        var skyMat = rs.Sky!;
        float tanY = MathF.Tan(Math.Clamp(cam.FieldOfView, 0.1f, 179f) * 0.5f * MathF.PI / 180f);
        var halfExtents = new Vector2(tanY * aspect, tanY);
        var light = SunLight();
        var sunDir = light != null ? -Vector3.Normalize(light.Placement.Forward) : Vector3.UnitY;
        var sunColor = light != null ? Rgb(light.Color) * Math.Clamp(light.Intensity, 0f, 1.5f) : Vector3.Zero;
        var top = Rgb(skyMat.HasColor("_SkyTop") ? skyMat.GetColor("_SkyTop") : skyMat.Color);
        var horizon = Rgb(skyMat.HasColor("_SkyHorizon") ? skyMat.GetColor("_SkyHorizon") : skyMat.Color);
        var ground = Rgb(skyMat.HasColor("_Ground") ? skyMat.GetColor("_Ground") : skyMat.Color * 0.6f);
        float cloudAmount = clouds.Ready ? Math.Clamp(skyMat.GetFloat("_Clouds"), 0f, 1f) : 0f;
        float turn = skyMat.GetFloat("_Rotation") * MathF.PI / 180f;
        var cloudTurn = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        float fogStrength = !rs.Fog ? 0f : rs.FogMode == FogMode.Linear ? Math.Clamp(200f / Math.Max(1f, rs.FogEnd), 0.2f, 1f) : Math.Clamp(rs.FogDensity * 60f, 0.15f, 1f);
        var fc = rs.FogColor;
        var fog = new Vector4(fc.R, fc.G, fc.B, fogStrength);
        sky.SetView(camRot, halfExtents);
        sky.SetSky(top, horizon, ground, cloudAmount, cloudTurn, sunDir, sunColor, fog);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(skyGrid, skyMaterial, Matrix4x4.Identity);
        DrawCalls++;
        // the sun's disc only where it can show: over the whole sky it cost as much as the sky itself
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        if (sunColor != Vector3.Zero && SkyProgram.SunArea(sunDir, right, up, forward, halfExtents, out var area))
        {
            sun.SetView(camRot, halfExtents);
            sun.SetSky(top, horizon, ground, cloudAmount, cloudTurn, sunDir, sunColor, fog);
            sun.SetArea(area);
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            Raylib.DrawMesh(sunGrid, sunMaterial, Matrix4x4.Identity);
            Raylib.EndBlendMode();
            DrawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawOne(ref DrawItem item)
    {
        var mat = item.Material;
        bool clockwise = item.Gpu.Clockwise ^ item.Mirrored;
        SetCulling(mat.DoubleSided, clockwise);
        var c = mat.Color;
        meshMaterial.Maps[0].Color = new Color(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));
        var transform = Matrix4x4.Transpose(item.World);
        var parts = item.Gpu.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            var program = !item.Gpu.Faceted[p] ? single : item.InWorld ? facetBatch : facetSingle;
            program.SetSwitches(mat.Unlit, mat.Blend == BlendMode.Additive, clockwise, mat.DoubleSided);
            meshMaterial.Shader = program.Shader;
            Raylib.DrawMesh(parts[p], meshMaterial, transform);
            DrawCalls++;
        }
        Triangles += item.Gpu.Triangles;
        Renderers++;
    }

    /// <summary>Double-sided things are drawn with culling off; clockwise fronts are the engine's way and
    /// OpenGL's front is counter-clockwise, so those have OpenGL's front culled.</summary>
    void SetCulling(bool doubleSided, bool clockwise)
    {
        if (doubleSided) { if (!cullingOff) { Rlgl.DisableBackfaceCulling(); cullingOff = true; } return; }
        if (cullingOff) { Rlgl.EnableBackfaceCulling(); cullingOff = false; }
        int want = clockwise ? CullFront : CullBack;
        if (lastCull != want) { Rlgl.SetCullFace(want); lastCull = want; }
    }

    /// <summary>The sun or moon: the first directional light.</summary>
    Light? SunLight()
    {
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++) if (lights[i].Kind == LightKind.Directional) return lights[i];
        return null;
    }

    static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        world.Scenes.Loaded -= OnSceneLoaded;
        cache.Dispose();
        edges.Dispose();
        clouds.Dispose();
        Raylib.UnloadMesh(skyQuad);
        Raylib.UnloadMesh(skyGrid);
        Raylib.UnloadMesh(sunGrid);
        foreach (var p in singlePrograms) p.Dispose();
        foreach (var p in instancedPrograms) p.Dispose();
        foreach (var p in facetSinglePrograms) p.Dispose();
        foreach (var p in facetInstancedPrograms) p.Dispose();
        facetWorldProgram.Dispose();
        sky.Dispose();
        sun.Dispose();
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        DisposeShadows();
        DisposeWater();
        particles.Dispose();
    }
}
