/*
 * Runs the game's render sample and a bare raylib scene in turn, then prints frame rates,
 * processor time and their ratio. Run takes the draw call and triangle counts from the first game
 * sample and hands them to Bare, which builds a ground, spheres and a sky to about that load. Bare
 * opens its own window, draws warm-up and measured frames, frees its meshes and shaders and closes
 * the window again. Both sides use the same frame counts, so their totals compare directly. The
 * shader sources at the end belong to the bare scene.
 */
using System.Diagnostics;
using System.Numerics;
using Marksman.Game.FrontEnd;
using Raylib_cs;

namespace Marksman.Bench;

/// <summary>The render figure beside a bare raylib program doing the same work: a 1280 x 720 window
/// drawing as many calls and triangles as the game's frame at level 80, with one lit, fogged program and a
/// sky quad, each mesh drawn the plain way (one DrawMesh a call). Game and bare program run alternately,
/// twice each, so a busy machine slows both alike. The game runs at the low graphics setting, which draws
/// exactly that (no shadow map, no edge pass); the high figure is the render bench's.</summary>
static unsafe class RenderAnchor
{
    const int Level = 80, WarmUpFrames = 90, MeasuredFrames = 600;

    /// <summary>
    /// Returns an exit code: 1 as soon as a game sample or the bare window fails, with no summary
    /// printed, else 0. The final divisions need at least one round.
    /// </summary>
    public static int Run(int rounds)
    {
        double gameSeconds = 0, bareSeconds = 0, gameCpu = 0, bareCpu = 0, gameMain = 0, bareMain = 0;
        int calls = 0, triangles = 0;
        for (int round = 0; round < rounds; round++)
        {
            var game = RenderBench.Sample("assult_scene", Level, GraphicsLevel.Low, WarmUpFrames, MeasuredFrames);
            if (game == null) return 1;
            gameSeconds += game.Seconds;
            gameCpu += game.CpuMs;
            gameMain += game.MainCpuMs;
            Console.WriteLine($"anchors render: game simulation {game.Step[MeasuredFrames / 2]:F2} ms, submission {game.Draw[MeasuredFrames / 2]:F2} ms, present {game.Present[MeasuredFrames / 2]:F2} ms (medians)");
            // The load is fixed by the first round, so every bare run draws the same scene even if
            // later game samples differ a little.
            if (round == 0) { calls = game.DrawCalls; triangles = game.Triangles; }
            var bare = Bare(calls, triangles, out var bareFrameCpu, out var bareFrameMain);
            if (bare < 0) return 1;
            bareSeconds += bare;
            bareCpu += bareFrameCpu;
            bareMain += bareFrameMain;
        }
        // All frames over all seconds, so slow rounds weigh by their length: 3 rounds of 600
        // frames in 30 s give 60 fps. The processor figures are already per frame and are only
        // averaged over the rounds.
        double gameFps = rounds * MeasuredFrames / gameSeconds, bareFps = rounds * MeasuredFrames / bareSeconds;
        Console.WriteLine($"anchors render: level {Level}, {calls} draw calls and {triangles} triangles a frame, {rounds} runs each, alternating");
        Console.WriteLine($"anchors render: cpu ms a frame over every thread game {gameCpu / rounds:F1} bare {bareCpu / rounds:F1} (steadier on a busy machine), the main thread's game {gameMain / rounds:F1} bare {bareMain / rounds:F1}");
        Console.WriteLine($"anchors render: fps game {gameFps:F1} bare {bareFps:F1} ratio {gameFps / bareFps:F2}");
        return 0;
    }

    /// <summary>Seconds the bare program takes for the measured frames; -1 when no window opens.</summary>
    static double Bare(int calls, int triangles, out double cpuMsPerFrame, out double mainCpuMsPerFrame)
    {
        // The out values need setting before the early return for a window that fails to open.
        cpuMsPerFrame = 0; mainCpuMsPerFrame = 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("anchors: the bare window could not be opened"); return -1; }
        // Zero lifts raylib's frame cap; with a cap the time would show the waiting and not the
        // work.
        Raylib.SetTargetFPS(0);
        var lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        var skyShader = Raylib.LoadShaderFromMemory(SkyVertex, SkyFragment);
        var material = Raylib.LoadMaterialDefault(); material.Shader = lit;
        var skyMaterial = Raylib.LoadMaterialDefault(); skyMaterial.Shader = skyShader;
        int locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightDir"), Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "fogColor"), new Vector3(0.7f, 0.75f, 0.8f), ShaderUniformDataType.Vec3);

