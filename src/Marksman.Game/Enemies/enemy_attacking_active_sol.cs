namespace Marksman.Game.Enemies;

/// <summary>The active soldier's attack: its attack group (set on the template) lies under
/// "dest_pos_active"; it shoots once per shooting-state play, 6 to 15 plays an attack.</summary>
public sealed class enemy_attacking_active_sol : SimpleShootingAttacker
{
    protected override string ContainerTag => EnemyLinks.DestPosActiveTag;
    protected override int DrawPlays() => World.Random.Range(5, 15);

    // the soldier stands in a group in the editor; once it moves it belongs to the level
    protected override void OnActivated() => Owner.Detach();

    public void start_action() { }
}
