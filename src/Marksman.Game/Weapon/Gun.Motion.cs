using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

public partial class Gun
{
    /// <summary>Running pose while the craft flies to its next point.</summary>
    public void run()
    {
        AnimatorBool("zooming", false);
        if (Zooming) Zoom();
        if (gun_with_animator) AnimatorBool("running", true);
        else
        {
            CrossFade(Run_anim, 0.1f);
            temp_gun_state = gunState;
            if (gun_view != null && move_gun != null)
            {
                var gv = gun_view.Placement;
                var to = move_gun.Placement.Position;
                var d = to - gv.Position;
                float len = d.Length();
                gv.Position = len <= 5f ? to : gv.Position + d / len * 5f;
            }
        }
        gunState = Running;
        Hud()?.deactive_ingame_panel();
    }

    /// <summary>End of running: a reload that was under way starts again, anything else is ready.</summary>
    public void stop()
    {
        gunState = temp_gun_state == Reloading ? ReloadStart : Ready;
        var look = FindByTag(LevelTags.Player)?.Get<MouseLook>();
        if (look != null) look.Enabled = true;
    }

    /// <summary>The craft reached its position: HUD back, alarm re-armed, gun at rest.</summary>
    public void active_panel()
    {
        Hud()?.activeate_ingame_panel();
        flag_alarmed = false;
        // mirror run(): a gun whose running pose is a clip has its view moved, so put it back
        if (gun_with_animator) AnimatorBool("running", false);
        else if (gun_view != null) gun_view.Placement.LocalPosition = GunViewRest;
        CrossFade(ShootPose, 1f);
    }

    void PlayRunningPose()
    {
        if (gun_with_animator) AnimatorBool("running", true);
        else CrossFade(Run_anim, 0.1f);
    }

    void SwayAndBob()
    {
        if (FPSmotor == null || !Active) return;
        float c = Math.Clamp(FPSmotor.Velocity.Length() * 0.5f, 0f, 10f);
        float f, a;
        if (c > 2f) { f = 1.4f; a = 0.2f; }
        else if (c < 1f) { f = 0f; a = 0.05f; }
        else { f = 1f; a = 0.1f; }
        float t = Time.GameTime, dt = Time.DeltaTime;
        var bob = new Vector3(a * MathF.Sin(f * 5f * t) * 0.2f, a * MathF.Cos(f * 10f * t) * 0.3f, 0f);
        Placement.LocalPosition = Vector3.Lerp(Placement.LocalPosition, positionTemp + bob, Math.Clamp(4f * dt, 0f, 1f));
        var rest = Placement.AnglesOf(rotationTemp);
        var dif = FPSmotor.rotationDif;
        var goal = Placement.FromAngles(rest + new Vector3(dif.X, dif.Y, 7f * FPSmotor.direction.X));
        Placement.LocalRotation = Quaternion.Slerp(Placement.LocalRotation, goal, Math.Clamp(3f * dt, 0f, 1f));
    }
}
