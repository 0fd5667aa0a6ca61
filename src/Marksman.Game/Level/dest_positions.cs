using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>The firing points of a level (object tagged "dest_pos") with one reservation per point, so two
/// soldiers never fire from the same spot; also carries the attack groups by spawn id.</summary>
public sealed class dest_positions : Component
{
    /// <summary>Attack groups: the first point of group k is the attack position of attacker k.</summary>
    public class_of_trans?[] array_class_of_trans = [];
    public Placement[] dest_pos = [];
    public bool[] pos_free_lock_fired = [];
    public int counter_fired;
    bool fullLogged;

    protected override void OnStarted() => pos_free_lock_fired = new bool[dest_pos.Length];

    /// <summary>Hands a free firing point to the requester and releases the one it held (−1: none). The held
    /// point is released only after the draw, so the requester never gets it back. When every point is
    /// reserved the request is not served: nothing is released, no reply is made, and false is returned so
    /// the requester keeps its point and asks again later.</summary>
    public bool get_random_position_for_firing(IFiringPointRequester movement_script, int recieve)
    {
        if (pos_free_lock_fired.Length != dest_pos.Length) pos_free_lock_fired = new bool[dest_pos.Length];
        if (!PointDraw.TryDrawFree(World.Random, pos_free_lock_fired, out int i))
        {
            if (!fullLogged) Log("dest_positions: every firing point is reserved; the request waits for a free one");
            fullLogged = true;
            return false;
        }
        counter_fired = i;
        PointDraw.Release(pos_free_lock_fired, recieve);
        pos_free_lock_fired[i] = true;
        movement_script.set_next_firing_pos_for_firing(dest_pos[i], i);
        return true;
    }
}
