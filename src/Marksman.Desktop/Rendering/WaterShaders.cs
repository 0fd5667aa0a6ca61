namespace Marksman.Desktop.Rendering;

/// <summary>The sea: a flat surface whose normal a few travelling waves tilt per pixel, so the sky's
/// reflection, the sun's glitter and the see-through depth move over it, with foam along the shore. A
/// handful of cosines a pixel is all it costs.</summary>
internal static class WaterShaders
{
    public const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;     // the deep colour and how much of the bottom shows
        uniform vec3 viewPos;
        uniform float time;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 sunDir;         // towards the sun
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        out vec4 finalColor;

        vec2 wave(vec2 p, vec2 dir, float k, float amp, float speed)
        {
            return dir * (amp * k * cos(dot(p, dir) * k + time * speed));
        }

        // the art kit writes the depth of the ground under each corner into its red channel (WaterBuilder)
        float groundDepth() { return -2.0 + fragColor.r * 6.0; }

        // foam where the sea meets the land: a band on the beach's edge that runs up and back with the swell,
        // and the lines of breaking waves rolling in over the shallows
        float shoreFoam(float depth, vec2 p)
        {
            if (depth > 3.0) return 0.0;
            float swell = sin(time * 0.9 + dot(p, vec2(0.045, 0.03)));
            float reach = 0.8 + 0.35 * swell;
            float band = 1.0 - smoothstep(reach * 0.35, reach, depth);
            float roll = fract(time * 0.2 + dot(p, vec2(0.011, 0.007)));
            float front = 2.8 * (1.0 - roll);
            float line = (1.0 - smoothstep(0.0, 0.35, abs(depth - front))) * smoothstep(0.0, 0.3, roll) * 0.75;
            float broken = 0.65 + 0.35 * sin(p.x * 1.9 + sin(p.y * 1.3 + time * 0.6) * 2.5) * sin(p.y * 1.7 - time * 0.4);
            return clamp(max(band, line) * broken, 0.0, 1.0) * step(-0.05, depth);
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
            float fresnel = 0.03 + 0.97 * pow(1.0 - facing, 5.0);
            vec3 body = colDiffuse.rgb * (ambient + sunColor * (0.35 + 0.4 * max(dot(n, sunDir), 0.0)));
            vec3 col = mix(body, sky, fresnel);
            col += sunColor * pow(max(dot(r, sunDir), 0.0), 180.0) * 1.6;
            float alpha = mix(colDiffuse.a, 1.0, fresnel);
            float depth = groundDepth();
            // the shallows show more of the sand beneath
            alpha *= mix(0.55, 1.0, smoothstep(0.0, 2.5, depth));
            float foam = shoreFoam(depth, p);
            col = mix(col, vec3(0.92, 0.95, 0.96) * (ambient + sunColor * 0.7), foam);
            alpha = max(alpha, foam * 0.95);
            float visibility = 1.0;
            if (fogMode != 0)
            {
                if (fogMode == 1) visibility = (fogParams.z - dist) / max(0.001, fogParams.z - fogParams.y);
                else if (fogMode == 2) visibility = exp(-fogParams.x * dist);
                else { float k = fogParams.x * dist; visibility = exp(-k * k); }
                visibility = clamp(visibility, 0.0, 1.0);
            }
            finalColor = vec4(mix(fogColor, col, visibility), mix(1.0, alpha, visibility));
        }
        """;
}
