using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies;

namespace Marksman.Game.Weapon;

/// <summary>The golden bullet's flight: slows the game, freezes the soldiers, flies the bullet (and the
/// kill-cam camera riding it) from the rifle to the struck point, kills the target outright and sends the
/// camera back to the player.</summary>
public sealed class golden_effect_controller : Component
{
    public const string CamClip = "cam_anim1";
    public const float GoldenDamage = 10000f;
    /// <summary>The camera clip's length divided by this is the flight time in game seconds.</summary>
    public const float ClipToFlight = 14.5f;
    public const float ClipSpeed = 2.5f;
    public const float StartTimeScale = 0.5f, LowestTimeScale = 0.1f, TimeScaleFall = 0.5f;

    /// <summary>A kill-cam is running: the craft, the walkers and the attackers hold still while it is set.</summary>
    public static bool is_golden_bullet;

    public SceneObject? cam_object;
    public Vector3 final_target;
    public SceneObject? final_gb;
    public Vector3 start_position;
    public float speed_lerper;
    public float time_of_lerper = 0.25f;
    public bool start_movement;
    public SceneObject? zoom_panel;
    public ClipAnimation? cam_anim;

    /// <summary>The player's view, switched off while the kill-cam camera shows the flight.</summary>
    public Camera? main_camera;
    bool impacted;

    protected override void OnCreated()
    {
        SendToTag(EnemyLinks.SoldierTag, nameof(enemy_damage.golden_shot_stop_navmesh_agent), default, false);
        Time.TimeScale = StartTimeScale;
        is_golden_bullet = true;
        zoom_panel = FindByTag("zoom_panel");
        zoom_panel?.Activate(false);
        cam_anim = cam_object?.Get<ClipAnimation>();
        SendToTag(kill_replay.RecorderTag, nameof(kill_replay.start_recording), Owner, false);

        // the kill-cam camera takes over the view until it is back at the player
        var camera = cam_object?.Get<Camera>();
        if (camera == null) return;
        var main = Camera.Main(World);
        if (main != null && main != camera)
        {
            main_camera = main;
            main.Enabled = false;
        }
        var back = cam_object!.Get<goBack_to_player>();
        if (back != null) back.main_camera = main_camera;
    }

    protected override void OnStarted()
    {
        var voice = FindByTag(EnemyLinks.SoundTag);
        voice?.Send("play_golden_shot");
        var clip = cam_anim?[CamClip];
        if (clip != null)
        {
            time_of_lerper = clip.Length / ClipToFlight;
            clip.Speed = ClipSpeed;
        }
        start_position = Placement.Position;
    }

    public void set_final_target(Vector3 target)
    {
        final_target = target;
        var to = target - Placement.Position;
        if (to.LengthSquared() > 1e-8f) Placement.LookAt(target);
    }

    public void set_final_gb(SceneObject? target)
    {
        if (target != null) final_gb = target;
    }

    public void start_moving()
    {
        start_movement = true;
        Owner.Send(nameof(fade_in_out.fade_out));
        Time.TimeScale = StartTimeScale;
        cam_anim?.CrossFade(CamClip, 0.01f);
    }

    protected override void OnFrame()
    {
        if (!(Time.TimeScale > 0f) || !start_movement || impacted) return;
        float dt = Time.FrameTime;
        speed_lerper += dt / time_of_lerper;
        Time.TimeScale = Craft.CraftPoints.MoveTowards(Time.TimeScale, LowestTimeScale, TimeScaleFall * dt);
        Placement.Position = Vector3.Lerp(start_position, final_target, Math.Clamp(speed_lerper, 0f, 1f));
        if (speed_lerper < 1f) return;
        // a target gone before the bullet arrived (removed, or never given) ends the kill-cam without a kill,
        // rather than leave the game at a tenth of its speed
        bool present = final_gb != null && !final_gb.IsDestroyed && !final_gb.IsMarkedForDestroy;
        impact(present ? final_gb : null);
    }

    void impact(SceneObject? target)
    {
        impacted = true;
        if (target != null)
        {
            if (target.CompareTag("body"))
            {
                var damage = target.GetInParents<enemy_damage>();
                // a body part of an enemy that keeps its own health takes the hit on its root
                if (damage != null) damage.damage_is(GoldenDamage);
                else target.Root.SendOptional(nameof(enemy_damage.damage_is), GoldenDamage);
            }
            else if (target.CompareTag(EnemyLinks.SoldierTag))
                target.Send(nameof(enemy_damage.damage_is), GoldenDamage);
        }
        Time.TimeScale = 1f;
        Owner.Send(nameof(golden_bullet_sounds.play_hit_sound));
        if (cam_object != null && !cam_object.IsDestroyed)
        {
            cam_object.SetParent(null, true);
            cam_anim?.Stop();
            cam_object.Send(nameof(goBack_to_player.start_backing), Owner);
        }
        else is_golden_bullet = false; // no camera to fly back: play resumes at once
        zoom_panel?.Activate(true);
        Destroy(Owner);
    }
}
