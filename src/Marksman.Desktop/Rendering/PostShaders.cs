namespace Marksman.Desktop.Rendering;

/// <summary>Programs that work on whole pictures: the edge smoothing pass and the bake of the sky's clouds.</summary>
internal static class PostShaders
{
    /// <summary>A quad given in clip space, with its texture coordinates made from the corners.</summary>
    public const string FullScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 uv;
        void main()
        {
            uv = vertexPosition.xy * 0.5 + 0.5;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>Three unfiltered reads a pixel, the cheapest kind for a software rasteriser (a filtered
    /// read costs it about three): the pixel and its neighbours to the right and above. Where the brightness
    /// jumps to either, the pixel takes two thirds of their colour's share, so a stair step becomes a ramp
    /// two pixels wide; elsewhere the pixel stays as it is.</summary>
    public const string EdgeSmoothingFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            vec3 right = texelFetch(texture0, p + ivec2(1, 0), 0).rgb;
            vec3 up = texelFetch(texture0, p + ivec2(0, 1), 0).rgb;
            float lm = luma(centre);
            float edge = smoothstep(0.04, 0.16, max(abs(luma(right) - lm), abs(luma(up) - lm)));
            finalColor = vec4(mix(centre, (centre + right + up) * (1.0 / 3.0), edge), 1.0);
        }
        """;

    /// <summary>Three octaves of value noise whose lattice wraps at the period, so the texture tiles; the
    /// value goes to every channel.</summary>
    public const string CloudNoiseFragment = """
        #version 330
        in vec2 uv;
        uniform float period;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p, float wrap)
        {
            vec2 i = floor(p); vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            vec2 i1 = mod(i + 1.0, wrap);
            i = mod(i, wrap);
            return mix(mix(hash(i), hash(vec2(i1.x, i.y)), u.x), mix(hash(vec2(i.x, i1.y)), hash(i1), u.x), u.y);
        }
        void main()
        {
            vec2 p = uv * period;
            float v = 0.0, a = 0.5, wrap = period;
            for (int i = 0; i < 3; i++) { v += a * noise(p, wrap); p = p * 2.0 + vec2(17.0, 9.0); wrap *= 2.0; a *= 0.5; }
            v /= 0.875;
            finalColor = vec4(v, v, v, 1.0);
        }
        """;
}
