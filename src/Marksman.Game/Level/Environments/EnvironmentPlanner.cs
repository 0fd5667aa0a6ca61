using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.Level.Environments;

/// <summary>Plans a level's environment from its definition and seed. The battlefield is a fairly flat disc
/// around the origin with the buildings, cover and soldiers' points; the craft circles it (or hovers south of
/// it, looking north); vehicles come in from outside. Every point is checked against the scenery's
/// footprints, so soldiers and vehicles never start inside a wall.</summary>
public static class EnvironmentPlanner
{
    public const float GroundHalfSize = 160f;
    public const float NavigationHalfSize = 80f;
    /// <summary>Soldiers' points stay within this distance of the centre.</summary>
    public const float BattlefieldRadius = 44f;
    public const float IslandRadius = 58f;
    /// <summary>No tall trees nearer the middle than this outside the battlefield on land: the loops fly at
    /// 64 to 78 m and look in from there.</summary>
    public const float TreeFreeRing = 96f;
    public const float WaterLevel = 0f;

    /// <summary>How far the look turns each way from the gunner's seat (out of the craft's right side): x the
    /// limit to the right (towards the tail), y to the left (towards the nose). The loops keep the battlefield
    /// on that side, and within these the craft's own body stays out of the view.</summary>
    public static Vector2 LookLimits(CraftMode craft) => craft switch
    {
        CraftMode.Boat => new Vector2(40f, -48f),
        _ => new Vector2(50f, -70f),
    };

    /// <summary>How far the look pitches: x down, y up. The boat's gunner sits low over its deck and the
    /// shore is level with him, so he looks down less.</summary>
    public static Vector2 LookPitchLimits(CraftMode craft) => craft switch
    {
        CraftMode.Boat => new Vector2(-20f, 40f),
        _ => new Vector2(-60f, 60f),
    };

    public static EnvironmentLayout Plan(LevelDefinition level)
    {
        var p = new Planner(level);
        return p.Run();
    }

    /// <summary>The ground of a theme: a gentle battlefield, rising hills (or sea bed) outside it.</summary>
    public static Func<float, float, float> GroundOf(EnvironmentTheme theme, int seed)
    {
        var r = new SeededRandom(seed ^ 0x6a09e667);
        float a1 = r.Range(0f, 6.28f), a2 = r.Range(0f, 6.28f), a3 = r.Range(0f, 6.28f);
        float hill = theme switch
        {
            EnvironmentTheme.Snow => 26f,
            EnvironmentTheme.Forest => 16f,
            EnvironmentTheme.Desert or EnvironmentTheme.Night => 12f,
            EnvironmentTheme.City => 4f,
            _ => 0f,
        };
        float bump = theme == EnvironmentTheme.City ? 0f : 0.7f;
        if (theme == EnvironmentTheme.Island)
            return (x, z) =>
            {
                float d = MathF.Sqrt(x * x + z * z) + 4f * MathF.Sin(MathF.Atan2(z, x) * 3f + a1);
                float shore = Math.Clamp((IslandRadius - d) / 14f, -1f, 1f);
                // low enough that the boat's gunner sees over the middle to a soldier on the far shore
                float dunes = 0.25f * MathF.Sin(x * 0.08f + a2) * MathF.Cos(z * 0.07f + a3);
                return shore >= 0f ? 0.6f + 0.5f * shore + dunes * shore : 0.6f + 5f * shore;
            };
        return (x, z) =>
        {
            float d = MathF.Sqrt(x * x + z * z);
            float rise = Math.Clamp((d - 62f) / 60f, 0f, 1f);
            float waves = MathF.Sin(x * 0.045f + a1) * MathF.Cos(z * 0.05f + a2) + 0.5f * MathF.Sin((x + z) * 0.09f + a3);
            return bump * 0.6f * (1f + waves) + hill * rise * rise * (1.2f + 0.5f * waves);
        };
    }

