/*
 * Runs the same motor scene twice with different sensitivity multipliers and compares the angles
 * after 300 frames of noise. Equal angles show that the multiplier does not scale the drift.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Tests.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

public class ScopeNoiseTests
{
    /// <summary>The view motor's angles after some zoomed frames, with the zoom's sensitivity multiplier set.</summary>
    static Vector3 AnglesAfterNoise(float sensitivityMult)
    {
        // The fixed seed gives both runs the same random sequence; without it the angles would
        // differ for reasons unrelated to sensitivity.
        using var host = LevelFixture.Host(seed: 3);
        FPSController motor = null!;
        host.World.Scenes.Register("motor", w =>
            motor = w.NewObject("camera").Add<FPSController>(m => { m.Noise = true; m.sensitivityXMult = m.sensitivityYMult = sensitivityMult; }));
        host.Load("motor").Step(300);
        return motor.Placement.Angles;
    }

    [Fact]
    public void The_scope_drifts_as_much_whatever_the_zoom_sensitivity()
    {
        var full = AnglesAfterNoise(1f);
        Assert.NotEqual(Vector3.Zero, full); // it drifts
        // Exact equality is intended: even a slight influence of the multiplier should fail.
        Assert.Equal(full, AnglesAfterNoise(0.1f));
    }
}
