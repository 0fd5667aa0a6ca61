using System.Numerics;
using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>A tower soldier: starts its attack where it stands, or first walks to <see cref="pos_to_shoot"/>.
/// A paratrooper's (<see cref="is_para"/>) is started by its landing instead.</summary>
public sealed class enemy_movement_tower : WalkerMovement
{
    public const float AttackDistance = 5f;

    public Placement? pos_to_shoot;
    public bool move;
    public bool is_para;
    public float step;

    public enemy_movement_tower() => my_spawn_id_is = -1;

    protected override bool TakesRoute => false;

    protected override void OnCreated()
    {
        base.OnCreated();
        // the tower soldier is placed in a tower but moves on its own
        Owner.Detach();
        if (!is_para) start_action();
    }

    protected override void OnFrame()
    {
        if (pos_to_shoot != null && move)
        {
            step = speed * Time.DeltaTime;
            var to = pos_to_shoot.Position;
            StepToward(to, step);
            if (Vector3.Distance(Placement.Position, to) <= AttackDistance)
            {
                var attacker = Owner.Get<enemy_attacking_tower>();
                if (attacker != null) attacker.Enabled = true;
                Enabled = false;
                move = false;
            }
        }
        base.OnFrame();
    }

    protected override void HandOverAfterState() => HandOverTo(Owner.Get<enemy_attacking_tower>(), disableSelf: false);

    public override void start_action()
    {
        if (is_hitted) return;
        StopAndReactIfWalking();
        var attacker = Owner.Get<enemy_attacking_tower>();
        if (attacker == null) return;
        if (pos_to_shoot == null) attacker.Enabled = true;
        else
        {
            SetRunning();
            move = true;
        }
        attacker.my_spawn_id(my_spawn_id_is);
    }
}
