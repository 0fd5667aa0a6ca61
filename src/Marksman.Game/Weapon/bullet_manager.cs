using Marksman.Engine;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Weapon;

/// <summary>The golden-bullet decision: the shot at the last enemy left becomes the golden bullet.</summary>
public sealed class bullet_manager : Singleton<bullet_manager>
{
    public string enemy_tag = "enemy_soldier";
    public bool is_sound_on = true;

    public bool should_golden_bullet() => World.Tags.Count(enemy_tag) == 1;

    public void set_enemy_tag(string tag) { if (tag != "") enemy_tag = tag; }
}