    sealed class Planner
    {
        readonly LevelDefinition level;
        readonly SeededRandom rnd;
        readonly Func<float, float, float> h;
        readonly List<Prop> props = new();
        // footprints as circles, for spacing and clear lines
        readonly List<(Vector2 C, float R)> blocked = new();
        readonly EnvironmentTheme theme;

        public Planner(LevelDefinition level)
        {
            this.level = level;
            theme = level.Theme;
            rnd = new SeededRandom(level.Seed);
            h = GroundOf(theme, level.Seed);
        }

        Vector3 Ground(float x, float z) => new(x, h(x, z), z);
        Vector3 Ground(Vector2 p) => Ground(p.X, p.Y);
        static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
        static Vector2 Dir(float angle) => new(MathF.Sin(angle), MathF.Cos(angle));

        // walking lanes (routes, vehicle drives) that later scenery must leave open
        readonly List<(Vector2 A, Vector2 B)> lanes = new();

        /// <summary>Where the player watches from, on the ground plane: the post on a fixed-post level. The post
        /// faces north; it stands a little east of south, so the whole battlefield lies within the look's
        /// reach, which goes further towards the craft's nose (west) than its tail (east).</summary>
        static readonly Vector2 PostSpot = new(9f, -51f);
        /// <summary>Nobody stands under the post: the look could not pitch down far enough to reach him.</summary>
        const float PostApron = 20f;

        /// <summary>How high the post hovers over the ground.</summary>
        const float PostHeight = 16f;

        /// <summary>The way cover at <paramref name="p"/> faces: towards the post on a fixed-post level (so the
        /// soldier behind it stands in the player's view with the sandbags in front of him), away from the
        /// centre towards the craft's loop otherwise.</summary>
        Vector2 Facing(Vector2 p)
        {
            var d = level.IsStatic ? PostSpot - p : p;
            return d.LengthSquared() < 1e-4f ? new Vector2(0f, -1f) : Vector2.Normalize(d);
        }

        /// <summary>How far behind its sandbags a soldier stands: further on a post, whose low, distant view
        /// would otherwise see nothing of him over the bags.</summary>
        float Behind => level.IsStatic ? 3f : 1.7f;

        bool Free(Vector2 p, float r)
        {
            foreach (var (c, br) in blocked) if (Vector2.DistanceSquared(p, c) < (r + br) * (r + br)) return false;
            foreach (var (a, b) in lanes) if (DistanceToSegment(p, a, b) < r + 0.8f) return false;
            return true;
        }

        static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(a + ab * t, p);
        }

        /// <summary>A free point about <paramref name="dist"/> from <paramref name="at"/>, preferring the given
        /// direction and reachable in a straight line; <paramref name="at"/> itself when nothing nearby is free.</summary>
        Vector2 Beside(Vector2 at, Vector2 prefer, float dist)
        {
            for (int i = 0; i < 24; i++)
            {
                var d = i == 0 ? prefer : i == 1 ? -prefer : Dir(rnd.Range(0f, MathF.Tau));
                var q = at + d * dist;
                if (Free(q, 0.9f) && ClearLine(at, q, 0.5f)) return q;
            }
            return at;
        }

        /// <summary>Keeps scenery off a marker planned earlier.</summary>
        void Keep(Vector3 p, float r = 0.8f) => blocked.Add((Flat(p), r));

        bool ClearLine(Vector2 a, Vector2 b, float margin)
        {
            foreach (var (c, r) in blocked)
            {
                // the marker a line leaves from or arrives at does not block it
                if (Vector2.DistanceSquared(c, a) < r * r || Vector2.DistanceSquared(c, b) < r * r) continue;
                if (DistanceToSegment(c, a, b) < r + margin) return false;
            }
            return true;
        }

        void AddProp(PropKind kind, Vector2 p, float yaw, Vector3 size, bool blocks = true)
        {
            props.Add(new Prop(kind, Ground(p), yaw, size));
            if (blocks) blocked.Add((p, 0.5f * MathF.Sqrt(size.X * size.X + size.Z * size.Z)));
        }

