using Marksman.Engine;
using Marksman.Game.Enemies;

namespace Marksman.Game.Level;

/// <summary>The simpler wave mechanism of an environment: places its watch towers when the level starts and
/// reveals its pre-placed enemy groups one by one as the craft reaches its path points.</summary>
public sealed class Wave_manager : Component
{
    /// <summary>Pre-placed enemy groups, inactive until revealed, in order.</summary>
    public SceneObject?[] wave = [];
    public Template?[] tower = [];
    public Placement?[] tower_pos = new Placement?[3];
    public SceneObject? player;
    public int wave_count;
    public bool have_wave = true;

    protected override void OnStarted()
    {
        int i = World.Random.Range(0, tower_pos.Length);
        for (int k = 0; k < tower.Length; k++)
        {
            var t = tower[k];
            if (t != null && i >= 0 && i < tower_pos.Length && tower_pos[i] is { } site)
            {
                Create(t, site.Position, site.Rotation);
                i++;
            }
            if (i >= tower_pos.Length) i = 0;
        }
        player = FindByTag(EnemyLinks.PlayerTag);
    }

    public void show_enemy()
    {
        if (wave_count >= wave.Length) return;
        wave[wave_count]?.Activate(true);
        have_wave = true;
        wave_count++;
    }

    public void enable_next_wave()
    {
        if (wave.Length == 0 || wave_count >= wave.Length)
        {
            GameManager.waves_completed = true;
            return;
        }
        if (wave[wave_count] is { } group && have_wave)
        {
            group.Activate(true);
            player?.SendOptional("move_to_next_point");
            wave_count++;
            FindByTag(EnemyLinks.SoundTag)?.SendOptional("play_wave_sound");
            FindByTag(EnemyLinks.PlayerTag)?.SendOptional("increase_speed");
        }
        have_wave = true;
    }
}
