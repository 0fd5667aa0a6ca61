/*
 * Compiles a mesh shader in one feature combination, looks up its uniforms once, and then pushes
 * values to them at three rates. SetFrame, SetShadow and SetPointLights send what holds for many
 * draws, while SetSwitches runs per draw and sends only what changed. Features compiled out are
 * handled by the Shadows and PointLights flags or by a location of -1, so callers can treat each
 * variant alike. Values sent stay in the GL program until overwritten, which is what lets
 * SetSwitches skip repeats.
 */
using System.Numerics;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Rendering;

/// <summary>One compiled form of the lit, fogged mesh program, with its uniform locations and the last
/// per-draw switches it was given (so unchanged ones are not sent again).</summary>
internal sealed class LitProgram : IDisposable
{
    public readonly Shader Shader;
    public readonly bool Shadows, PointLights;
    /// <summary>
    /// A location is -1 when the linked program has no active uniform of that name.
    /// </summary>
    readonly int lightDir, lightColor, ambient, viewPos, fogMode, fogParams, fogColor, unlit, additive, clockwise, viewProj;
    readonly int shadowMap, shadowOffset, lightViewProj, pointCount, pointPos, pointColor, twoSided, fogTerms;
    /// <summary>
    /// -1 matches neither 0 nor 1, so the first SetSwitches after construction or a reset sends
    /// each switch the program has.
    /// </summary>
    int lastUnlit = -1, lastAdditive = -1, lastClockwise = -1, lastTwoSided = -1;

    public bool Valid => Raylib.IsShaderValid(Shader);

    public LitProgram(string vertex, string fragment, bool shadows, bool pointLights, bool faceted = false)
    {
        Shadows = shadows; PointLights = pointLights;
        // Must come before the lookups below, which query this Shader.
        Shader = Raylib.LoadShaderFromMemory(vertex, Shaders.WithFeatures(fragment, shadows, pointLights, faceted));
        lightDir = Location("lightDir"); lightColor = Location("lightColor"); ambient = Location("ambient");
        viewPos = Location("viewPos"); fogMode = Location("fogMode"); fogParams = Location("fogParams"); fogColor = Location("fogColor");
        unlit = Location("unlit"); additive = Location("additive"); clockwise = Location("clockwise"); viewProj = Location("viewProj");
        shadowMap = Location("shadowMap"); shadowOffset = Location("shadowOffset"); lightViewProj = Location("lightViewProj");
        pointCount = Location("pointCount"); pointPos = Location("pointPos"); pointColor = Location("pointColor");
        twoSided = Location("twoSided"); fogTerms = Location("fogTerms");
    }

    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Forgets the switches sent, at the start of a camera's pass.</summary>
    public void ResetSwitches() { lastUnlit = -1; lastAdditive = -1; lastClockwise = -1; lastTwoSided = -1; }

    /// <summary>The per-draw switches; a program that lights its corners turns two-sided faces by the eye
    /// and has no use for the winding, one that lights its pixels the other way round.</summary>
    public void SetSwitches(bool isUnlit, bool isAdditive, bool isClockwise, bool isTwoSided)
    {
        int u = isUnlit ? 1 : 0, a = isAdditive ? 1 : 0, c = isClockwise ? 1 : 0, t = isTwoSided ? 1 : 0;
        // Draws with isUnlit false, false, true send 0, nothing, then 1.
        if (u != lastUnlit) { Raylib.SetShaderValue(Shader, unlit, u, ShaderUniformDataType.Int); lastUnlit = u; }
        if (a != lastAdditive) { Raylib.SetShaderValue(Shader, additive, a, ShaderUniformDataType.Int); lastAdditive = a; }
        // These two uniforms may be absent from a variant; the location test then spares the call
        // and leaves the remembered value at -1.
        if (clockwise >= 0 && c != lastClockwise) { Raylib.SetShaderValue(Shader, clockwise, c, ShaderUniformDataType.Int); lastClockwise = c; }
        if (twoSided >= 0 && t != lastTwoSided) { Raylib.SetShaderValue(Shader, twoSided, t, ShaderUniformDataType.Int); lastTwoSided = t; }
    }

    public void SetFrame(Vector3 dir, Vector3 color, Vector3 ambientColor, Vector3 camPos, int fog, Vector3 fogValues, Vector3 fogRgb, in Matrix4x4 viewProjection)
    {
        Raylib.SetShaderValue(Shader, lightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, camPos, ShaderUniformDataType.Vec3);
        // A program with fogTerms gets the fog packed into one Vec4, worked out here on the CPU;
        // the others get the raw mode and parameters.
        if (fogTerms >= 0) Raylib.SetShaderValue(Shader, fogTerms, VertexLitShaders.FogTerms(fog, fogValues.X, fogValues.Y, fogValues.Z), ShaderUniformDataType.Vec4);
        else
        {
            Raylib.SetShaderValue(Shader, fogMode, fog, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(Shader, fogParams, fogValues, ShaderUniformDataType.Vec3);
        }
        Raylib.SetShaderValue(Shader, fogColor, fogRgb, ShaderUniformDataType.Vec3);
        // System.Numerics keeps translation in the fourth row, raylib's matrix in the fourth
        // column, hence the transpose.
        if (viewProj >= 0) Raylib.SetShaderValueMatrix(Shader, viewProj, Matrix4x4.Transpose(viewProjection));
    }

    /// <summary>
    /// Sends only the number of the texture unit; binding the shadow map to that unit is left to
    /// the caller.
    /// </summary>
    public void SetShadow(int unit, float offset, in Matrix4x4 lightVp)
    {
        if (!Shadows) return;
        Raylib.SetShaderValue(Shader, shadowMap, unit, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, shadowOffset, offset, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(Shader, lightViewProj, Matrix4x4.Transpose(lightVp));
    }

    /// <summary>
    /// Both arrays must hold at least count entries, as native code reads that many.
    /// </summary>
    public void SetPointLights(Vector4[] positions, Vector3[] colors, int count)
    {
        if (!PointLights) return;
        Raylib.SetShaderValue(Shader, pointCount, count, ShaderUniformDataType.Int);
        // The count has already gone out, so falling from 3 lights to 0 still reaches the program;
        // the old array contents simply stay.
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, pointPos, positions, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, pointColor, colors, ShaderUniformDataType.Vec3, count);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
