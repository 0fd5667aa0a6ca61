using Marksman.Desktop.Rendering;

namespace Marksman.Desktop.Tests;

/// <summary>The branch-free fog sum the water and the corner-lit programs use must give what each fog mode
/// gives on its own: linear between start and end, exponential, exponential squared, none.</summary>
public class FogTermsTests
{
    [Theory]
    [InlineData(0, 0.02f, 10f, 200f)]
    [InlineData(1, 0.02f, 10f, 200f)]
    [InlineData(1, 0f, 50f, 50f)]     // start on end: a wall of fog, not a division by zero
    [InlineData(2, 0.015f, 0f, 0f)]
    [InlineData(3, 0.008f, 0f, 0f)]
    public void The_sum_matches_the_fog_mode(int mode, float density, float start, float end)
    {
        var t = VertexLitShaders.FogTerms(mode, density, start, end);
        foreach (float d in new[] { 0f, 5f, 10f, 60f, 150f, 199f, 260f, 900f })
        {
            // what the program works out
            float k = t.Z * d;
            float sum = Math.Clamp(d * t.X + t.Y, 0f, 1f) * MathF.Exp(-k * (1f + (k - 1f) * t.W));
            float expected = mode switch
            {
                1 => Math.Clamp((end - d) / MathF.Max(0.001f, end - start), 0f, 1f),
                2 => MathF.Exp(-density * d),
                3 => MathF.Exp(-(density * d) * (density * d)),
                _ => 1f,
            };
            Assert.InRange(sum, expected - 1e-4f, expected + 1e-4f);
        }
    }
}
