using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;
using Marksman.Game.Craft;

namespace Marksman.Game.Level.Placeholders;

/// <summary>Stand-in level content until the real environments and enemies arrive: a plain environment per
/// level of the table (terrain of its theme, spawn points in front of the craft, position pools, a path
/// loop) and one standing soldier template per enemy code.</summary>
public static class PlaceholderLevels
{
    public const int SpawnPoints = 6;
    public const float TerrainSize = 300f;
    public const int TerrainCells = 40;

    /// <summary>The environment of each level by level number (entry 0 empty).</summary>
    public static Template?[] EnvArray(LevelTable table)
    {
        var envs = new Template?[table.Length];
        for (int l = 1; l < table.Length; l++)
            if (table.Get(l) is { } def) envs[l] = Environment(def);
        return envs;
    }

    /// <summary>One stand-in soldier per enemy code.</summary>
    public static Template[] EnemyTemplates()
    {
        var t = new Template[EnemyCodes.Count];
        for (int c = 0; c < t.Length; c++)
        {
            int code = c;
            t[c] = new Template($"placeholder_enemy_{code}", w => Soldier(w, code));
        }
        return t;
    }

    static SceneObject Soldier(World world, int code)
    {
        var o = SoldierBuilder.Build(world, code % 2 == 0 ? Uniform.Desert : Uniform.Woodland, seed: code * 7 + 3);
        o.Name = "enemy_soldier";
        o.Tag = LevelTags.EnemySoldier;
        o.Add<placeholder_soldier>();
        return o;
    }

    public static Template Environment(LevelDefinition def) => new($"env_{def.Level}", w => BuildEnvironment(w, def));

    static SceneObject BuildEnvironment(World world, LevelDefinition def)
    {
        var theme = Enum.Parse<TerrainTheme>(def.Theme.ToString());
        var terrain = TerrainBuilder.Build(theme, def.Seed, TerrainSize, TerrainCells);
        var root = world.NewObject($"env_{def.Level}");
        root.Tag = LevelTags.Env;
        TerrainBuilder.Create(world, terrain, root);

        // spawn points in a fan 35..70 m ahead of the craft's start
        var rng = new SeededRandom(def.Seed);
        var spawns = new Placement[SpawnPoints];
        for (int i = 0; i < SpawnPoints; i++)
        {
            float x = -24f + 48f * i / (SpawnPoints - 1) + rng.Range(-3f, 3f);
            float z = 35f + rng.Range(0f, 35f);
            spawns[i] = world.NewObject($"spawn_{i}", terrain.Ground(x, z), root).Placement;
        }
        var start = world.NewObject("player_start_pos", terrain.Ground(0f, -30f) + new Vector3(0f, 14f, 0f), root);

        // wandering points, firing points (one pillar, one blocker) and a path loop
        var wand = world.NewObject("dest_wand", terrain.Ground(0f, 50f), root);
        wand.Tag = LevelTags.DestWand;
        for (int i = 0; i < 8; i++) world.NewObject($"wand_{i}", terrain.Ground(rng.Range(-30f, 30f), rng.Range(30f, 80f)), wand);
        var routes = world.NewObject("routes", root);
        var groups = new class_of_trans?[SpawnPoints];
        for (int i = 0; i < SpawnPoints; i++)
        {
            var g = world.NewObject($"route_{i}", spawns[i].Position, routes);
            world.NewObject("point_1", terrain.Ground(spawns[i].Position.X * 0.5f, spawns[i].Position.Z - 10f), g);
            groups[i] = g.Add<class_of_trans>();
        }
        wand.Add<position_distributor>();
        wand.Add<array_class_of_trans>(a => a.class_of_trans_array = groups);

        var fire = world.NewObject("dest_pos", terrain.Ground(0f, 40f), root);
        fire.Tag = LevelTags.DestPos;
        var firing = new Placement[6];
        for (int i = 0; i < firing.Length; i++)
        {
            var p = world.NewObject($"fire_{i}", terrain.Ground(-20f + 8f * i, 40f + rng.Range(-5f, 5f)), fire);
            firing[i] = p.Placement;
            if (i == 1)
            {
                var next = world.NewObject("pillar_next", p.Position + new Vector3(3f, 0f, 0f), p);
                p.Add<target_properties>(t => { t.is_pillar = true; t.pillar_new_destination = next.Placement; });
            }
            else if (i == 4) p.Add<target_properties>(t => t.is_blocker = true);
        }
        fire.Add<dest_positions>(d => { d.dest_pos = firing; d.array_class_of_trans = groups; });

        var path = world.NewObject("heli_wandering_pos", start.Position, root);
        path.Tag = "heli_wandering_pos";
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            var p = world.NewObject($"path_{i + 1}", start.Position + new Vector3(MathF.Sin(a) * 20f, 0f, MathF.Cos(a) * 10f), path);
            int index = i;
            p.Add<speed_giver>(s => { s.speed = 4f; s.can_alert = index == 1; s.can_fail_level = def.HasFailingPoint && index == 3; });
        }

        root.Add<array_start_pos>(a =>
        {
            a.array_enemy_pos = spawns;
            a.level_elements = def.Enemies.ToArray();
            a.player_start_pos = start.Placement;
            a.should_not_fog = def.ShouldNotFog;
            a.is_static = def.IsStatic;
        });
        return root;
    }
}
