/*
 * Turns a planned EnvironmentLayout into a tree of scene objects under one tagged root, so that
 * spawn points, routes, firing points and vehicle markers can be found by name, tag or index.
 * Build makes the markers group by group, then the scenery, then adds the root's components, some
 * of which take the placements of markers made before them. The EnvironmentInfo sits on the root
 * from the start, but its marker properties are filled in only at the end, just before it goes to
 * PositionPools. List order carries over from the layout to the objects, so a spawn id or point
 * index means the same in both.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.Craft;

namespace Marksman.Game.Level.Environments;

/// <summary>Names and tags of the environment's marker objects, which the position pools, the spawner, the
/// craft and the vehicles look up. Containers whose points are "the object and its descendants" stand on
/// their first point.</summary>
public static class EnvironmentNames
{
    /// <summary>
    /// Shares its value with LevelTags, because lookups go through that class: LampSwitch finds the
    /// root with LevelTags.Env and reads the theme from its EnvironmentInfo.
    /// </summary>
    public const string EnvTag = LevelTags.Env;
    public const string SpawnPoints = "spawn_points";
    public const string PlayerStart = "player_start_pos";
    public const string DestWand = LevelTags.DestWand;
    public const string WalkRoutes = "walk_routes";
    public const string DestPos = LevelTags.DestPos;
    public const string AttackGroups = "attack_groups";
    public const string DestPosActive = "dest_pos_active";
    public const string HeliPath = "heli_wandering_pos";
    public const string BoatPath = "boat_wandering_pos";
    public const string TowerSites = "tower_sites";
    public const string HeliSpawn = "heli_spawn_pos";
    public const string HeliEnd = "heli_end_pos";
    public const string HumveeSpawn = "humvee_spawn_pos";
    public const string HumveeEnd = "humvee_end_pos";
    public const string PillarSecond = "pillar_new_destination";
    public const string Scenery = "scenery";
    public const string Tracks = "tracks";
    public const string Cover = "ground_cover";
    public const string Barrels = "barrels";
    public const string BarrelTag = "explosion_barrel";

    /// <summary>
    /// The id is the index of the spawn point in the layout, so spawn_point_2 belongs with route_2
    /// and attack_group_2.
    /// </summary>
    public static string RouteName(int spawnId) => $"route_{spawnId}";
    public static string AttackGroupName(int spawnId) => $"attack_group_{spawnId}";
    public static string ActiveGroupName(int id) => $"active_group_{id}";
    /// <summary>
    /// The number is the index in the whole firing point list, not a count per kind: a blocker at 0
    /// followed by a pillar at 1 gives blocker_point_0 and pillar_point_1.
    /// </summary>
    public static string FiringPointName(FiringPointKind kind, int i) => kind switch
    {
        FiringPointKind.Blocker => $"blocker_point_{i}",
        FiringPointKind.Pillar => $"pillar_point_{i}",
        _ => $"firing_point_{i}",
    };
}

/// <summary>What the builder made of a level, kept on the environment's root for the level's other parts
/// (and tests): the plan and the marker objects by role.</summary>
public sealed class EnvironmentInfo : Component
{
    /// <summary>
    /// Set while the component is being added, ahead of all the other properties; Level reads
    /// through it and throws if it is still null.
    /// </summary>
    public EnvironmentLayout Layout { get; internal set; } = null!;
    public LevelDefinition Level => Layout.Level;
    /// <summary>
    /// Same order as Routes and AttackGroups, since the planner makes one of each per spawn point.
    /// </summary>
    public SceneObject[] SpawnPoints { get; internal set; } = [];
    public SceneObject DestWand { get; internal set; } = null!;
    /// <summary>Walking route of each spawn id: the route's root is its first point, its children the rest.</summary>
    public SceneObject[] Routes { get; internal set; } = [];
    public SceneObject DestPos { get; internal set; } = null!;
    public SceneObject[] FiringPoints { get; internal set; } = [];
    public SceneObject[] AttackGroups { get; internal set; } = [];
    public SceneObject DestPosActive { get; internal set; } = null!;
    public SceneObject[] ActiveGroups { get; internal set; } = [];
    /// <summary>The craft's path container (null on a fixed post).</summary>
    public SceneObject? Path { get; internal set; }
    public SceneObject[] TowerSites { get; internal set; } = [];
    public SceneObject HeliSpawn { get; internal set; } = null!;
    public SceneObject HeliEnd { get; internal set; } = null!;
    public SceneObject HumveeSpawn { get; internal set; } = null!;
    public SceneObject HumveeEnd { get; internal set; } = null!;
    public SceneObject[] Barrels { get; internal set; } = [];
}

/// <summary>Makes a level environment's scene-object tree from its plan: the root tagged "env" with
/// <see cref="array_start_pos"/>, the marker objects, the scenery and the walkable surface.</summary>
public static class EnvironmentBuilder
{
    /// <summary>
    /// A template hands the same layout instance to each of its builds, so treat the layout as
    /// read-only here; a change would carry over into the next build.
    /// </summary>
    public static SceneObject Build(World world, EnvironmentLayout layout)
    {
        var def = layout.Level;
        // Level 3 with the Desert theme gives "env_03_desert".
        var root = world.NewObject($"env_{def.Level:00}_{def.Theme.ToString().ToLowerInvariant()}");
        root.Tag = EnvironmentNames.EnvTag;
        var info = root.Add<EnvironmentInfo>(i => i.Layout = layout);

        var spawnBox = world.NewObject(EnvironmentNames.SpawnPoints, root);
        var spawns = new SceneObject[layout.SpawnPoints.Count];
        for (int k = 0; k < spawns.Length; k++) spawns[k] = world.NewObject($"spawn_point_{k}", layout.SpawnPoints[k], spawnBox);
        var start = world.NewObject(EnvironmentNames.PlayerStart, layout.PlayerStart, root);
        // A post has no path to give it a heading, so it is turned to the planned opening yaw, in
        // degrees. With the planner's post at (9, -51) that is atan2(-9, 51), about -10, which
        // points it at the centre of the battlefield.
        if (layout.IsStatic) start.Placement.Rotation = Placement.FromAngles(new Vector3(0, layout.LookLimits.Z, 0));

        // wandering points: the pool is the container itself and every descendant
        var wand = Chain(world, EnvironmentNames.DestWand, layout.WanderingPoints, root, "wandering_point");
        wand.Tag = EnvironmentNames.DestWand;
        var routeBox = world.NewObject(EnvironmentNames.WalkRoutes, root);
        var routes = new SceneObject[layout.Routes.Count];
        for (int k = 0; k < routes.Length; k++) routes[k] = Chain(world, EnvironmentNames.RouteName(k), layout.Routes[k], routeBox, "route_point");

        var destPos = world.NewObject(EnvironmentNames.DestPos, root);
        // Unlike the wandering points, the first firing point does not double as the container:
        // each one is a child of this object.
        destPos.Tag = EnvironmentNames.DestPos;
        var firing = new SceneObject[layout.FiringPoints.Count];
        for (int i = 0; i < firing.Length; i++)
        {
            var fp = layout.FiringPoints[i];
            firing[i] = world.NewObject(EnvironmentNames.FiringPointName(fp.Kind, i), fp.Position, destPos);
            // The step-out point hangs under its own pillar point, so it is reached from the point
            // a soldier has taken; all the pillars use the same child name.
            if (fp.Kind == FiringPointKind.Pillar) world.NewObject(EnvironmentNames.PillarSecond, fp.PillarSecond, firing[i]);
        }
        var groupBox = world.NewObject(EnvironmentNames.AttackGroups, root);
        var groups = new SceneObject[layout.AttackGroups.Count];
        for (int k = 0; k < groups.Length; k++) groups[k] = Chain(world, EnvironmentNames.AttackGroupName(k), layout.AttackGroups[k], groupBox, "attack_point");
        var destActive = world.NewObject(EnvironmentNames.DestPosActive, root);
        destActive.Tag = EnvironmentNames.DestPosActive;
        var active = new SceneObject[layout.ActiveAttackGroups.Count];
        for (int k = 0; k < active.Length; k++) active[k] = Chain(world, EnvironmentNames.ActiveGroupName(k), layout.ActiveAttackGroups[k], destActive, "attack_point");

        SceneObject? path = null;
        // A fixed post has an empty path, so neither path container is made and info.Path stays
        // null.
        if (layout.Path.Count > 0)
        {
            string name = layout.IsBoat ? EnvironmentNames.BoatPath : EnvironmentNames.HeliPath;
            path = world.NewObject(name, layout.Path[0].Position, root);
            path.Tag = name;
            // Starts at 1 because entry 0 became the container, which gets no speed_giver. The
            // planner's 13 entries thus give path_point_1 to path_point_12, with alerts at 4, 8
            // and 12 and interjections at 6 and 12.
            for (int i = 1; i < layout.Path.Count; i++)
            {
                var pp = layout.Path[i];
                var point = world.NewObject($"path_point_{i}", pp.Position, path);
                point.Add<speed_giver>(s =>
                {
                    s.speed = pp.Speed;
                    s.can_alert = pp.CanAlert;
                    s.can_fail_level = pp.CanFailLevel;
                    s.interjection_point = pp.Interjection;
                });
            }
        }

        var towerBox = world.NewObject(EnvironmentNames.TowerSites, root);
        var towers = new SceneObject[layout.TowerSites.Count];
        for (int i = 0; i < towers.Length; i++)
        {
            towers[i] = world.NewObject($"tower_pos_{i}", layout.TowerSites[i].Position, towerBox);
            // The planned yaw turns the tower towards the centre: a site at (0, 30) has atan2(0,
            // 30) = 0, plus 180.
            towers[i].Placement.Rotation = Placement.FromAngles(new Vector3(0, layout.TowerSites[i].Yaw, 0));
        }
        // These four containers carry their name as their tag too, so either one finds them.
        var heliSpawn = Tagged(Chain(world, EnvironmentNames.HeliSpawn, layout.HeliSpawn, root, "heli_spawn_point"));
        var heliEnd = Tagged(Chain(world, EnvironmentNames.HeliEnd, layout.HeliEnd, root, "heli_end_point"));
        var humveeSpawn = Tagged(Chain(world, EnvironmentNames.HumveeSpawn, layout.HumveeSpawn, root, "humvee_spawn_point"));
        var humveeEnd = Tagged(Chain(world, EnvironmentNames.HumveeEnd, layout.HumveeEnd, root, "humvee_end_point"));

        var barrels = EnvironmentScenery.Build(world, root, layout);

        root.Add<array_start_pos>(a =>
        {
            // Keeps the order of the spawn points, so the array index is the spawn id.
            a.array_enemy_pos = Array.ConvertAll(spawns, s => s.Placement);
            // A copy, so that changes to the running level's list do not reach the level's
            // definition.
            a.level_elements = def.Enemies.ToArray();
            a.player_start_pos = start.Placement;
            a.rot_x_limits = layout.LookLimits;
            a.look_start_pitch = layout.LookStartPitch;
            a.look_pitch_limits = layout.LookPitchLimits;
            a.should_not_fog = def.ShouldNotFog;
            a.is_static = def.IsStatic;
        });
        // answers the craft's "show_enemy" at every path point; the sites are where towers go, one manned
        // tower for each tower soldier of the level's entry
        root.Add<Wave_manager>(m =>
        {
            m.tower_pos = Array.ConvertAll(towers, t => (Placement?)t.Placement);
            m.tower = Templates.TowerTemplates.ForLevel(def);
        });
        // The layout has to be set in this callback: the component bakes or loads its surface in
        // OnCreated and does nothing there if Layout is null.
        root.Add<EnvironmentNavigation>(n => n.Layout = layout);
        root.Add<EnvironmentAtmosphere>(a => a.Theme = def.Theme);

        info.SpawnPoints = spawns;
        info.DestWand = wand;
        info.Routes = routes;
        info.DestPos = destPos;
        info.FiringPoints = firing;
        info.AttackGroups = groups;
        info.DestPosActive = destActive;
        info.ActiveGroups = active;
        info.Path = path;
        info.TowerSites = towers;
        info.HeliSpawn = heliSpawn;
        info.HeliEnd = heliEnd;
        info.HumveeSpawn = humveeSpawn;
        info.HumveeEnd = humveeEnd;
        info.Barrels = barrels;
        // Must follow the assignments above, as the pools are handed this info and would otherwise
        // get empty arrays and null markers.
        PositionPools.Attach(info);
        return root;
    }

    /// <summary>
    /// Returns the object it was given, so it can wrap a Chain call.
    /// </summary>
    static SceneObject Tagged(SceneObject o) { o.Tag = o.Name; return o; }

    /// <summary>A point list as "the object and its descendants": the container stands on the first point,
    /// the others are its children in order.</summary>
    static SceneObject Chain(World world, string name, IReadOnlyList<Vector3> points, SceneObject parent, string childName)
    {
        // An empty list still gives an object, at zero and without children, so callers never get
        // null. Three points give the head and children numbered 1 and 2. Points are passed in the
        // layout's coordinates, not as offsets from the head.
        var head = world.NewObject(name, points.Count > 0 ? points[0] : Vector3.Zero, parent);
        for (int i = 1; i < points.Count; i++) world.NewObject($"{childName}_{i}", points[i], head);
        return head;
    }
}
