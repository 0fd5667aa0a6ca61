using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Weapon;

namespace Marksman.Game.Scenes;

/// <summary>Scripts the rifle range for a look at one weapon state: which gun, where it aims, when it
/// zooms and fires (counted in frames, so a screenshot after N frames catches the moment).</summary>
public sealed class range_director : Component
{
    public SceneObject? craft;
    public GunHanddle? rig_holder;
    public radial_slider_zoom? ring;
    public FPSInputController? input;
    public int weapon = -1;
    /// <summary>Aim in degrees (yaw right, pitch up) from straight down the range.</summary>
    public float aim_yaw, aim_pitch = -4.6f;
    public int zoom_at_frame = -1;
    public float ring_value;
    public int zoom_steps;
    public int fire_at_frame = -1;
    public int hold_fire_from = -1;
    /// <summary>Stops game time this long after an object of this name first appears, so a screenshot
    /// taken later at any frame rate shows the moment (a bullet in flight, an impact, an explosion).</summary>
    public string freeze_on = "";
    public float freeze_after;
    /// <summary>Or when that object is this far from the camera (a bullet in flight).</summary>
    public float freeze_distance;
    /// <summary>Stops game time once the hit marker shows, for a look at it.</summary>
    public bool freeze_on_hit;
    /// <summary>Time scale from the shot on, so a slow window still catches the bullet mid-way.</summary>
    public float slow_motion = 1f;
    int frame;
    float seenAt = -1f;

    protected override void OnStarted()
    {
        // no HUD on the range: play from the start
        Level.InGameGUI.Mode = Level.InGameGUI.Playing;
        if (craft != null) craft.Placement.Rotation = Placement.FromAngles(new Vector3(-aim_pitch, aim_yaw, 0));
    }

    protected override void OnFrame()
    {
        frame++;
        if (frame == 2 && weapon >= 0) rig_holder?.SwitchGun(weapon);
        if (frame == zoom_at_frame)
        {
            input?.zoom_pressed();
            for (int i = 0; i < zoom_steps; i++) rig_holder?.ZoomAdjust(1);
        }
        if (zoom_at_frame > 0 && frame > zoom_at_frame && frame < zoom_at_frame + 40)
            ring?.set_value(ring_value * (frame - zoom_at_frame) / 40f);
        if (zoom_at_frame > 0 && frame == zoom_at_frame + 40) ring?.set_value(ring_value);
        if (frame == fire_at_frame) { input?.shoot_pressed(); Time.TimeScale = slow_motion; }
        if (hold_fire_from > 0 && frame >= hold_fire_from) input?.shoot_pressed();
        if (freeze_on_hit && World.Tags.FindOne(hit_marker.MarkerTag)?.Get<hit_marker>() is { Showing: true }) Time.TimeScale = 0f;
        if (freeze_on.Length > 0 && Time.TimeScale > 0f)
        {
            var watched = World.FindObject(freeze_on);
            if (seenAt < 0f && watched != null) seenAt = Time.GameTime;
            var cam = Camera.Main(World);
            bool far = freeze_distance > 0f && watched != null && cam != null
                && Vector3.Distance(watched.Placement.Position, cam.Placement.Position) >= freeze_distance;
            if (far || (freeze_distance <= 0f && seenAt >= 0f && Time.GameTime - seenAt >= freeze_after)) Time.TimeScale = 0f;
        }
    }
}