        /// <summary>Places a piece of decoration on a free spot of a ring, or leaves it out when there is none.</summary>
        void Decorate(PropKind kind, float rMin, float rMax, float clearance, float yaw, Vector3 size, bool blocks = true)
        {
            for (int i = 0; i < 40; i++)
            {
                var p = Dir(rnd.Range(0f, MathF.Tau)) * rnd.Range(rMin, rMax);
                if (!Free(p, clearance)) continue;
                AddProp(kind, p, yaw, size, blocks);
                return;
            }
        }

        /// <summary>A free spot in a ring around the centre; tries hard, then takes the last try.</summary>
        Vector2 FreeSpot(float rMin, float rMax, float clearance, float? angle = null, float spread = MathF.PI)
        {
            Vector2 p = default;
            for (int i = 0; i < 200; i++)
            {
                // after a while any direction and a wider ring will do
                bool loose = i >= 80;
                float a = angle.HasValue && !loose ? angle.Value + rnd.Range(-spread, spread) : rnd.Range(0f, MathF.Tau);
                p = Dir(a) * rnd.Range(loose ? rMin * 0.7f : rMin, loose ? rMax * 1.15f : rMax);
                if (Free(p, i < 160 ? clearance : clearance * 0.5f)) return p;
            }
            return p;
        }

