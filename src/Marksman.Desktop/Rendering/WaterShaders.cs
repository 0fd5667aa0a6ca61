namespace Marksman.Desktop.Rendering;

/// <summary>The sea: a flat surface whose normal a few travelling waves tilt per pixel, so the sky's
/// reflection, the sun's glitter and the see-through depth move over it, with foam along the shore. A
/// handful of cosines a pixel is all it costs.</summary>
internal static class WaterShaders
{
    /// <summary>Only what the sea's pixels read: where they are and the depth of the ground beneath (the
    /// art kit writes it into each corner's red channel, WaterBuilder).</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragWorld;
        out float fragDepth;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragDepth = -2.0 + vertexColor.r * 6.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The waves' and the foam's cosines come from a parabola pair refined once (off by a thousandth of
    // the swing): a software rasteriser works a library cosine out in several times as many steps, eight
    // a pixel here. The powers are squarings, the fog one exponential (VertexLitShaders.FogTerms).
    public const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in float fragDepth;
        uniform vec4 colDiffuse;     // the deep colour and how much of the bottom shows
        uniform vec3 viewPos;
        uniform float time;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 sunDir;         // towards the sun
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        out vec4 finalColor;

        """ + VertexLitShaders.FogVisibility + """

        // sin(x) for any x: folded into -pi..pi, a parabola, then one refinement
        float fastSin(float x)
        {
            float t = x * 0.15915494 + 0.5;
            float u = (t - floor(t)) * 6.2831853 - 3.1415927;
            float y = u * (1.2732395 - 0.40528473 * abs(u));
            return y * (0.775 + 0.225 * abs(y));
        }

        float fastCos(float x) { return fastSin(x + 1.5707963); }

        vec2 wave(vec2 p, vec2 dir, float k, float amp, float speed)
        {
            return dir * (amp * k * fastCos(dot(p, dir) * k + time * speed));
        }

        // foam where the sea meets the land: a band on the beach's edge that runs up and back with the swell,
        // and the lines of breaking waves rolling in over the shallows
        float shoreFoam(float depth, vec2 p)
        {
            float swell = fastSin(time * 0.9 + dot(p, vec2(0.045, 0.03)));
            float reach = 0.8 + 0.35 * swell;
            float band = 1.0 - smoothstep(reach * 0.35, reach, depth);
            float roll = fract(time * 0.2 + dot(p, vec2(0.011, 0.007)));
            float front = 2.8 * (1.0 - roll);
            float line = (1.0 - smoothstep(0.0, 0.35, abs(depth - front))) * smoothstep(0.0, 0.3, roll) * 0.75;
            float broken = 0.65 + 0.35 * fastSin(p.x * 1.9 + fastSin(p.y * 1.3 + time * 0.6) * 2.5) * fastSin(p.y * 1.7 - time * 0.4);
            return clamp(max(band, line) * broken, 0.0, 1.0) * step(-0.05, depth) * step(depth, 3.0);
        }

        void main()
        {
            vec2 p = fragWorld.xz;
            vec2 slope = wave(p, vec2(0.8, 0.6), 0.32, 0.35, 1.3)
                       + wave(p, vec2(-0.45, 0.89), 0.55, 0.18, 1.9)
                       + wave(p, vec2(0.96, -0.28), 1.3, 0.06, 2.9)
                       + wave(p, vec2(-0.7, -0.71), 2.7, 0.025, 4.1);
            vec3 n = normalize(vec3(-slope.x, 1.0, -slope.y));
            vec3 toEye = viewPos - fragWorld;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.001);
            vec3 r = reflect(-v, n);
            vec3 sky = mix(skyHorizon, skyTop, pow(clamp(r.y, 0.0, 1.0), 0.6));
            float facing = clamp(dot(v, n), 0.0, 1.0);
            float f1 = 1.0 - facing, f2 = f1 * f1;
            float fresnel = 0.03 + 0.97 * (f2 * f2 * f1);
            vec3 body = colDiffuse.rgb * (ambient + sunColor * (0.35 + 0.4 * max(dot(n, sunDir), 0.0)));
            vec3 col = mix(body, sky, fresnel);
            // the glitter: the 180th power by squaring (4 + 16 + 32 + 128)
            float g = max(dot(r, sunDir), 0.0);
            float g2 = g * g, g4 = g2 * g2, g16 = g4 * g4; g16 *= g16;
            float g32 = g16 * g16, g128 = g32 * g32; g128 *= g128;
            col += sunColor * (g4 * g16 * g32 * g128) * 1.6;
            float alpha = mix(colDiffuse.a, 1.0, fresnel);
            float depth = fragDepth;
            // the shallows show more of the sand beneath
            alpha *= mix(0.55, 1.0, smoothstep(0.0, 2.5, depth));
            // the foam reaches as deep as on a steep beach only where the beach shelves as steeply: over a
            // gentle shelf (metres of depth a pixel's metres across, from the screen's own derivatives) the
            // same depths lie tens of metres wide and the whole shallows would foam
            float shelf = clamp(fwidth(depth) / max(fwidth(p.x) + fwidth(p.y), 0.0001) * 5.0, 0.12, 1.0);
            float foam = shoreFoam(depth / shelf, p);
            col = mix(col, vec3(0.92, 0.95, 0.96) * (ambient + sunColor * 0.7), foam);
            alpha = max(alpha, foam * 0.95);
            float visibility = fogVisibility(dist);
            finalColor = vec4(mix(fogColor, col, visibility), mix(1.0, alpha, visibility));
        }
        """;
}
