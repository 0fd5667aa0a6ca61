using System.Collections;
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies;
using Marksman.Game.Level;

namespace Marksman.Game.Craft;

/// <summary>The player's accumulated damage, on the craft tagged "Player". After each accepted hit the
/// player is protected for a while (shorter on later levels) while a red flash fades; 100 damage kills.
/// Only the medic kit clears damage.</summary>
public sealed class player_damage_controller : Component
{
    public const float DeathDamage = 100f;
    /// <summary>A hit this strong always lands, even during the protection.</summary>
    public const float PiercingDamage = 12f;
    public const float FlashFadePerFrame = 0.05f;

    public float overall_damage;
    public bool can_damage = true;
    public bool is_player_dead;
    public float r, g, b;
    public SceneObject? gui_obj;
    public int level_no;
    public float healed_time;
    /// <summary>The full-screen red flash; its alpha fades during the protection.</summary>
    public UiImage? damage_shower_texture;
    public SceneObject? scraths;
    public SceneObject? ingame_panel;
    public Template? ragdol_player;
    /// <summary>Points on the craft that boat-level shots aim at.</summary>
    public SceneObject?[] pos_to_shoot_heli = [];
    /// <summary>The arc at the screen's edge that points to where a hit came from.</summary>
    public hit_direction_arc? hit_arc;

    Vector3? incoming;

    Routine? protection;
    ProtectionBody? protectionBody;

    /// <summary>Protection after a hit: 1.2 s less 0.05 s a level, 0.3 .. 1.2 s.</summary>
    public static float ProtectionSeconds(int level) => Math.Clamp(1.2f - 0.05f * level, 0.3f, 1.2f);

    /// <summary>Health as the HUD shows it.</summary>
    public int Health => 100 - (int)overall_damage;

    protected override void OnStarted()
    {
        can_damage = true;
        if (damage_shower_texture != null)
        {
            damage_shower_texture.Enabled = false;
            var c = damage_shower_texture.Color;
            r = c.R; g = c.G; b = c.B;
        }
        gui_obj = FindByTag(EnemyLinks.HudTag);
        level_no = EnemyLinks.LevelNo;
        healed_time = ProtectionSeconds(level_no);
        show_damage();
    }

    /// <summary>The next hit comes from this point (the shot's muzzle); the arc points there.</summary>
    public void incoming_from(Vector3 point) => incoming = point;

    public void make_damage(float current_damage)
    {
        var from = incoming;
        incoming = null;
        if (current_damage >= PiercingDamage)
        {
            StopRoutine(protection);
            protection = null;
            can_damage = true;
            HideFlash();
        }
        if (!can_damage || is_player_dead) return;
        FindByTag(EnemyLinks.SoundTag)?.SendOptional("player_hit");
        can_damage = false;
        overall_damage += current_damage;
        if (from is { } p) hit_arc?.show_from(p);
        if (overall_damage >= DeathDamage)
        {
            is_player_dead = true;
            if (damage_shower_texture != null) damage_shower_texture.Enabled = false;
            FindByTag(EnemyLinks.HudTag)?.Send("player_dead");
            EnemyLinks.MainCameraObject(World)?.SendOptional("play_player_killed_sound");
        }
        if (damage_shower_texture != null) damage_shower_texture.Enabled = true;
        show_damage();
        StopRoutine(protection);
        protection = RunRoutine(Protect());
    }

    IEnumerator Protect()
    {
        protectionBody ??= new ProtectionBody(this);
        protectionBody.Restart();
        return protectionBody;
    }

    /// <summary>The protection as one reused routine body: a wave hits the player every few frames, and a
    /// fresh iterator per hit was garbage each time. The routine it ran in is stopped before it starts again.</summary>
    sealed class ProtectionBody(player_damage_controller owner) : IEnumerator
    {
        readonly WaitSeconds wait = new(0f);
        int step;

        public object? Current { get; private set; }

        public void Restart() { step = 0; Current = null; }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    wait.Seconds = owner.healed_time;
                    Current = wait;
                    return true;
                case 1:
                    step = 2;
                    Current = null;
                    owner.can_damage = true;
                    owner.HideFlash();
                    owner.protection = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    void HideFlash()
    {
        if (damage_shower_texture == null) return;
        damage_shower_texture.Enabled = false;
        SetAlpha(1f);
    }

    void SetAlpha(float a)
    {
        var c = damage_shower_texture!.Color;
        damage_shower_texture.Color = new Rgba(c.R, c.G, c.B, a);
    }

    public void use_medic_kit()
    {
        overall_damage = 0f;
        show_damage();
    }

    public void show_damage()
    {
        gui_obj?.SendOptional("health_changes", (int)overall_damage);
    }

    protected override void OnFrame()
    {
        var flash = damage_shower_texture;
        if (flash == null) return;
        if (Time.TimeScale < 0.1f && flash.Color.A > 0f) SetAlpha(0f);
        if (!can_damage && !is_player_dead)
        {
            float a = flash.Color.A;
            SetAlpha(a + (0f - a) * FlashFadePerFrame);
        }
    }

    /// <summary>A scripted death: cracked screen, the HUD hidden, a falling body, then the normal death.</summary>
    public void kill_the_player()
    {
        scraths?.Activate(true);
        ingame_panel?.Activate(false);
        RunRoutine(KillRoutine());
    }

    IEnumerator KillRoutine()
    {
        yield return Wait.Seconds(0.25f);
        var start = FindByTag(EnemyLinks.EnvTag)?.Get<array_start_pos>()?.player_start_pos;
        if (ragdol_player != null && start != null) Create(ragdol_player, start.Position, Placement.Rotation);
        yield return Wait.Seconds(1.2f);
        make_damage(1000f);
    }
}
