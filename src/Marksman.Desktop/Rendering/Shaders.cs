namespace Marksman.Desktop.Rendering;

/// <summary>The GLSL 330 programs: one lit and fogged program for every mesh, and the sky.</summary>
internal static class Shaders
{
    public const string MeshVertex = """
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

    // Groups of the same mesh drawn in one call: the model matrix, the normal matrix and the colour come per
    // instance (fixed locations above the ones raylib binds); the fragment side is the same program.
    public const int InstanceModelLocation = 8, InstanceNormalLocation = 12, InstanceColorLocation = 15;

    /// <summary>The per-instance inputs of every instanced vertex program, at the locations above.</summary>
    public const string InstanceInputs = """
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in mat3 instanceNormal;
        layout(location = 15) in vec4 instanceColor;
        """;

    public const string MeshVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        """ + InstanceInputs + """

        uniform mat4 viewProj;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec4 colDiffuse;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = instanceNormal * vertexNormal;
            fragColor = vertexColor;
            colDiffuse = instanceColor;
            gl_Position = viewProj * world;
        }
        """;

    public static readonly string MeshFragmentInstanced = MeshFragment.Replace("uniform vec4 colDiffuse;", "flat in vec4 colDiffuse;");

    /// <summary>A program with the named features compiled in: a software rasteriser pays for the code of a
    /// feature on every pixel even when a uniform switches it off, so each mix is a program of its own.</summary>
    public static string WithFeatures(string source, bool shadows, bool pointLights, bool faceted = false)
    {
        if (!shadows && !pointLights && !faceted) return source;
        string defines = (shadows ? "#define SHADOWS\n" : "") + (pointLights ? "#define POINT_LIGHTS\n" : "") + (faceted ? "#define FACETED\n" : "");
        int line = source.IndexOf('\n');
        return source[..(line + 1)] + defines + source[(line + 1)..];
    }

    /// <summary>The sun and the ambient on a surface of unit normal <c>n</c>; a little sky light from above
    /// keeps shaded sides from going flat. Needs the <c>ambient</c> and <c>lightColor</c> uniforms.</summary>
    public const string SunAndSky = """
        vec3 sunAndSky(vec3 n, float diffuse) { return ambient * (0.925 + 0.175 * n.y) + lightColor * diffuse; }
        """;

    /// <summary>FACETED: for flat faces laid out by <see cref="FacetWelder"/>, the normal from the pixels'
    /// slope and the colour flat from the face's last corner (<see cref="FacetShaders"/>).</summary>
    public const string MeshFragment = """
        #version 330
        in vec3 fragWorld;
        #ifdef FACETED
        flat in vec4 fragColor;
        #else
        in vec3 fragNormal;
        in vec4 fragColor;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;    // colour times intensity
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int fogMode;        // 0 none, 1 linear, 2 exponential, 3 exponential squared
        uniform vec3 fogParams;     // density, start, end
        uniform vec3 fogColor;
        uniform int unlit;
        uniform int additive;
        uniform int clockwise;      // fronts wind clockwise on screen (OpenGL calls those back faces)
        uniform sampler2DShadow shadowMap;
        uniform mat4 lightViewProj;
        uniform float shadowOffset;  // metres along the normal: keeps a surface from shadowing itself
        uniform int pointCount;     // lamps, flashes and fires near where the camera looks
        uniform vec4 pointPos[4];   // position, range
        uniform vec3 pointColor[4]; // colour times intensity
        out vec4 finalColor;

        """ + SunAndSky + """

        #ifdef POINT_LIGHTS
        vec3 pointLight(vec3 n)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - fragWorld;
                float r = pointPos[i].w;
                float d2 = dot(d, d);
                if (d2 >= r * r) continue;
                float dist = sqrt(d2);
                float fall = 1.0 - dist / r;
                // a little light wraps round, so a lamp on a wall also lights the ground beside it
                sum += pointColor[i] * (fall * fall) * (0.3 + 0.7 * max(dot(n, d / max(dist, 0.001)), 0.0));
            }
            return sum;
        }
        #endif

        // one compared read of the nearest texel; a jitter of half a texel either way in a two-by-two pixel
        // pattern breaks the texels' stair steps into a fine grain, which the eye (and the edge smoothing)
        // takes for a soft edge: a blended read of four texels costs a software rasteriser twice the frame,
        // and a hashed jitter a good part of the shadow's cost. The place in the map is worked out here, not
        // passed from the corners: the rasteriser sets up every value passed for every triangle on the one
        // thread that also sorts them into tiles, and a pixel pays about as much to interpolate it
        #ifdef SHADOWS
        const float shadowTexel = 1.0 / 1024.0; // SceneRenderer.ShadowMapSize
        float sunVisible(vec3 n)
        {
            vec3 s = (lightViewProj * vec4(fragWorld + n * shadowOffset, 1.0)).xyz; // the box is orthographic
            vec3 p = s * 0.5 + 0.5;
            float edge = max(abs(s.x), abs(s.y));
            if (edge >= 1.0 || p.z >= 1.0) return 1.0;
            vec2 jitter = (fract(gl_FragCoord.xy * 0.5) - 0.5) * (2.0 * shadowTexel);
            float lit = texture(shadowMap, vec3(p.xy + jitter, p.z - 0.0004));
            // fade out towards the box's border instead of ending in a line
            return mix(lit, 1.0, smoothstep(0.8, 1.0, edge));
        }
        #endif

        #ifdef FACETED

        """ + FacetShaders.FaceNormal + """

        #endif

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            #ifdef FACETED
            // before the branch: a slope is only defined where every pixel of a quad runs alike
            vec3 n = faceNormal(fragWorld - viewPos);
            #endif
            if (unlit == 1) { finalColor = base; return; }
            #ifndef FACETED
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing == (clockwise == 1)) n = -n;
            #endif
            float diffuse = max(dot(n, -lightDir), 0.0);
            #ifdef SHADOWS
            if (diffuse > 0.0) diffuse *= sunVisible(n);
            #endif
            vec3 light = sunAndSky(n, diffuse);
            #ifdef POINT_LIGHTS
            light += pointLight(n);
            #endif
            vec3 lit = base.rgb * light;
            float visibility = 1.0;
            if (fogMode != 0)
            {
                float d = length(fragWorld - viewPos);
                if (fogMode == 1) visibility = (fogParams.z - d) / max(0.001, fogParams.z - fogParams.y);
                else if (fogMode == 2) visibility = exp(-fogParams.x * d);
                else { float k = fogParams.x * d; visibility = exp(-k * k); }
                visibility = clamp(visibility, 0.0, 1.0);
            }
            vec3 fogTarget = additive == 1 ? vec3(0.0) : fogColor;
            finalColor = vec4(mix(fogTarget, lit, visibility), base.a);
        }
        """;

