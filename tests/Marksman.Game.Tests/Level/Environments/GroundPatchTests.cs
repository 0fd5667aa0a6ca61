using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Tests.Level.Environments;

/// <summary>The ground's patches change its hue, never its brightness, so soldiers stand out from a patch
/// as well as from the ground round it; and patches are really there, not everywhere.</summary>
public class GroundPatchTests
{
    static float Luminance(Rgba c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [InlineData(0.86f, 0.72f, 0.5f, 0.8f, 0.55f, 0.38f)]   // sand and gravel
    [InlineData(0.3f, 0.48f, 0.2f, 0.52f, 0.5f, 0.2f)]     // grass and dry grass
    [InlineData(0.94f, 0.96f, 0.99f, 0.78f, 0.8f, 0.9f)]   // snow and rock
    [InlineData(0.16f, 0.22f, 0.17f, 0.2f, 0.18f, 0.12f)]  // night grass and damp earth
    public void A_patch_keeps_the_brightness_of_the_ground(float r, float g, float b, float tr, float tg, float tb)
    {
        var ground = new Rgba(r, g, b);
        var tint = new Rgba(tr, tg, tb);
        foreach (float amount in new[] { 0f, 0.3f, 1f })
        {
            var patched = EnvironmentScenery.Patched(ground, tint, amount);
            Assert.Equal(Luminance(ground), Luminance(patched), 3);
        }
        Assert.NotEqual(ground, EnvironmentScenery.Patched(ground, tint, 1f));
    }

    [Fact]
    public void Patches_cover_part_of_the_field_and_differ_between_levels()
    {
        int inside = 0, outside = 0, differ = 0, samples = 0;
        for (float x = -150f; x <= 150f; x += 7f)
            for (float z = -150f; z <= 150f; z += 7f)
            {
                float a = EnvironmentScenery.Patches(new Vector3(x, 0f, z), 11);
                Assert.InRange(a, 0f, 1f);
                if (a > 0.9f) inside++;
                if (a < 0.1f) outside++;
                if (MathF.Abs(a - EnvironmentScenery.Patches(new Vector3(x, 0f, z), 12)) > 0.5f) differ++;
                samples++;
            }
        Assert.InRange(inside, samples / 20, samples / 2);
        Assert.InRange(outside, samples / 4, samples);
        Assert.True(differ > samples / 20);
    }
}
