using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

/// <summary>The weapon kit's missile launcher on the player's rig, fired by the HUD's rocket button at what
/// is under the centre of the screen, whatever gun is in the hands. It holds the level's own rockets (the
/// spawner's allowance, with those carried over) and, after them, the rockets the player bought; the HUD
/// counts both. With none left the button opens the store on the rockets' page.</summary>
public sealed class WeaponLauncher : Component
{
    /// <summary>How far the rocket flies when the ray strikes nothing.</summary>
    public const float OpenSkyRange = 150f;

    public Template? missile;
    public AudioClip? launch_sound;
    /// <summary>Game seconds between two rockets.</summary>
    public float reload_time = 1.2f;
    /// <summary>The level's own rockets still in the launcher.</summary>
    public int rocket_remaining;

    InGameGUI? gui;
    AudioSource? audio;
    float last_launch = float.NegativeInfinity;
    int shown = -1;

    /// <summary>The rockets bought and still owned, as the consumables controller last counted them.</summary>
    public int Owned => gui?.RocketPacks ?? 0;
    /// <summary>Everything the launcher can still fire.</summary>
    public int Loaded => rocket_remaining + Owned;

    protected override void OnStarted()
    {
        gui = WeaponLinks.Hud(World);
        audio = Get<AudioSource>();
        rocket_remaining = Math.Max(0, enemy_spawner.max_rockets);
        if (gui != null) gui.rocket_remaining = rocket_remaining;
        ShowCount();
    }

    // a purchase in the in-game store changes the owned count; two int reads a frame keep the HUD true
    protected override void OnFrame()
    {
        if (Loaded != shown) ShowCount();
    }

    void ShowCount()
    {
        shown = Loaded;
        gui?.update_rocket_value(shown);
    }

    /// <summary>The rocket button: fires one rocket, or opens the store when the launcher is empty.</summary>
    public void launch_rocket()
    {
        if (gui == null) return;
        if (Loaded <= 0) { gui.rocket_kit_pressed(); return; }
        if (!WeaponLinks.Playing(World) || !gui.can_fire || Time.GameTime < last_launch + reload_time) return;
        last_launch = Time.GameTime;
        Launch();
        // the level's own rockets go first, the bought ones after them
        if (rocket_remaining > 0)
        {
            rocket_remaining--;
            gui.rocket_remaining = rocket_remaining;
        }
        else gui.rocket_used();
        ShowCount();
        if (Loaded == 0) gui.rocket_finished();
    }

    void Launch()
    {
        if (audio != null && launch_sound != null) audio.PlayOneShot(launch_sound);
        if (missile == null) return;
        bool struck = Gun.CastFrom(World, World.ScreenSize * 0.5f, out var hit, out var ray);
        var cam = Camera.Main(World);
        // from under the camera, so the rocket is seen leaving
        var from = (cam?.Placement.Position ?? ray.Origin) - 0.4f * (cam?.Placement.Up ?? Vector3.UnitY);
        var rocket = Create(missile, from, Quaternion.Identity);
        var mover = rocket.Get<player_bullet_mover>();
        if (mover == null) return;
        if (!struck) { mover.target = ray.Origin + OpenSkyRange * ray.Direction; return; }
        mover.target = hit.Point;
        var o = hit.Object;
        // a soldier, a body part or a vehicle takes the rocket as a whole
        if (o.CompareTag("head") || o.CompareTag("body") || o.CompareTag(LevelTags.EnemySoldier) || o.CompareTag(LevelTags.Enemy)) o = o.Root;
        mover.target_object = o;
        if (!Gun.flag_alarmed)
        {
            Gun.flag_alarmed = true;
            SendToTag(LevelTags.EnemySoldier, LevelMessages.StartShooting, default, false);
        }
    }
}
