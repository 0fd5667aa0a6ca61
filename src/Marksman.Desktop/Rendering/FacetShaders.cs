namespace Marksman.Desktop.Rendering;

/// <summary>The programs for flat faces laid out by <see cref="FacetWelder"/>: no normal comes with the
/// corners; a pixel takes its face's normal from how its place changes to the next pixels (the same
/// normal the face's corners had, turned towards the eye as a two-sided face's is), and its colour flat
/// from the face's last corner. The corners then cost a software rasteriser's one sorting thread only a
/// place and a colour, and its shading threads, which have time to spare, the light.</summary>
internal static class FacetShaders
{
    /// <summary>The unit normal of the face under the pixel, on the side the eye sees, from the eye's offset
    /// to the pixel; zero on a face seen edge on.</summary>
    public const string FaceNormal = """
        vec3 faceNormal(vec3 eye)
        {
            vec3 n = cross(dFdx(eye), dFdy(eye));
            n *= inversesqrt(max(dot(n, n), 1e-30));
            return dot(n, eye) > 0.0 ? -n : n;
        }
        """;

    // Frames without shadows or lamps: the corners pass the eye's offset, as the corner-lit program does.
    const string LowOutputs = """
        uniform vec3 viewPos;
        out vec3 fragEye;
        flat out vec4 fragColor;
        """;

    public static readonly string LowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;

        """ + LowOutputs + """

        void main()
        {
            fragEye = (matModel * vec4(vertexPosition, 1.0)).xyz - viewPos;
            fragColor = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>For meshes already in the world's space (the merged scenery): no model matrix.</summary>
    public static readonly string LowVertexWorld = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform vec4 colDiffuse;

        """ + LowOutputs + """

        void main()
        {
            fragEye = vertexPosition - viewPos;
            fragColor = vertexColor * colDiffuse;
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    public static readonly string LowVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;

        """ + Shaders.InstanceInputs + """

        uniform mat4 viewProj;

        """ + LowOutputs + """

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragEye = world.xyz - viewPos;
            fragColor = vertexColor * instanceColor;
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>The sun, the ambient and the sky light a pixel at a time, then the fog in every mode at once
    /// (<see cref="VertexLitShaders.FogTerms"/>); unlit faces keep their colour and take no fog.</summary>
    public static readonly string LowFragment = """
        #version 330
        in vec3 fragEye;
        flat in vec4 fragColor;
        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;    // colour times intensity
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform int unlit;
        uniform int additive;
        out vec4 finalColor;

        """ + FaceNormal + """

        """ + VertexLitShaders.FogVisibility + """

        """ + Shaders.SunAndSky + """

        void main()
        {
            vec3 n = faceNormal(fragEye);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 light = sunAndSky(n, diffuse);
            float lit = unlit == 1 ? 0.0 : 1.0;
            vec3 color = fragColor.rgb * mix(vec3(1.0), light, lit);
            float visibility = fogVisibility(length(fragEye) * lit);
            vec3 fogTarget = additive == 1 ? vec3(0.0) : fogColor;
            finalColor = vec4(mix(fogTarget, color, visibility), fragColor.a);
        }
        """;

    // Frames with shadows or lamps: the corners pass the world place the shadow and the lamps need, for
    // the lit program compiled with FACETED.
    public const string HighVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragWorld;
        flat out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static readonly string HighVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;

        """ + Shaders.InstanceInputs + """

        uniform mat4 viewProj;
        out vec3 fragWorld;
        flat out vec4 fragColor;
        flat out vec4 colDiffuse;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragColor = vertexColor;
            colDiffuse = instanceColor;
            gl_Position = viewProj * world;
        }
        """;
}
