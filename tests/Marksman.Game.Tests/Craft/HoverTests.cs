/*
 * Tests heli_mov as a physics body flown by EngineForce and right_left_values. Most of the work
 * goes through the Heli helper, which builds a world with a rigid body, a collider and, if asked,
 * ground; the tests then step frames of 0.02 s and read position, heading and turn force. The
 * caller owns the returned host and must dispose it.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Craft;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Craft;

public class HoverTests
{
    static (HeadlessHost host, SceneObject heli, heli_mov mov) Heli(bool ground, Vector3 at, Action<heli_mov>? configure = null)
    {
        LevelFixture.ResetShared();
        var host = new HeadlessHost(new HostOptions { FrameTime = 0.02f, EchoLog = false });
        var w = host.World;
        if (ground)
        {
            var g = w.NewObject("ground", new Vector3(0, -0.5f, 0));
            // A box 1 high centred at -0.5 puts the ground's top at y = 0, so a craft 1 high
            // placed at 0.6 starts 0.1 above it.
            g.Add<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
        }
        var heli = w.NewObject("heli", at);
        heli.Add<BoxCollider>(c => c.Size = new Vector3(2, 1, 4));
        var body = heli.Add<RigidBody>(b => b.Mass = 100f);
        // The caller's configure runs last, so it can override what the helper sets.
        var mov = heli.Add<heli_mov>(m => { m.HelicopterModel = body; configure?.Invoke(m); });
        return (host, heli, mov);
    }

    [Theory]
    [InlineData(12.7f, "Engine value [ 12 ] ")]
    [InlineData(-3.9f, "Engine value [ -3 ] ")]
    [InlineData(0f, "Engine value [ 0 ] ")]
    public void The_engine_force_shows_truncated(float value, string shown)
    {
        using var host = new HeadlessHost(new HostOptions { EchoLog = false });
        var text = host.World.NewObject("engine_text").Add<UiText>();
        var mov = host.World.NewObject("heli").Add<heli_mov>(m => m.engine_force_text = text);
        mov.EngineForce = value;
        Assert.Equal(value, mov.EngineForce);
        // Truncation goes towards zero: -3.9 shows as -3, where rounding down would show -4.
        Assert.Equal(shown, text.Text);
        // Assigning NaN is ignored and the previous force stays.
        mov.EngineForce = float.NaN;
        Assert.Equal(value, mov.EngineForce);
    }

    [Fact]
    public void On_the_ground_it_neither_turns_nor_moves_and_once_lifted_off_it_flies_forward_and_turns_right()
    {
        var (host, heli, mov) = Heli(true, new Vector3(0, 0.6f, 0));
        using var _ = host;
        mov.right_left_values(1f);
        // Fifty frames of 0.02 s give one second of steering input, which must have no effect
        // while grounded.
        host.Step(50);
        Assert.True(mov.IsOnGround);
        Assert.Equal(0f, heli.Position.X, 2);
        Assert.Equal(0f, heli.Position.Z, 2);

        mov.EngineForce = 20f;
        Assert.True(host.StepUntil(() => !mov.IsOnGround, 200));
        host.Step(100);
        Assert.True(heli.Position.Y > 2f);
        // steering right turns the nose towards +X, and the hard turn stiffens the turn force
        Assert.True(heli.Placement.Forward.X > 0.05f);
        Assert.Equal(heli_mov.HardTurnForce, mov.TurnForce);
        Assert.True(mov.Tilt.X > 0f);

        mov.right_left_values(0f);
        host.Step();
        Assert.Equal(3f, mov.TurnForce);
    }

    [Fact]
    public void The_lift_fades_with_height_so_the_craft_settles_below_its_effective_height()
    {
        // With no ground to lift off from, the craft is marked airborne from the start.
        var (host, heli, mov) = Heli(false, new Vector3(0, 5, 0), m => { m.EffectiveHeight = 10f; m.IsOnGround = false; });
        using var _ = host;
        mov.EngineForce = 30f;
        float highest = 0f;
        // The peak is tracked on each of the 500 frames (10 s), so a brief overshoot above 10
        // would be caught even if the craft settled lower.
        for (int i = 0; i < 500; i++) { host.Step(); highest = MathF.Max(highest, heli.Position.Y); }
        Assert.True(highest < 10f);
        Assert.True(heli.Position.Y > 4f);
    }
}
