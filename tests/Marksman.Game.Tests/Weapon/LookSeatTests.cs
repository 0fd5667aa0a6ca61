using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

/// <summary>The look turns from the craft's seat: as the craft circles, the view and the look's limits go
/// round with it, so after any number of turns the player can still turn either way up to the limits.</summary>
public class LookSeatTests
{
    static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_lap_and_more_the_view_still_turns_up_to_the_limits_from_the_seat(bool mouse)
    {
        SceneObject seat = null!;
        using var r = RifleRange.Open(
            configure: rig => { seat = rig.Look.World.NewObject("seat"); rig.Look.frame = seat; },
            build: w =>
            {
                var env = w.NewObject("env");
                env.Tag = LevelTags.Env;
                env.Add<array_start_pos>(a => a.rot_x_limits = new Vector3(50f, -70f, 0f));
            });
        if (mouse)
        {
            LookSettings.SetScheme(r.World, ControlScheme.MouseLook);
            r.World.Input.SetPointerCaptured(true);
        }
        var look = r.Rig.Look;
        var cam = r.Camera.Owner.Placement;

        // the craft turns right one and a quarter times round; the view goes with it, the look untouched
        for (int deg = 0; deg <= 450; deg += 5)
        {
            seat.Placement.Rotation = Placement.FromAngles(new Vector3(0f, deg, 0f));
            r.Host.Step();
            Assert.InRange(Wrap(Yaw(cam.Forward) - deg - look.rotationX), -0.5f, 0.5f);
        }

        // turning right still turns right, up to the limit measured from the seat
        float before = look.rotationXtemp;
        Turn(r, mouse, 300f);
        Assert.True(look.rotationXtemp > before + 10f, $"the look stayed at {look.rotationXtemp}");
        for (int i = 0; i < 6; i++) Turn(r, mouse, 600f);
        Assert.Equal(50f, look.rotationXtemp, 3);
        for (int i = 0; i < 12; i++) Turn(r, mouse, -600f);
        Assert.Equal(-70f, look.rotationXtemp, 3);
        r.Host.Step(30);
        Assert.InRange(Wrap(Yaw(cam.Forward) - 450f - look.rotationX), -1f, 1f);
    }

    static void Turn(RifleRange r, bool mouse, float pixels)
    {
        if (mouse) { r.World.Input.AddPointerMotion(new Vector2(pixels, 0f)); r.Host.Step(); return; }
        // between the controls on either side
        float from = pixels > 0 ? 200f : 800f;
        r.Host.Drag(new Vector2(from, 360f), new Vector2(from + pixels, 360f), frames: 10);
    }
}
