/*
 * Hands a soldier that takes no route over to its attack: start_action switches this component
 * off, then enables enemy_attacking_tower and passes it the spawn id. A soldier with is_hitted set
 * ignores the call.
 */
using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Enemies;

/// <summary>An island soldier: stands until "start_action", then attacks from where it is.</summary>
public sealed class enemy_movement_tower_island : WalkerMovement
{
    public enemy_movement_tower_island() => my_spawn_id_is = -1;

    protected override bool TakesRoute => false;

    public override void start_action()
    {
        if (is_hitted) return;
        StopAndReactIfWalking();
        Enabled = false;
        var attacker = Owner.Get<enemy_attacking_tower>();
        if (attacker == null) return;
        attacker.Enabled = true;
        attacker.my_spawn_id(my_spawn_id_is);
    }
}