        public EnvironmentLayout Run()
        {
            // nothing grows or stands right in front of the post
            if (level.IsStatic) blocked.Add((PostSpot, PostApron));
            PlaceBuildings();
            int spawnCount = Math.Clamp(4 + level.Enemies.Length / 3 + level.NumberOfWaves / 3, 4, 8);
            float turn = rnd.Range(0f, MathF.Tau);
            var spawns = new List<Vector3>();
            var attack = new List<List<Vector3>>();
            var firing = new List<FiringPoint>();
            for (int k = 0; k < spawnCount; k++)
            {
                float a = turn + MathF.Tau * k / spawnCount;
                var s = FreeSpot(20f, 36f, 2.5f, a, 0.25f);
                var outward = Facing(s);
                // cover between the spawn point and the player's side; the attack point behind it
                var cover = s + outward * (1.8f + Behind);
                float yaw = MathF.Atan2(outward.X, outward.Y) * 180f / MathF.PI;
                spawns.Add(Ground(s));
                blocked.Add((s, 1.2f));
                AddProp(PropKind.Sandbags, cover, yaw, new Vector3(3.2f, 1.1f, 0.9f));
                var side = new Vector2(outward.Y, -outward.X);
                var at = cover - outward * Behind;
                var second = Beside(at, side, 2f);
                attack.Add([Ground(at), Ground(second)]);
                var fire = Beside(at, -side, 1.1f);
                firing.Add(new FiringPoint(Ground(fire), FiringPointKind.Blocker, default));
                blocked.Add((at, 0.6f)); blocked.Add((second, 0.6f)); blocked.Add((fire, 0.6f));
            }
            PlaceExtraCover(firing);
            PlacePillars(firing);

            var routes = new List<List<Vector3>>();
            foreach (var s in spawns) routes.Add(Route(Flat(s)));
            var wandering = Scatter(16 + spawnCount, 6f, BattlefieldRadius, 4f);
            var active = new List<List<Vector3>>();
            for (int k = 0; k < 4; k++)
            {
                var a = FreeSpot(10f, 30f, 1.5f);
                blocked.Add((a, 1f));
                var second = Beside(a, Dir(rnd.Range(0f, MathF.Tau)), 2.5f);
                active.Add([Ground(a), Ground(second)]);
                Keep(active[^1][1]);
            }

            var towers = new List<(Vector3, float)>();
            for (int k = 0; k < 3; k++)
            {
                var t = FreeSpot(28f, 40f, 3f);
                blocked.Add((t, 2.5f));
                towers.Add((Ground(t), MathF.Atan2(t.X, t.Y) * 180f / MathF.PI + 180f));
            }

            float vehicleRing = level.HasWater ? IslandRadius - 10f : 62f;
            var humveeSpawn = new List<Vector3>();
            var humveeEnd = new List<Vector3>();
            for (int k = 0; k < 3; k++)
            {
                float a = turn + MathF.Tau * (k + 0.5f) / 3f;
                var s = FreeSpot(vehicleRing - 4f, vehicleRing, 3f, a, 0.3f);
                blocked.Add((s, 2f));
                humveeSpawn.Add(Ground(s));
                var e = FreeSpot(14f, 26f, 3f, a, 0.5f);
                humveeEnd.Add(Ground(e));
                blocked.Add((e, 2f));
                lanes.Add((s, e));
            }
            var heliSpawn = new List<Vector3>();
            var heliEnd = new List<Vector3>();
            for (int k = 0; k < 3; k++)
            {
                var d = Dir(turn + MathF.Tau * k / 3f + 0.7f);
                heliSpawn.Add(Ground(d * 120f) + new Vector3(0, 32f, 0));
                heliEnd.Add(Ground(d * rnd.Range(18f, 30f)) + new Vector3(0, rnd.Range(20f, 26f), 0));
            }

            PlaceBarrels();
            PlaceNature();

            var path = level.IsStatic ? new List<PathPoint>() : PlanPath();
            var start = level.IsStatic ? Ground(PostSpot) + new Vector3(0, PostHeight, 0) : path[0].Position;
            // last, so the draws above stay as they were
            EnvironmentSightLines.Keep(EnvironmentSightLines.Eyes(start, path, level.Craft == CraftMode.Boat ? Craft.CraftHull.BoatEyeLift : 0f),
                h, props, firing, attack, active, routes);
            var reach = LookLimits(level.Craft);
            var limits = new Vector3(reach.X, reach.Y, StartYaw(start, path, reach));

            return new EnvironmentLayout
            {
                Level = level,
                GroundHeight = h,
                GroundHalfSize = GroundHalfSize,
                WaterLevel = level.HasWater ? WaterLevel : float.NegativeInfinity,
                NavigationHalfSize = NavigationHalfSize,
                PlayerStart = start,
                LookLimits = limits,
                LookStartPitch = StartPitch(start),
                LookPitchLimits = LookPitchLimits(level.Craft),
                SpawnPoints = spawns,
                Routes = routes,
                WanderingPoints = wandering,
                FiringPoints = firing,
                AttackGroups = attack,
                ActiveAttackGroups = active,
                Path = path,
                TowerSites = towers,
                HeliSpawn = heliSpawn,
                HeliEnd = heliEnd,
                HumveeSpawn = humveeSpawn,
                HumveeEnd = humveeEnd,
                Props = props,
            };
        }

        /// <summary>The look opens turned this far from the seat onto the middle of the battlefield: a path craft
        /// starts facing its first point, and the loop's curve leaves the middle a little ahead of the door.</summary>
        float StartYaw(Vector3 start, List<PathPoint> path, Vector2 limits)
        {
            // the post's seat faces north; a path craft's seat faces out of its right side
            var heading = path.Count < 2 ? Vector3.UnitZ : path[1].Position - start;
            float seat = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI + (path.Count < 2 ? 0f : Craft.CraftHull.SeatYaw);
            float middle = MathF.Atan2(-start.X, -start.Z) * 180f / MathF.PI;
            float yaw = (middle - seat) % 360f;
            if (yaw > 180f) yaw -= 360f; else if (yaw < -180f) yaw += 360f;
            return Math.Clamp(yaw, limits.Y, limits.X);
        }

