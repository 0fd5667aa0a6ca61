using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>The walking soldier: walks its route, reacts to hits and alarms, then hands over to
/// <see cref="enemy_attacking_1"/>. It rests while the soldier is dead or the kill-cam runs.</summary>
public sealed class enemy_movement2 : WalkerMovement
{
    enemy_damage? damage;

    public enemy_movement2() => my_spawn_id_is = 0;

    protected override void OnCreated()
    {
        damage = Owner.Get<enemy_damage>();
        base.OnCreated();
    }

    protected override bool Paused => (damage != null && damage.health_value <= 0) || EnemyLinks.GoldenBulletFlying;
}