    /// <summary>The shadow map's programs: depth only, one renderer at a time or a group at once.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceModel;
        uniform mat4 viewProj;
        void main() { gl_Position = viewProj * (instanceModel * vec4(vertexPosition, 1.0)); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>A grid over a part of the screen (<c>area</c>: centre and half-size in clip space): each corner
    /// works out the sky it looks at (the gradient, the sun's glow, the clouds from their texture, the fog at
    /// the horizon), so a sky pixel only takes its corners' blend, as a plain gradient would. The sun's small
    /// disc needs a sum a pixel; a grid over the few pixels round the sun adds it (SunFragment).</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;        // x and y extents of the view at distance 1
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform float clouds;        // 0..1
        uniform vec2 rotation;       // cosine and sine of the clouds' turn
        uniform sampler2D texture0;  // the cloud noise (CloudTexture) over cloudPeriod cells
        uniform float cloudPeriod;
        uniform vec3 sunDir;         // towards the sun
        uniform vec3 sunColor;
        uniform vec4 fog;            // rgb, strength
        uniform vec4 area;
        out vec3 ray;                // not normalised: it is linear over the screen, so it interpolates exactly
        out vec3 skyColor;
        out float sunShows;          // how much of the sun's disc the clouds and the fog let through
        void main()
        {
            vec2 at = area.xy + vertexPosition.xy * area.zw;
            ray = camForward + at.x * tanHalf.x * camRight + at.y * tanHalf.y * camUp;
            vec3 dir = normalize(ray);
            float y = dir.y;
            vec3 col;
            if (y >= 0.0) col = mix(skyHorizon, skyTop, sqrt(y));
            else col = mix(skyHorizon, skyGround, clamp(-y * 6.0, 0.0, 1.0));
            float s = max(dot(dir, sunDir), 0.0);
            float s4 = s * s; s4 *= s4;
            col += sunColor * (s4 * s4 * s4 * 0.12);
            float cover = 0.0;
            if (clouds > 0.0 && y > 0.01)
            {
                vec2 xz = vec2(rotation.x * dir.x - rotation.y * dir.z, rotation.y * dir.x + rotation.x * dir.z);
                vec2 uv = xz / (y + 0.08) * 1.6;
                float n = textureLod(texture0, uv / cloudPeriod, 0.0).r;
                cover = smoothstep(1.0 - clouds * 0.9, 1.15 - clouds * 0.6, n) * smoothstep(0.01, 0.18, y);
                vec3 cloudCol = mix(vec3(0.82, 0.84, 0.88), vec3(1.0), smoothstep(0.4, 0.9, n)) * (0.55 + 0.45 * sunColor);
                col = mix(col, cloudCol, cover * 0.9);
            }
            // fogged scenes melt into the sky towards the horizon
            float fogAmount = clamp(fog.w * (1.0 - smoothstep(0.0, 0.35, abs(y))), 0.0, 1.0);
            skyColor = mix(col, fog.rgb, fogAmount);
            sunShows = (1.0 - cover * 0.9) * (1.0 - fogAmount);
            gl_Position = vec4(at, 0.9999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(skyColor, 1.0); }
        """;

    /// <summary>The sun's disc, added over the sky where the sky shows (the depth test keeps it off
    /// everything nearer).</summary>
    public const string SunFragment = """
        #version 330
        in vec3 ray;
        in float sunShows;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;

        void main()
        {
            // the disc is too small for the grid's corners: s to the 512th, by squaring
            float s = max(dot(normalize(ray), sunDir), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s; s *= s; s *= s; s *= s; s *= s;
            finalColor = vec4(sunColor * (s * 1.5 * sunShows), 1.0);
        }
        """;
}
