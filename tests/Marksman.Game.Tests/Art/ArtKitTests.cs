/*
 * Checks the models, terrain, effects and merged scenery that the art builders make in code, by
 * measuring their geometry instead of comparing pictures. Most tests open a headless host, build
 * objects into its world, step time where something has to move or fade, and then read meshes,
 * placements and materials. The show-room test loads whole scenes and looks the models up by name,
 * so object names are part of what is checked. Terrain is built directly, without a host.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Game.Art;
using Marksman.Game.Scenes;

namespace Marksman.Game.Tests.Art;

public class ArtKitTests
{
    static HeadlessHost Host() => new(new HostOptions { Setup = GameSetup.Register });

    /// <summary>
    /// Every vertex is taken to world space, so the box follows the limbs as they are posed. With
    /// no vertices the result stays inside out, Min above Max. A renderer without a mesh would
    /// throw here.
    /// </summary>
    static (Vector3 Min, Vector3 Max) WorldBounds(SceneObject root)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var r in root.GetAllInChildren<MeshRenderer>())
            foreach (var p in r.Mesh!.Positions)
            {
                var w = r.Placement.TransformPoint(p);
                min = Vector3.Min(min, w); max = Vector3.Max(max, w);
            }
        return (min, max);
    }

    [Fact]
    public void A_soldier_has_every_jointed_limb_stands_on_its_feet_and_shares_meshes()
    {
        using var host = Host();
        var w = host.World;
        // Two soldiers are built with the same arguments so that their meshes can be compared
        // below.
        var a = SoldierBuilder.Build(w, Uniform.Desert, null, 1);
        var b = SoldierBuilder.Build(w, Uniform.Desert, null, 1);
        foreach (var limb in SoldierBuilder.Limbs)
        {
            var o = a.FindDescendant(limb.Name);
            Assert.NotNull(o);
            // A limb with no parent in the table hangs from the root, which is named "soldier".
            Assert.Equal(limb.Parent ?? "soldier", o!.Parent!.Name);
            // The hips are a bare joint: they are the one limb that must have no renderer, and the
            // other limbs must have one.
            Assert.Equal(limb.Name == SoldierBuilder.Hips, o.Get<MeshRenderer>() == null);
            // The same mesh object is expected, not an equal copy, so a squad in one uniform does
            // not hold its geometry several times.
            if (limb.Name != SoldierBuilder.Hips)
                Assert.Same(o.Get<MeshRenderer>()!.Mesh, b.FindDescendant(limb.Name)!.Get<MeshRenderer>()!.Mesh);
        }
        Assert.NotNull(a.FindDescendant(SoldierBuilder.Rifle)?.Child(SoldierBuilder.Muzzle));
        Assert.Equal(11, a.GetAllInChildren<MeshRenderer>().Count);

        // Play picks the pose and Apply puts it on the limbs at once, without a frame being
        // stepped. Both must come before the bounds are measured.
        a.Get<SoldierPoser>()!.Play(SoldierPose.Idle, 0f);
        a.Get<SoldierPoser>()!.Apply();
        var (min, max) = WorldBounds(a);
        // The soles may be at most 6 cm off the ground, and the top of the model must lie between
        // 1.72 and 1.9 m.
        Assert.InRange(min.Y, -0.06f, 0.06f);
        Assert.InRange(max.Y, 1.72f, 1.9f);
        // the rifle points the way the soldier faces
        Assert.True(a.FindDescendant(SoldierBuilder.Muzzle)!.Position.Z > 0.3f);
        // Sharing must stop at the uniform, or a snow soldier would wear the desert torso.
        Assert.NotSame(a.FindDescendant(SoldierBuilder.Torso)!.Get<MeshRenderer>()!.Mesh,
            SoldierBuilder.Build(w, Uniform.Snow).FindDescendant(SoldierBuilder.Torso)!.Get<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Every_pose_moves_the_limbs_differently_and_dying_lays_the_soldier_down()
    {
        using var host = Host();
        var soldier = SoldierBuilder.Build(host.World, Uniform.Woodland);
        var poser = soldier.Get<SoldierPoser>()!;
        // The array keeps the order of SoldierBuilder.Limbs with the rifle added last. Code below
        // uses fixed positions in it, 0 for the hips and 7 for a limb that swings in the walk, so
        // a change to the order of the table matters here.
        var limbs = SoldierBuilder.Limbs.Select(l => soldier.FindDescendant(l.Name)!).Append(soldier.FindDescendant(SoldierBuilder.Rifle)!).ToArray();
        var seen = new List<(SoldierPose, Quaternion[], Vector3)>();
        foreach (var pose in Enum.GetValues<SoldierPose>())
        {
            poser.Play(pose, 0.3f);
            poser.Apply();
            // The rotations are copied into an array, since the next pose overwrites the
            // placements.
            var now = limbs.Select(l => l.Placement.LocalRotation).ToArray();
            var hips = limbs[0].Placement.LocalPosition;
            foreach (var (other, rots, otherHips) in seen)
            {
                float diff = 0f;
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // Equal rotations add 0; two that are 90 degrees apart have a dot product of about
                // 0.707 and add about 0.293.
                for (int i = 0; i < now.Length; i++) diff += 1f - MathF.Abs(Quaternion.Dot(now[i], rots[i]));
                // Two poses count as different if the limbs are turned differently or the hips
                // have moved more than 5 cm, so one of the two is enough.
                Assert.True(diff > 1e-3f || Vector3.Distance(hips, otherHips) > 0.05f, $"{pose} looks like {other}");
            }
            seen.Add((pose, now, hips));
        }

        // a walk cycle moves on by itself; a death runs once and ends on the ground
        poser.Play(SoldierPose.Walk);
        var before = limbs[7].Placement.LocalRotation;
        host.Step(10);
        Assert.NotEqual(before, limbs[7].Placement.LocalRotation);
        Assert.True(poser.SetPose("die"));
        // The extra second takes the clock well past the end of the death, so IsFinished does not
        // hang on the last frame.
        host.StepSeconds(SoldierPoser.CycleSeconds(SoldierPose.Die) + 1f);
        Assert.True(poser.IsFinished);
        var torso = soldier.FindDescendant(SoldierBuilder.Torso)!;
        Assert.True(torso.Position.Y < 0.4f, $"a dead soldier's torso is {torso.Position.Y} m up");
        // An up axis with a Y below 0.3 leans more than about 72 degrees from the vertical. The
        // absolute value lets the soldier lie on his back or his face.
        Assert.True(MathF.Abs(torso.Placement.Up.Y) < 0.3f, "a dead soldier lies flat");
    }

    /// <summary>
    /// Case, spaces and underscores do not matter in a name. An unknown or empty name returns false
    /// and leaves the pose as it was, which is why Run is set first and expected in the last two
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("crouch_fire", SoldierPose.CrouchFire, true)]
    [InlineData("Look Around", SoldierPose.LookAround, true)]
    [InlineData("RUN", SoldierPose.Run, true)]
    [InlineData("dance", SoldierPose.Run, false)]
    [InlineData("", SoldierPose.Run, false)]
    public void Poses_are_taken_by_animator_state_name(string name, SoldierPose expected, bool known)
    {
        using var host = Host();
        var poser = SoldierBuilder.Build(host.World, Uniform.Navy).Get<SoldierPoser>()!;
        poser.Pose = SoldierPose.Run;
        Assert.Equal(known, poser.SetPose(name));
        Assert.Equal(expected, poser.Pose);
    }

    [Theory]
    [InlineData(TerrainTheme.Desert)]
    [InlineData(TerrainTheme.Snow)]
    [InlineData(TerrainTheme.Forest)]
    [InlineData(TerrainTheme.City)]
    [InlineData(TerrainTheme.Island)]
    [InlineData(TerrainTheme.Night)]
    public void Terrain_heights_are_the_heights_that_are_drawn(TerrainTheme theme)
    {
        var t = TerrainBuilder.Build(theme, 42, 300f, 64);
        // The ground has 64 by 64 cells, each drawn as two triangles with three indices, which
        // makes 24,576.
        Assert.Equal(64 * 64 * 6, t.Mesh.Indices.Length);
        Assert.True(t.Mesh.Positions.Length < 65_536);
        // HeightAt must agree with the mesh to three decimals at its vertices, or things placed by
        // height would float or sink.
        foreach (var p in t.Mesh.Positions) Assert.Equal(t.HeightAt(p.X, p.Z), p.Y, 3);
        Assert.Equal(theme == TerrainTheme.Island, t.WaterLevel.HasValue);
        if (theme == TerrainTheme.Island)
        {
            // The middle of the island is dry, and a point far out towards a corner is under
            // water.
            Assert.False(t.IsUnderWater(0, 0));
            Assert.True(t.IsUnderWater(145f, 145f));
        }
        // the same seed gives the same ground, another seed another
        Assert.Equal(t.HeightAt(37f, -81f), TerrainBuilder.Build(theme, 42, 300f, 64).HeightAt(37f, -81f));
        Assert.NotEqual(t.HeightAt(37f, -81f), TerrainBuilder.Build(theme, 43, 300f, 64).HeightAt(37f, -81f));
        // NaN compares false with everything, so a plain test for a size that is too small would
        // let it through; Build must refuse it explicitly.
        Assert.Throws<ArgumentOutOfRangeException>(() => TerrainBuilder.Build(theme, 1, float.NaN));
    }

    [Theory]
    [InlineData(ArtKitSceneBuilder.DaylightScene)]
    [InlineData(ArtKitSceneBuilder.FogScene)]
    [InlineData(ArtKitSceneBuilder.DuskScene)]
    public void The_show_rooms_build_every_model_without_errors(string scene)
    {
        using var host = Host();
        // The names are looked up after these 90 frames, so even short-lived effects such as the
        // muzzle flash must still be on show by then.
        host.Load(scene).Step(90);
        // A single warning fails the test, not just an error.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
        var w = host.World;
        Assert.NotNull(Camera.Main(w));
        Assert.Single(w.Lights, l => l.Kind == LightKind.Directional);
        var renderers = w.FindComponents<MeshRenderer>();
        Assert.All(renderers, r => Assert.NotNull(r.Mesh));
        Assert.Contains(renderers, r => r.FirstPerson);
        foreach (var name in new[] { "soldier", "gunship", "enemy_helicopter", "armoured_car", "boat", "watch_tower", "bunker", "house",
                     "explosive_barrel", "sandbags", "rock", "tree_palm", "tree_pine", "tree_broadleaf", "tree_dead", "terrain",
                     "bolt_rifle", "tactical_rifle", "semi_auto_rifle", "heavy_rifle", "machine_gun", "rocket_launcher", "bullet", "golden_bullet", "rocket", "shell",
                     "muzzle_flash", "blood", "impact", "smoke", "explosion", "parachute" })
            Assert.True(w.FindObject(name) != null, $"{scene} shows no {name}");
        // An angle other than zero shows that the rotors have been turned by the stepped frames,
        // not merely built.
        Assert.NotEqual(0f, w.FindObject("gunship")!.Child(AircraftBuilder.MainRotor)!.Get<Spinner>()!.Angle);
        Assert.NotEqual(0f, w.FindObject("enemy_helicopter")!.Child(AircraftBuilder.TailRotor)!.Get<Spinner>()!.Angle);
        if (scene == ArtKitSceneBuilder.DaylightScene) Assert.False(w.RenderSettings.Fog); else Assert.True(w.RenderSettings.Fog);
    }

    [Theory]
    [InlineData("gunship")]
    [InlineData("enemy_helicopter")]
    public void A_helicopters_shadow_is_its_hull_and_not_its_spinning_rotors(string kind)
    {
        // blades twice the cabin's length, cast sharp while they spin, crossed the cabin's shadow out
        using var host = Host();
        var heli = kind == "gunship" ? AircraftBuilder.Gunship(host.World) : AircraftBuilder.EnemyHelicopter(host.World);
        var casters = heli.GetAllInChildren<MeshRenderer>().Where(r => r.CastShadows).ToList();
        Assert.NotEmpty(casters);
        Assert.All(casters, r => Assert.Null(r.Owner.Get<Spinner>()));
        // Without this the test would also pass if only some small fixed part cast a shadow.
        Assert.Contains(casters, r => r.Owner.Name == "body");
    }

    [Fact]
    public void A_fireballs_outline_is_round_from_every_side()
    {
        // seen across a blast metres wide, a shell of few sides shows straight edges inside the glow
        using var host = Host();
        var ball = EffectBuilder.Explosion(host.World, Vector3.Zero, 10f).FindDescendant("fireball")!;
        var positions = ball.Get<MeshRenderer>()!.Mesh!.Positions;
        // Each pair of axes spans one plane, so the outline is checked as seen along Y, along Z
        // and along X.
        foreach (var (u, v) in new[] { (Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY) })
        {
            float least = float.MaxValue, most = 0f;
            for (int deg = 0; deg < 360; deg++)
            {
                var dir = u * MathF.Cos(deg * MathF.PI / 180f) + v * MathF.Sin(deg * MathF.PI / 180f);
                float reach = positions.Max(p => Vector3.Dot(p, dir)); // how far the outline reaches that way
                least = MathF.Min(least, reach);
                most = MathF.Max(most, reach);
            }
            // The reach of a regular outline with n sides falls to cos(180/n) of its largest value
            // at the middle of a side. Eight sides give 0.924 and fail; twelve give 0.966 and
            // pass.
            Assert.True(least > most * 0.96f, $"the outline across {u} and {v} reaches from {least:0.000} to {most:0.000}");
        }
    }

    [Fact]
    public void Effects_fade_and_remove_themselves_and_spinners_keep_their_axis()
    {
        using var host = Host();
        var w = host.World;
        var flash = EffectBuilder.MuzzleFlash(w, Vector3.Zero, Quaternion.Identity);
        var smoke = EffectBuilder.Smoke(w, Vector3.Zero);
        // The material is kept because its alpha is read again later. Each puff needs its own, as
        // the next check demands, or one fading puff would fade the others too.
        var mat = smoke.Get<MeshRenderer>()!.Material;
        float alpha0 = mat.Color.A;
        Assert.NotSame(mat, EffectBuilder.Smoke(w, Vector3.Zero).Get<MeshRenderer>()!.Material);
        host.StepSeconds(1f);
        Assert.True(flash.IsDestroyed);
        Assert.False(smoke.IsDestroyed);
        Assert.True(mat.Color.A < alpha0);
        Assert.True(smoke.Position.Y > 0.3f);
        // Five seconds have now passed since the smoke was made, and it must have removed itself.
        host.StepSeconds(4f);
        Assert.True(smoke.IsDestroyed);

        var car = VehicleBuilder.ArmouredCar(w);
        var wheel = car.Child(VehicleBuilder.Wheels[0])!;
        var spin = wheel.Get<Spinner>()!;
        spin.DegreesPerSecond = VehicleBuilder.WheelDegreesPerSecond(10f);
        host.StepSeconds(0.5f);
        // Turning about the axle leaves the wheel's right axis where it was, along world X. A spin
        // about another axis would have swung it away after half a second.
        var axle = wheel.Placement.Right;
        Assert.True(MathF.Abs(axle.X) > 0.999f, "a wheel turns about its axle");
        Assert.NotNull(car.Child("turret/gun/muzzle"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Scenery_merges_into_few_static_meshes()
    {
        using var host = Host();
        var merger = new SceneryMerger();
        var tree = NatureBuilder.TreeMesh(TreeKind.Pine, 0);
        // Whole division gives the number of trees that fit in one chunk, and five more force a
        // second. With a limit of 10,000 and trees of 300 vertices it would be 33 + 5 = 38, split
        // 33 and 5.
        int copies = SceneryMerger.MaxVerticesPerChunk / tree.Positions.Length + 5;
        for (int i = 0; i < copies; i++) merger.Add(tree, new Vector3(i * 5f, 0, 0), Quaternion.Identity);
        var chunks = merger.Build(host.World, null);
        Assert.Equal(2, chunks.Count);
        // The index total shows that no tree was dropped or added twice at the split between
        // chunks.
        Assert.Equal(copies * tree.Indices.Length, chunks.Sum(c => c.Get<MeshRenderer>()!.Mesh!.Indices.Length));
        Assert.All(chunks, c => Assert.True(c.Get<MeshRenderer>()!.IsStatic));
        // The last tree stands at (copies - 1) * 5, and its branches may reach up to 3 m further.
        // This shows that the positions given to Add are built into the mesh.
        Assert.InRange(chunks[^1].Get<MeshRenderer>()!.Mesh!.BoundsMax.X, (copies - 1) * 5f, (copies - 1) * 5f + 3f);
        // Build empties the merger, so it can be filled again without repeating the old trees.
        Assert.Equal(0, merger.Count);
    }
}
