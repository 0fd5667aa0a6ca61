namespace Marksman.Game.Enemies.Vehicles;

/// <summary>Keeps a vehicle's mounted weapon aimed at the player's craft as it moves along its path: the
/// weapon takes the player's position afresh every <see cref="Every"/> seconds once it is firing.</summary>
public sealed class AimRefresh : Engine.Component
{
    public float Every = 0.5f;
    enemy_weapon_controller? weapon;
    float next;

    protected override void OnStarted() => weapon = Get<enemy_weapon_controller>();

    protected override void OnFrame()
    {
        if (weapon == null || !weapon.can_fire || Time.GameTime < next) return;
        next = Time.GameTime + Every;
        weapon.get_player_pos();
    }
}