        /// <summary>The look opens this far down: onto the middle of the battlefield.</summary>
        float StartPitch(Vector3 start)
        {
            float eye = start.Y + (level.Craft == CraftMode.Boat ? Craft.CraftHull.BoatEyeLift : 0f);
            float across = MathF.Sqrt(start.X * start.X + start.Z * start.Z);
            return Math.Clamp(MathF.Atan2(h(0f, 0f) - eye, MathF.Max(across, 1f)) * 180f / MathF.PI, -30f, 0f);
        }

        void PlaceBuildings()
        {
            if (theme == EnvironmentTheme.City)
            {
                // blocks on a street grid, the crossing in the middle left open
                float street = 22f;
                for (int ix = -2; ix <= 2; ix++)
                    for (int iz = -2; iz <= 2; iz++)
                    {
                        if ((ix == 0 && iz == 0) || rnd.Value < 0.35f) continue;
                        var c = new Vector2(ix * street + rnd.Range(-2f, 2f), iz * street + rnd.Range(-2f, 2f));
                        if (c.Length() > 54f) continue; // clear of the craft's loop
                        bool tall = rnd.Value < 0.45f;
                        var size = tall ? new Vector3(rnd.Range(9f, 12f), rnd.Range(16f, 30f), rnd.Range(9f, 12f))
                                        : new Vector3(rnd.Range(8f, 11f), rnd.Range(6f, 10f), rnd.Range(7f, 10f));
                        AddProp(tall ? PropKind.TallBuilding : PropKind.House, c, 0f, size);
                    }
                for (int i = 0; i < 8; i++) Decorate(PropKind.Lamp, 8f, 55f, 2f, 0f, new Vector3(0.4f, 5f, 0.4f), blocks: false);
                for (int i = 0; i < 4; i++) Decorate(PropKind.Container, 10f, 45f, 4f, rnd.Range(0f, 180f), new Vector3(2.6f, 2.6f, 6f));
                return;
            }
            (PropKind kind, int count, Vector3 min, Vector3 max) buildings = theme switch
            {
                EnvironmentTheme.Desert => (PropKind.House, 5, new(6f, 3.5f, 6f), new(9f, 5f, 9f)),
                EnvironmentTheme.Night => (PropKind.House, 6, new(6f, 3.5f, 6f), new(10f, 6f, 9f)),
                EnvironmentTheme.Snow => (PropKind.Bunker, 4, new(7f, 2.6f, 6f), new(10f, 3.2f, 8f)),
                EnvironmentTheme.Forest => (PropKind.Cabin, 4, new(6f, 4f, 5f), new(8f, 5f, 7f)),
                _ => (PropKind.Hut, 5, new(4.5f, 3.5f, 4.5f), new(6f, 4.5f, 6f)),
            };
            for (int i = 0; i < buildings.count; i++)
            {
                var size = new Vector3(rnd.Range(buildings.min.X, buildings.max.X), rnd.Range(buildings.min.Y, buildings.max.Y), rnd.Range(buildings.min.Z, buildings.max.Z));
                var c = FreeSpot(8f, 40f, 0.6f * size.X + 4f);
                AddProp(buildings.kind, c, rnd.Range(0f, 90f), size);
            }
            if (theme is EnvironmentTheme.Desert or EnvironmentTheme.Night or EnvironmentTheme.Snow)
                Decorate(PropKind.Bunker, 12f, 38f, 7f, rnd.Range(0f, 360f), new Vector3(8f, 2.8f, 6f));
            for (int i = 0; i < 3; i++) Decorate(PropKind.Crate, 6f, 40f, 2f, rnd.Range(0f, 90f), new Vector3(1.4f, 1.4f, 1.4f));
        }

        void PlaceExtraCover(List<FiringPoint> firing)
        {
            for (int i = 0; i < 5; i++)
            {
                var c = FreeSpot(8f, 40f, 2.5f);
                var outward = Facing(c);
                float yaw = MathF.Atan2(outward.X, outward.Y) * 180f / MathF.PI;
                AddProp(PropKind.Sandbags, c, yaw, new Vector3(3.2f, 1.1f, 0.9f));
                var side = new Vector2(outward.Y, -outward.X);
                firing.Add(new FiringPoint(Ground(c - outward * Behind + side * 0.8f), FiringPointKind.Blocker, default));
                firing.Add(new FiringPoint(Ground(c - outward * Behind - side * 0.8f), FiringPointKind.Blocker, default));
                Keep(firing[^1].Position, 0.5f); Keep(firing[^2].Position, 0.5f);
            }
        }