        // the sky is one call of two triangles; the ground a third of the rest; the others share what is left
        int objects = Math.Max(1, calls - 2);
        int rest = Math.Max(0, triangles - 2);
        // A plane of r by r cells has 2 * r * r triangles, so a third of the rest gives r =
        // sqrt(rest / 6): 60,000 triangles give r = 100 and a ground of 20,000.
        int groundRes = Math.Max(1, (int)MathF.Sqrt(rest / 3f / 2f));
        var ground = Raylib.GenMeshPlane(900, 900, groundRes, groundRes);
        int perObject = Math.Max(12, (rest - 2 * groundRes * groundRes) / objects);
        // A sphere has about 2 * rings * slices triangles, with both set alike here: 400 an object
        // give 14 rings, about 392 triangles. raylib makes no sphere with fewer than 3 rings.
        int rings = Math.Max(3, (int)MathF.Sqrt(perObject / 2f));
        var shapes = new Mesh[objects];
        var places = new Matrix4x4[objects];
        var colors = new Color[objects];
        // The fixed seed gives every round the same places, sizes and colours, as long as the
        // order of the draws below stays the same.
        var random = new Random(7);
        for (int i = 0; i < objects; i++)
        {
            shapes[i] = Raylib.GenMeshSphere(1f, rings, rings);
            // The sideways spread grows with distance, as the camera's view does: at 100 units
            // along, an object lies within 55 to either side.
            float along = 20f + 300f * random.NextSingle(), across = (random.NextSingle() - 0.5f) * along * 1.1f, size = 2f + 5f * random.NextSingle();
            // System.Numerics keeps the translation in the last row and raylib expects it in the
            // last column, hence the transpose. The scale comes first so that it does not stretch
            // the translation.
            places[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(across, size * 0.6f, along));
            colors[i] = new Color(random.Next(60, 220), random.Next(60, 220), random.Next(60, 220), 255);
        }
        var sky = Raylib.GenMeshPlane(2, 2, 1, 1);
        var camera = new Camera3D(new Vector3(0, 30, -40), new Vector3(0, 5, 120), Vector3.UnitY, 60f, CameraProjection.Perspective);

        double seconds = 0, submit = 0;
        var cpuStart = Environment.CpuUsage.TotalTime;
        double mainStart = ThreadCpu.Ms();
        for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            // Everything gathered in the warm-up is thrown away here, so shader compilation and
            // first uses stay out of the figures.
            if (frame == WarmUpFrames) { seconds = 0; cpuStart = Environment.CpuUsage.TotalTime; mainStart = ThreadCpu.Ms(); }
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValue(lit, locViewPos, camera.Position, ShaderUniformDataType.Vec3);
            material.Maps[0].Color = new Color(110, 140, 80, 255);
            Raylib.DrawMesh(ground, material, Matrix4x4.Identity);
            for (int i = 0; i < objects; i++)
            {
                // Maps is a pointer, so this changes the material's own colour; DrawMesh sends it
                // as colDiffuse, which is why it is set before each call.
                material.Maps[0].Color = colors[i];
                Raylib.DrawMesh(shapes[i], material, places[i]);
            }
            // The sky shader puts the plane's z on the screen's y, which turns its triangles
            // clockwise; with culling on they would vanish.
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(sky, skyMaterial, Matrix4x4.Identity);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            // Flushes what rlgl still holds, so that the submission time covers it before
            // EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            long submitted = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            seconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (frame >= WarmUpFrames) submit += Stopwatch.GetElapsedTime(start, submitted).TotalMilliseconds;
        }

        // Read before the unloading below, so clean-up is not counted. This covers all threads of
        // the process, the next line the calling thread alone.
        cpuMsPerFrame = (Environment.CpuUsage.TotalTime - cpuStart).TotalMilliseconds / MeasuredFrames;
        mainCpuMsPerFrame = (ThreadCpu.Ms() - mainStart) / MeasuredFrames;
        // Meshes and shaders live in the window's graphics context, so they must go before
        // CloseWindow.
        foreach (var m in shapes) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(ground); Raylib.UnloadMesh(sky);
        Raylib.UnloadShader(lit); Raylib.UnloadShader(skyShader);
        Raylib.CloseWindow();
        Console.WriteLine($"anchors render: bare submission {submit / MeasuredFrames:F2} ms a frame, the rest waits for the picture");
        return seconds;
    }

    /// <summary>
    /// raylib finds these attributes and matrices by name, so renaming one breaks the link. The
    /// meshes carry no vertex colours, and raylib then supplies white.
    /// </summary>
    const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light runs from 0.35 facing away to 1.25 facing the light. Fog leaves exp(-0.003 * distance)
    /// of the colour: about 0.74 at 100 units and 0.41 at 300.
    /// </summary>
    const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = base.rgb * (vec3(0.35) + vec3(0.9) * diffuse);
            float visibility = clamp(exp(-0.003 * length(fragWorld - viewPos)), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, visibility), base.a);
        }
        """;

    /// <summary>
    /// The 2 by 2 plane spans -1 to 1, so it fills the screen whatever the camera does, just in
    /// front of the far plane.
    /// </summary>
    const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out float height;
        void main()
        {
            height = vertexPosition.z;
            gl_Position = vec4(vertexPosition.x, vertexPosition.z, 0.9999, 1.0);
        }
        """;

    /// <summary>
    /// Maps height from -1..1 to 0..1: pale at the bottom, bluer at the top.
    /// </summary>
    const string SkyFragment = """
        #version 330
        in float height;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(vec3(0.75, 0.8, 0.85), vec3(0.3, 0.5, 0.8), clamp(height * 0.5 + 0.5, 0.0, 1.0)), 1.0); }
        """;
}
