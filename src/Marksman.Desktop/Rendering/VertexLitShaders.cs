namespace Marksman.Desktop.Rendering;

/// <summary>The lit program for frames without shadows or lamps: the sun, the ambient and the sky light are
/// worked out at the corners, and a pixel only fogs its corners' colour. The game's meshes are faceted (one
/// normal a face), so the light comes out the same as worked out a pixel at a time, while a software
/// rasteriser interpolates seven values a pixel instead of ten and shades nothing but the fog. The fog
/// stays per pixel: a corner's distance would be wrong across a big ground triangle.</summary>
internal static class VertexLitShaders
{
    // The light of one corner; a two-sided face turns its normal towards the eye, as the per-pixel program
    // does by the side it sees. Unlit corners keep their colour and an eye offset of zero, so no fog.
    const string Lighting = """
        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;    // colour times intensity
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int unlit;
        uniform int twoSided;
        out vec4 fragColor;
        out vec3 fragEye;           // from the eye to the corner: linear over a face, so exact per pixel

        """ + Shaders.SunAndSky + """

        void shade(vec3 world, vec3 normal, vec4 base)
        {
            if (unlit == 1) { fragColor = base; fragEye = vec3(0.0); return; }
            vec3 n = normalize(normal);
            vec3 eye = world - viewPos;
            if (twoSided == 1 && dot(n, eye) > 0.0) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 light = sunAndSky(n, diffuse);
            fragColor = vec4(base.rgb * light, base.a);
            fragEye = eye;
        }
        """;

    public static readonly string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;

        """ + Lighting + """

        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            shade(world, (matNormal * vec4(vertexNormal, 0.0)).xyz, vertexColor * colDiffuse);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static readonly string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        """ + Shaders.InstanceInputs + """

        uniform mat4 viewProj;

        """ + Lighting + """

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            shade(world.xyz, instanceNormal * vertexNormal, vertexColor * instanceColor);
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>How much of a thing <c>d</c> metres away shows through the fog, for the programs that take
    /// <c>fogTerms</c> (<see cref="FogTerms"/>).</summary>
    public const string FogVisibility = """
        uniform vec4 fogTerms;      // linear scale, linear offset, density, squared (0 or 1)
        float fogVisibility(float d)
        {
            float k = fogTerms.z * d;
            return clamp(d * fogTerms.x + fogTerms.y, 0.0, 1.0) * exp(-k * mix(1.0, k, fogTerms.w));
        }
        """;

    /// <summary>Every fog mode in one sum without branches (a software rasteriser runs every branch of a
    /// pixel anyway): linear as scale and offset, exponential as density with squaring on or off; the parts
    /// a mode does not use are set to leave the picture clear (<see cref="FogTerms"/>).</summary>
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragEye;
        uniform vec3 fogColor;
        uniform int additive;
        out vec4 finalColor;

        """ + FogVisibility + """

        void main()
        {
            float visibility = fogVisibility(length(fragEye));
            vec3 fogTarget = additive == 1 ? vec3(0.0) : fogColor;
            finalColor = vec4(mix(fogTarget, fragColor.rgb, visibility), fragColor.a);
        }
        """;

    /// <summary>The fragment program's fog terms for the scene's mode (0 none, 1 linear, 2 exponential,
    /// 3 exponential squared) with its density, start and end.</summary>
    public static System.Numerics.Vector4 FogTerms(int mode, float density, float start, float end)
    {
        if (mode == 1)
        {
            float span = MathF.Max(0.001f, end - start);
            return new(-1f / span, end / span, 0f, 0f);
        }
        if (mode == 2 || mode == 3) return new(0f, 1f, density, mode == 3 ? 1f : 0f);
        return new(0f, 1f, 0f, 0f);
    }
}
