/*
 * Aims and fires at a stored player position. OnStarted takes that position and, on a weapon with
 * rockets, draws the first mode; OnFrame then turns the weapon, waits for start_firing or for the
 * player to come within min_distance, and from then on calls Shoot, which holds itself to
 * fire_rate. On rocket weapons ChangeMode draws a new mode, and with it a new fire_rate, when the
 * current run is used up. A non-zero HUD mode suspends all of it.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Enemies;

/// <summary>A weapon mounted on a helicopter or an armoured vehicle: faces where the player was when it last
/// looked, opens fire when told or when the player comes within range, and on rocket-capable weapons
/// alternates between one rocket and fifty bullets at random.</summary>
public sealed class enemy_weapon_controller : Component
{
    public const float RocketFireRate = 3f;
    public const int BulletsPerDraw = 50;
    public const int RocketsPerDraw = 1;

    public Placement? player;
    public Vector3 player_pos;
    public int counter;
    public bool can_fire;
    /// <summary>
    /// Holds the time of the last shot, not the next: with 10 here and a rate of 3, the next shot
    /// needs a game time above 13.
    /// </summary>
    public float next_fire_time;
    public float simple_fire_rate, rocket_fire_rate;
    public bool fire_rocket_on;
    public int number_of_fire;
    public SceneObject? gui_script;
    public int bullet_counter;
    public float fire_rate = 0.04f;
    public float min_distance;
    public Template? bullet_prefab, rocket_prefab;
    /// <summary>How each bullet sounds where it is fired (a mounted gun's heavy round); null: a rifle's.</summary>
    public AudioClip? report;
    public Placement?[] bullet_pos = [];
    public bool has_rocket;

    protected override void OnStarted()
    {
        get_player_pos();
        if (has_rocket)
        {
            // Saved before DrawMode overwrites fire_rate, or the bullet rate would be lost at the
            // first rocket draw.
            simple_fire_rate = fire_rate;
            rocket_fire_rate = RocketFireRate;
            DrawMode();
        }
        gui_script = FindByTag(EnemyLinks.HudTag);
    }

    void DrawMode()
    {
        fire_rocket_on = World.Random.Range(0, 2) == 0;
        fire_rate = fire_rocket_on ? rocket_fire_rate : simple_fire_rate;
    }

    public void get_player_pos()
    {
        player = FindByTag(EnemyLinks.PlayerTag)?.Placement;
        if (player != null) player_pos = player.Position;
    }

    public void start_firing() => can_fire = true;

    protected override void OnFrame()
    {
        if (EnemyLinks.HudMode(World) != 0) return;
        Placement.LookAt(player_pos);
        if (can_fire) { Shoot(); return; }
        counter++;
        if (counter < 5) return;
        counter = 0;
        // Range is measured from the root object to the player's live position, while aiming uses
        // the stored player_pos. With min_distance left at 0 this never passes, and only
        // start_firing opens fire.
        if (player != null && Vector3.Distance(player.Position, Owner.Root.Placement.Position) < min_distance) can_fire = true;
    }

    void Shoot()
    {
        float now = Time.GameTime;
        if (!(now > next_fire_time + fire_rate)) return;
        next_fire_time = now;
        var from = bullet_pos.Length > 0 ? bullet_pos[World.Random.Range(0, bullet_pos.Length)] : null;
        var start = from?.Position ?? Placement.Position;
        var aim = player_pos + new Vector3(World.Random.Range(0, 4), World.Random.Range(0, 4), 0);
        if (!has_rocket) { Fire(bullet_prefab, start, aim, false); return; }
        if (fire_rocket_on)
        {
            Fire(rocket_prefab, start, aim, true);
            number_of_fire++;
            ChangeMode(RocketsPerDraw);
            return;
        }
        Fire(bullet_prefab, start, aim, false);
        number_of_fire++;
        ChangeMode(BulletsPerDraw);
        bullet_counter++;
        // bullet_counter is not reset between runs, so the camera is told only at the first
        // bullet.
        if (bullet_counter == 1) EnemyLinks.MainCameraObject(World)?.SendOptional("play_under_heavy_fire");
    }

    void ChangeMode(int max)
    {
        if (number_of_fire < max) return;
        number_of_fire = 0;
        DrawMode();
    }

    void Fire(Template? prefab, Vector3 start, Vector3 aim, bool faceTarget)
    {
        if (prefab == null) return;
        var rotation = faceTarget && aim != start ? Placement.LookRotation(aim - start, Vector3.UnitY) : Quaternion.Identity;
        EnemyShots.Fire(World, prefab, start, rotation, aim, prefab == bullet_prefab ? report : null);
    }
}
