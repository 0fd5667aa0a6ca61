using Marksman.Engine;

namespace Marksman.Game.Enemies;

/// <summary>The attack of a soldier in a watch tower: attacks at once where it stands, and between attacks
/// runs to the next of its shoot points when it has them.</summary>
public sealed class enemy_attacking_tower : MuzzleAttacker
{
    public const float TowerMuzzleFlashSeconds = 0.05f;

    /// <summary>Where the soldier fires from in turn; empty slots mean it stays put.</summary>
    public Placement?[] shoot_point = new Placement?[2];
    public int shoot_pos_int;

    protected override int MinPlays => 2;
    protected override int MaxPlays => 4;
    protected override float FlashSeconds => TowerMuzzleFlashSeconds;

    protected override void OnStarted()
    {
        TakePlayerAndCamera();
        start_attack();
    }

    Placement? NextShootPoint => shoot_point.Length > 0 && shoot_pos_int < shoot_point.Length ? shoot_point[shoot_pos_int] : null;

    public override void request_for_next_attacking_pos()
    {
        target_transform = NextShootPoint;
        if (shoot_point.Length > 0) shoot_pos_int = (shoot_pos_int + 1) % shoot_point.Length;
        move_to_next_pos();
    }

    public override void move_to_next_pos()
    {
        base.move_to_next_pos();
        SetBool("hide", false);
    }

    protected override void EndShootingPlays()
    {
        base.EndShootingPlays();
        if (NextShootPoint != null) SetBool("hide", false);
        else SetBool("one_farme", true);
    }

    protected override void CrouchEnded()
    {
        if (NextShootPoint != null) { request_for_next_attacking_pos(); return; }
        start_attack();
        SetBool("one_farme", true);
    }
}
