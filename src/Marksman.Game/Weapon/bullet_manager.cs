using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>The golden-bullet decision: the shot at the last enemy left becomes the golden bullet.</summary>
public sealed class bullet_manager : Component
{
    public string enemy_tag = "enemy_soldier";
    public bool is_sound_on = true;

    static bullet_manager? held;

    /// <summary>The one holder, found in the scene or made on an object kept across loads.</summary>
    public static bullet_manager Instance(World world)
    {
        if (held is { IsRemovedOrDestroyed: false } h && h.World == world) return h;
        var found = world.FindComponents<bullet_manager>(true);
        if (found.Count == 1) { held = found[0]; held.Owner.Name = nameof(bullet_manager); return held; }
        if (found.Count > 1)
        {
            world.Log.Error("You have more than one " + nameof(bullet_manager) + " in the scene. You only need 1, it's a singleton!");
            foreach (var f in found) world.Destroy(f.Owner);
        }
        var o = world.NewObject(nameof(bullet_manager));
        o.KeepAcrossLoads = true;
        held = o.Add<bullet_manager>();
        return held;
    }

    public bool should_golden_bullet() => World.Tags.Count(enemy_tag) == 1;

    public void set_enemy_tag(string tag) { if (tag != "") enemy_tag = tag; }
}
