namespace Marksman.Game.Enemies;

/// <summary>A wave soldier's attack when its template has it enabled: two shooting plays an attack, one
/// shot each.</summary>
public sealed class enemy_attacking_wave : SimpleShootingAttacker
{
    protected override string ContainerTag => EnemyLinks.DestPosTag;
    protected override int DrawPlays() => 1;

    public void my_spawn_id(int id) => my_spawn_id_is = id;
}
