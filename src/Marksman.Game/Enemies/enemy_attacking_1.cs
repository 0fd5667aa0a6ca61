using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Enemies;

/// <summary>The ground soldier's attack after its walk: runs to the first point of its attack group, then
/// shoots for a few shooting-state plays, crouches, and shoots again until it dies.</summary>
public sealed class enemy_attacking_1 : MuzzleAttacker
{
    protected override int MinPlays => 5;
    protected override int MaxPlays => 7;
    protected override float FlashSeconds => MuzzleFlashSeconds;

    public override void request_for_next_attacking_pos()
    {
        TakeAttackPoint(EnemyLinks.DestPosTag);
        move_to_next_pos();
    }
}
