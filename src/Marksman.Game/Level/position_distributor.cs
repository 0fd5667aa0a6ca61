using System.Collections;
using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Hands out wandering points (this object and its descendants, on the object tagged "dest_wand")
/// and attacking points (a copy of the firing points of "dest_pos"), with one reservation per point, so
/// two soldiers never stand on the same spot.</summary>
public sealed class position_distributor : Component
{
    public Placement[] wandering_pos = [];
    public bool[] pos_free_lock_wand = [];
    public int counter_wand;
    public Placement[] attacking_positions = [];
    public bool[] attacking_free_poses = [];
    public int counter_attack_pos;
    /// <summary>Draws of <see cref="get_random_attacking_pos_2"/> over the allocator's life.</summary>
    public int counter;

    /// <summary>Immediate draws of attacking points before every request is served by the timed routine.</summary>
    public const int ImmediateAttackDraws = 4;
    bool wandFullLogged, attackFullLogged;

    protected override void OnCreated() => wandering_pos = PointDraw.Collect(Owner);

    protected override void OnStarted()
    {
        pos_free_lock_wand = new bool[wandering_pos.Length];
        var dest = FindByTag(LevelTags.DestPos)?.Get<dest_positions>();
        attacking_positions = dest != null ? (Placement[])dest.dest_pos.Clone() : [];
        attacking_free_poses = new bool[attacking_positions.Length];
    }

    /// <summary>Hands a free wandering point to the requester and releases the one it held (−1: none), after
    /// the draw, so the requester never gets back the point it holds. With every point reserved the request
    /// is not served: nothing changes, no reply, false.</summary>
    public bool get_random_position(IWanderingPointRequester move_script, int recieve)
    {
        if (pos_free_lock_wand.Length != wandering_pos.Length) pos_free_lock_wand = new bool[wandering_pos.Length];
        if (!PointDraw.TryDrawFree(World.Random, pos_free_lock_wand, out int i))
        {
            if (!wandFullLogged) Log("position_distributor: every wandering point is reserved; the request waits for a free one");
            wandFullLogged = true;
            return false;
        }
        counter_wand = i;
        PointDraw.Release(pos_free_lock_wand, recieve);
        pos_free_lock_wand[i] = true;
        move_script.set_next_firing_pos(wandering_pos[i], i);
        return true;
    }

    /// <summary>Hands an attacking point to the requester: at once while the allocator has made at most
    /// four draws in its life, otherwise (and when those draws found none free) from the timed routine
    /// <see cref="give_position"/>, which tries one draw per frame until a point is free.</summary>
    public void get_random_attacking_pos_2(IAttackingPointRequester attack_script, int recieve)
    {
        int n = attacking_free_poses.Length;
        if (n == 0)
        {
            if (!attackFullLogged) Log("position_distributor: there are no attacking points");
            attackFullLogged = true;
            return;
        }
        int a = World.Random.Range(0, n);
        counter++;
        while (counter <= ImmediateAttackDraws)
        {
            if (!attacking_free_poses[a])
            {
                GiveAttacking(attack_script, recieve, a);
                return;
            }
            counter++;
            a = World.Random.Range(0, n);
        }
        RunRoutine(give_position(attack_script, recieve));
    }

    public IEnumerator give_position(IAttackingPointRequester attack_script, int recieve)
    {
        yield return null;
        int n = attacking_free_poses.Length;
        int a = World.Random.Range(0, n);
        while (attacking_free_poses[a])
        {
            a = World.Random.Range(0, n);
            yield return null;
        }
        GiveAttacking(attack_script, recieve, a);
    }

    void GiveAttacking(IAttackingPointRequester attack_script, int recieve, int a)
    {
        counter_attack_pos = a;
        PointDraw.Release(attacking_free_poses, recieve);
        attacking_free_poses[a] = true;
        attack_script.next_pos_is(attacking_positions[a], a);
    }

    public void release_attacking_pos(int no) => PointDraw.Release(attacking_free_poses, no);

    /// <summary>Gives a wandering point back.</summary>
    public void release_wand_pos(int no) => PointDraw.Release(pos_free_lock_wand, no);

    /// <summary>A wandering point for an attacker, not reserved, handed out once some attacking point is
    /// free; releases the wandering point it held (−1: none). False, with nothing changed, when there is no
    /// wandering point or every attacking point is reserved.</summary>
    public bool get_random_pos_2(IAttackingPointRequester move_script, int recieve)
    {
        if (wandering_pos.Length == 0) return false;
        int w = World.Random.Range(0, wandering_pos.Length);
        if (!PointDraw.TryDrawFree(World.Random, attacking_free_poses, out _)) return false;
        PointDraw.Release(pos_free_lock_wand, recieve);
        move_script.next_pos_is(wandering_pos[w], w);
        return true;
    }
}
