using Marksman.Engine;

namespace Marksman.Game.Enemies;

/// <summary>Where the soldiers meet the rest of the level: tags they look up, the kill count, the
/// kill-cam's freeze flag and the walking routes. Kept in one place so every soldier reads the same
/// values the same way.</summary>
static class EnemyLinks
{
    public const string Player = "Player";
    public const string Hud = "ingamegui";
    public const string InteractiveSound = "interactive_sound";
    public const string DestWand = "dest_wand";
    public const string DestPos = "dest_pos";
    public const string EnemySoldier = "enemy_soldier";
    public const string DeadSoldier = "dead_soldier";
    public const string WalkRoutes = "walk_routes";

    /// <summary>Soldiers killed in this run, until the level run keeps the shared count.</summary>
    public static int soldier_killed;
    /// <summary>The kill-cam's "golden bullet in flight" flag, until the kill-cam keeps it.</summary>
    public static bool is_golden_bullet;

    public static bool GoldenBulletFlying => is_golden_bullet;

    /// <summary>Counts one kill and lets the HUD show the new count.</summary>
    public static void CountSoldierKilled(World world)
    {
        soldier_killed++;
        world.Tags.FindOne(Hud)?.SendOptional("update_soldier_killed");
    }

    /// <summary>The walking route of the soldier with spawn id <paramref name="id"/>: its first point and the
    /// points below it, depth first. Null when the level has no such route.</summary>
    public static IReadOnlyList<Placement>? Route(World world, int id)
    {
        if (id < 0) return null;
        var box = world.FindObject(WalkRoutes);
        var head = box?.Child("route_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (head == null) return null;
        var list = new List<Placement>();
        Collect(head, list);
        return list;
    }

    static void Collect(SceneObject o, List<Placement> into)
    {
        into.Add(o.Placement);
        foreach (var c in o.Children) Collect(c, into);
    }

    // ---- wandering and firing points ----

    sealed class Pool
    {
        public readonly List<Placement> Points = new();
        public bool[] Taken = [];
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, Pool> pools = new();

    /// <summary>Wandering points: the "dest_wand" object and everything below it.</summary>
    static Pool? WanderingPool(World world)
    {
        var o = world.Tags.FindOne(DestWand);
        if (o == null) return null;
        return pools.GetValue(o, static x => { var p = new Pool(); Collect(x, p.Points); p.Taken = new bool[p.Points.Count]; return p; });
    }

    /// <summary>Firing points: the children of the "dest_pos" object.</summary>
    static Pool? FiringPool(World world)
    {
        var o = world.Tags.FindOne(DestPos);
        if (o == null) return null;
        return pools.GetValue(o, static x =>
        {
            var p = new Pool();
            foreach (var c in x.Children) p.Points.Add(c.Placement);
            p.Taken = new bool[p.Points.Count];
            return p;
        });
    }

    /// <summary>Draws a free point other than the held one, then gives the held one back; -1 when none is free.</summary>
    static int Draw(World world, Pool pool, int held)
    {
        int free = 0;
        for (int i = 0; i < pool.Taken.Length; i++) if (!pool.Taken[i]) free++;
        if (free == 0) return -1;
        int pick = world.Random.Range(0, free);
        int chosen = -1;
        for (int i = 0; i < pool.Taken.Length; i++)
            if (!pool.Taken[i] && pick-- == 0) { chosen = i; break; }
        if (held >= 0 && held < pool.Taken.Length) pool.Taken[held] = false;
        pool.Taken[chosen] = true;
        return chosen;
    }

    public static void RequestWanderingPosition(enemy_movement1 soldier, int held)
    {
        var pool = WanderingPool(soldier.World);
        if (pool == null) return;
        int i = Draw(soldier.World, pool, held);
        if (i >= 0) soldier.set_next_firing_pos(pool.Points[i], i);
    }

    public static void RequestFiringPosition(enemy_movement1 soldier, int held)
    {
        var pool = FiringPool(soldier.World);
        if (pool == null) return;
        int i = Draw(soldier.World, pool, held);
        if (i >= 0) soldier.set_next_firing_pos_for_firing(pool.Points[i], i);
    }

    /// <summary>What kind of firing point a point is: the level marks pillars and blockers by name, and a
    /// pillar's second point is its child.</summary>
    public static FiringPoint? FiringPointOf(Placement point)
    {
        var o = FindOwner(point);
        if (o == null) return null;
        bool pillar = o.Name.StartsWith("pillar", StringComparison.Ordinal);
        bool blocker = o.Name.StartsWith("blocker", StringComparison.Ordinal);
        return new FiringPoint { is_pillar = pillar, is_blocker = blocker, pillar_new_destination = pillar ? o.Child("pillar_new_destination")?.Placement : null };
    }

    static SceneObject? FindOwner(Placement p)
    {
        var firing = World.CurrentOrNull?.Tags.FindOne(DestPos);
        if (firing == null) return null;
        foreach (var c in firing.Children) if (c.Placement == p) return c;
        return null;
    }

    /// <summary>Resets the shared values, as a fresh process has them (tests, the bench).</summary>
    public static void ResetShared()
    {
        soldier_killed = 0;
        is_golden_bullet = false;
    }
}

/// <summary>Extra attributes of a firing point: a blocker to crouch behind, or a pillar with the point the
/// soldier moves to after firing beside it.</summary>
public sealed class FiringPoint
{
    public bool is_blocker;
    public bool is_pillar;
    public Placement? pillar_new_destination;

    public Placement? get_pillar_new_destination() => pillar_new_destination;
}