        /// <summary>Pillars at the corners of buildings and rocks on the player's side: the soldier stands behind the corner, then
        /// steps out to the second point to fire.</summary>
        void PlacePillars(List<FiringPoint> firing)
        {
            int made = 0;
            foreach (var prop in props.ToArray())
            {
                if (made >= 6) break;
                if (prop.Kind is PropKind.Sandbags or PropKind.Crate or PropKind.Lamp or PropKind.Container) continue;
                var c = Flat(prop.Position);
                if (c.Length() < 1f) continue;
                var outward = Facing(c);
                var side = new Vector2(outward.Y, -outward.X);
                float r = 0.5f * MathF.Sqrt(prop.Size.X * prop.Size.X + prop.Size.Z * prop.Size.Z);
                var at = c + side * (r + 1.2f);
                var second = at + outward * 3f + side * 1.5f;
                if (!Free(at, 0.6f) || !Free(second, 0.6f) || at.Length() > BattlefieldRadius) continue;
                firing.Add(new FiringPoint(Ground(at), FiringPointKind.Pillar, Ground(second)));
                blocked.Add((at, 0.5f));
                lanes.Add((at, second));
                made++;
            }
            // a few open points, so a crowd of soldiers always finds somewhere to stand
            foreach (var p in Scatter(4, 10f, 36f, 5f)) firing.Add(new FiringPoint(p, FiringPointKind.Plain, default));
        }

        List<Vector3> Route(Vector2 spawn)
        {
            var route = new List<Vector3> { Ground(spawn) };
            var last = spawn;
            for (int i = 0; i < 3; i++)
            {
                Vector2 next = last;
                for (int t = 0; t < 40; t++)
                {
                    var cand = spawn + Dir(rnd.Range(0f, MathF.Tau)) * rnd.Range(5f, 11f);
                    if (cand.Length() > BattlefieldRadius + 6f || !Free(cand, 1.5f) || !ClearLine(last, cand, 0.5f)) continue;
                    if (i == 2 && !ClearLine(cand, spawn, 0.5f)) continue;
                    next = cand;
                    break;
                }
                if (next == last) next = last + Dir(rnd.Range(0f, MathF.Tau)) * 0.5f;
                route.Add(Ground(next));
                lanes.Add((last, next));
                last = next;
            }
            lanes.Add((last, spawn));
            return route;
        }

        List<Vector3> Scatter(int count, float rMin, float rMax, float spacing)
        {
            var list = new List<Vector3>();
            for (int i = 0; i < count * 30 && list.Count < count; i++)
            {
                var p = Dir(rnd.Range(0f, MathF.Tau)) * rnd.Range(rMin, rMax);
                if (!Free(p, 1f)) continue;
                bool near = false;
                foreach (var q in list) if (Vector2.Distance(Flat(q), p) < spacing) { near = true; break; }
                if (near) continue;
                list.Add(Ground(p));
                Keep(list[^1]);
            }
            return list;
        }

        void PlaceBarrels()
        {
            int n = 4 + Math.Min(4, level.NumberOfWaves);
            for (int i = 0; i < n; i++)
            {
                Decorate(PropKind.Barrel, 6f, 38f, 1.2f, 0f, new Vector3(0.9f, 1.3f, 0.9f));
            }
        }

