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

    /// <summary>The pixel and its four neighbours, read as they are (unfiltered reads cost a software
    /// rasteriser least), give the brightness around it; where it barely changes the pixel stays as it is.
    /// Elsewhere the edge's direction comes from those four, and two or four filtered reads along it blend
    /// the step away; the wider blend is kept unless it runs past the brightness seen around (a thin line
    /// it would wash out).</summary>
    public const string EdgeSmoothingFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            float lumaN = luma(texelFetch(texture0, p + ivec2(0, 1), 0).rgb);
            float lumaS = luma(texelFetch(texture0, p - ivec2(0, 1), 0).rgb);
            float lumaE = luma(texelFetch(texture0, p + ivec2(1, 0), 0).rgb);
            float lumaW = luma(texelFetch(texture0, p - ivec2(1, 0), 0).rgb);
            float lumaM = luma(centre);
            float lo = min(lumaM, min(min(lumaN, lumaS), min(lumaE, lumaW)));
            float hi = max(lumaM, max(max(lumaN, lumaS), max(lumaE, lumaW)));
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(centre, 1.0); return; }

            vec2 dir = vec2(lumaS - lumaN, lumaW - lumaE);
            float reduce = max((lumaN + lumaS + lumaE + lumaW) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * texel;

            vec3 near = 0.5 * (textureLod(texture0, uv - dir * (1.0 / 6.0), 0.0).rgb + textureLod(texture0, uv + dir * (1.0 / 6.0), 0.0).rgb);
            vec3 wide = near * 0.5 + 0.25 * (textureLod(texture0, uv - dir * 0.5, 0.0).rgb + textureLod(texture0, uv + dir * 0.5, 0.0).rgb);
            float lumaWide = luma(wide);
            finalColor = vec4(lumaWide < lo || lumaWide > hi ? near : wide, 1.0);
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
