using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Level.Placeholders;

/// <summary>Stand-in enemy until the real soldiers arrive: it stands still and dies from a hit
/// (<see cref="damage_is"/>) or a tap on it, counting the kill once.</summary>
public sealed class placeholder_soldier : Component
{
    public int health = 100;
    public int spawn_id = -1;
    public bool is_dead;
    public bool shooting;

    public void my_spawn_id(int id) => spawn_id = id;
    public void start_shooting() => shooting = true;

    public void damage_is(float damage)
    {
        if (is_dead) return;
        health -= (int)damage;
        if (health <= 0) die();
    }

    // the air strike and the explosive props kill outright
    public void die_with_air_strike() => damage_is(1000f);
    public void die_with_barrel_explosion() => damage_is(1000f);
    public void die_with_building() => damage_is(1000f);

    public void die()
    {
        if (is_dead) return;
        is_dead = true;
        Owner.Tag = LevelTags.DeadSoldier;
        GameManager.soldier_killed++;
        FindByTag(LevelTags.Hud)?.Send(nameof(InGameGUI.update_soldier_killed));
        // fall over where it stood
        Placement.Rotation *= Placement.FromAngles(new Vector3(-90f, 0f, 0f));
        Destroy(Owner, 4f);
    }
}