        void PlaceNature()
        {
            (PropKind kind, int inside, int outside) trees = theme switch
            {
                EnvironmentTheme.Forest => (PropKind.Tree, 14, 70),
                EnvironmentTheme.Snow => (PropKind.Pine, 8, 60),
                EnvironmentTheme.Island => (PropKind.Palm, 10, 24),
                EnvironmentTheme.City => (PropKind.Tree, 6, 10),
                _ => (PropKind.DeadTree, 5, 14),
            };
            for (int i = 0; i < trees.inside; i++)
                Decorate(trees.kind, 6f, BattlefieldRadius, 2.5f, rnd.Range(0f, 360f), new Vector3(1.2f, rnd.Range(6f, 10f), 1.2f));
            float outMax = level.HasWater ? IslandRadius - 4f : 140f;
            // on land the craft looks in across the ring its loop flies: tall trees there fill the view with
            // their crowns, so the woods start beyond it
            float outMin = level.HasWater ? BattlefieldRadius + 6f : TreeFreeRing;
            for (int i = 0; i < trees.outside; i++)
                Decorate(trees.kind, outMin, outMax, 2f, rnd.Range(0f, 360f), new Vector3(1.2f, rnd.Range(6f, 12f), 1.2f));
            int rocks = theme switch { EnvironmentTheme.Desert or EnvironmentTheme.Night => 26, EnvironmentTheme.Snow => 18, EnvironmentTheme.City => 0, _ => 12 };
            for (int i = 0; i < rocks; i++)
            {
                bool inside = i % 3 == 0;
                float s = inside ? rnd.Range(1.2f, 2.4f) : rnd.Range(2f, 6f);
                var size = new Vector3(s, s * 0.7f, s * rnd.Range(0.8f, 1.2f));
                if (inside) Decorate(PropKind.Rock, 10f, BattlefieldRadius, 3f, rnd.Range(0f, 360f), size);
                else Decorate(PropKind.Rock, BattlefieldRadius + 4f, level.HasWater ? IslandRadius - 2f : 140f, 2f, rnd.Range(0f, 360f), size);
            }
        }

        /// <summary>The loop around the battlefield: container first (the start), then the points in order.
        /// Some points alert the soldiers, some end a speed boost; a level with a failing point loses at its last
        /// point, so its loop is slow (a lap against the clock).</summary>
        List<PathPoint> PlanPath()
        {
            bool boat = level.Craft == CraftMode.Boat;
            int n = 12;
            // near enough that a soldier anywhere on the battlefield fills the scope's first step for much of a
            // lap, and still outside the city's blocks
            const float near = 66f;
            float rx = boat ? 76f : rnd.Range(near, near + 12f), rz = boat ? 74f : rnd.Range(near - 2f, near + 10f);
            float phase = rnd.Range(0f, MathF.Tau);
            // a lap against the clock: slow enough that a careful player clears the level before its end
            float baseSpeed = level.HasFailingPoint ? 1.4f : boat ? 4.5f : 5.5f;
            var list = new List<PathPoint>();
            for (int i = 0; i <= n; i++)
            {
                // point 0 (the container) sits a step before point 1
                float a = phase + MathF.Tau * (i - 1) / n - (i == 0 ? MathF.Tau / n * 0.6f : 0f);
                float wobble = 1f + 0.06f * MathF.Sin(a * 3f + phase);
                var flat = new Vector2(MathF.Sin(a) * rx * wobble, MathF.Cos(a) * rz * wobble);
                Vector3 pos;
                if (boat) pos = new Vector3(flat.X, WaterLevel + 0.4f, flat.Y);
                else
                {
                    float ground = MathF.Max(h(flat.X, flat.Y), 0f);
                    pos = new Vector3(flat.X, ground + rnd.Range(18f, 25f), flat.Y);
                }
                float speed = baseSpeed + (level.HasFailingPoint ? 0f : rnd.Range(-1f, 1.5f));
                bool alert = i > 0 && i % 4 == 0;
                bool interjection = i > 0 && i % 6 == 0;
                bool fail = level.HasFailingPoint && i == n;
                list.Add(new PathPoint(pos, speed, alert, fail, interjection));
            }
            return list;
        }
    }
}
