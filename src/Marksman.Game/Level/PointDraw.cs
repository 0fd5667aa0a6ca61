using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Point lists and draws shared by the position allocators.</summary>
public static class PointDraw
{
    /// <summary>Random draws tried before the free points are counted.</summary>
    public const int QuickDraws = 8;

    /// <summary>The placements of an object and all its descendants, the object first, then depth first.</summary>
    public static Placement[] Collect(SceneObject root)
    {
        var list = new List<Placement>();
        Add(root, list);
        return list.ToArray();
    }

    static void Add(SceneObject o, List<Placement> into)
    {
        into.Add(o.Placement);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Add(children[i], into);
    }

    /// <summary>Draws a point that is not reserved, uniformly among the free ones. A few plain random draws
    /// serve the usual case; when they all hit reserved points the free points are counted and one of them
    /// picked, so a nearly full pool costs one pass and a full pool returns false instead of drawing
    /// forever.</summary>
    public static bool TryDrawFree(SeededRandom random, bool[] reserved, out int index)
    {
        index = -1;
        int n = reserved.Length;
        if (n == 0) return false;
        for (int i = 0; i < QuickDraws; i++)
        {
            int a = random.Range(0, n);
            if (!reserved[a]) { index = a; return true; }
        }
        int free = 0;
        for (int i = 0; i < n; i++) if (!reserved[i]) free++;
        if (free == 0) return false;
        int k = random.Range(0, free);
        for (int i = 0; i < n; i++)
        {
            if (reserved[i]) continue;
            if (k-- == 0) { index = i; return true; }
        }
        return false;
    }

    /// <summary>Clears the reservation of a held point; −1 (nothing held) or an index outside the pool
    /// releases nothing.</summary>
    public static void Release(bool[] reserved, int held)
    {
        if (held >= 0 && held < reserved.Length) reserved[held] = false;
    }
}

/// <summary>A soldier that asks for wandering points (<see cref="position_distributor.get_random_position"/>).</summary>
public interface IWanderingPointRequester
{
    /// <summary>The next wandering point and its index in the pool.</summary>
    void set_next_firing_pos(Placement point, int index);
}

/// <summary>A soldier that asks for firing points (<see cref="dest_positions.get_random_position_for_firing"/>).</summary>
public interface IFiringPointRequester
{
    /// <summary>The next firing point and its index in the pool.</summary>
    void set_next_firing_pos_for_firing(Placement point, int index);
}

/// <summary>An attacker that asks for attacking points (<see cref="position_distributor.get_random_attacking_pos_2"/>,
/// <see cref="position_distributor.get_random_pos_2"/>).</summary>
public interface IAttackingPointRequester
{
    void next_pos_is(Placement point, int index);
}
