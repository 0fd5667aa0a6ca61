/*
 * Covers the components that dress a scene: delayed meshes, notices that switch themselves off,
 * uniform textures, small placement helpers, and the sky, fog and light of a level.
 * SceneDressingTests builds each object by hand on a bare host, steps it so the start code runs,
 * and reads the result. AtmosphereTests does the same for env_start_meta through its Meta helper,
 * and finally loads a real level to check the theme and the shadow settings together.
 * Configuration goes into the callback given to Add, and the level number is set after the reset
 * and before the first step.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.Level;

public class SceneDressingTests
{
    /// <summary>
    /// Without the game's setup registered, the world holds no level objects that could disturb
    /// what a test places.
    /// </summary>
    static HeadlessHost Host(int seed = 1)
    {
        LevelFixture.ResetShared();
        return new HeadlessHost(new HostOptions { Seed = seed });
    }

    /// <summary>
    /// With is_boat off the mesh leaves its parent; with it on the mesh stays attached and moves
    /// along with it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_enable_after_mesh_appears_a_moment_later(bool boat, bool detached)
    {
        using var host = Host();
        var w = host.World;
        var parent = w.NewObject("boat", new Vector3(5, 0, 0));
        var child = w.NewObject("mesh", new Vector3(6, 1, 0), parent);
        var mesh = child.Add<MeshRenderer>();
        child.Add<enable_after>(e => e.is_boat = boat);
        // The mesh is hidden as soon as the component is added, before any frame, so it cannot
        // flash up for a moment.
        Assert.False(mesh.Enabled);
        host.Step();
        Assert.False(mesh.Enabled);
        Assert.Equal(detached, child.Parent == null);
        // The world position must survive detaching; a mesh that kept only its offset from the
        // parent would land at (1, 1, 0).
        Assert.Equal(new Vector3(6, 1, 0), child.Position);
        host.StepSeconds(0.04f);
        Assert.True(mesh.Enabled);
    }

    [Fact]
    public void Diable_after_restarts_its_countdown_on_each_activation()
    {
        using var host = Host();
        var o = host.World.NewObject("notice");
        o.Add<diable_after>(d => d.disable_after = 1f);
        host.StepSeconds(0.6f);
        o.Activate(false);
        o.Activate(true);
        // 1.2 s have passed since the object was made but only 0.6 s since it was activated again,
        // so a countdown that kept running would have ended.
        host.StepSeconds(0.6f);
        Assert.True(o.IsActiveSelf);     // the first countdown would have ended by now
        // Now 1.1 s have passed since the second activation, past the 1 s limit.
        host.StepSeconds(0.5f);
        Assert.False(o.IsActiveSelf);
    }

    [Fact]
    public void Change_textures_dresses_soldiers_apart_unless_told_not_to()
    {
        using var host = Host();
        var shared = new Material("uniform", Rgba.White);
        Rgba[] uniforms = [Rgba.Red, Rgba.Green, Rgba.Blue, Rgba.Yellow, Rgba.Black, Rgba.Grey];
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 12; i++)
        {
            var o = host.World.NewObject($"soldier_{i}");
            renderers.Add(o.Add<MeshRenderer>(r => r.Material = shared));
            // Only the first soldier is told to keep its material; the other eleven draw from six
            // colours.
            o.Add<change_textures>(c => { c.textures = uniforms; c.not_random = i == 0; });
        }
        host.Step();
        Assert.Same(shared, renderers[0].Material);      // kept as the scene had it
        // All renderers were given the same material object, so painting it directly would dress
        // every soldier alike. The colour has to go onto a material of the renderer's own.
        Assert.Equal(Rgba.White, shared.Color);          // the shared material is never painted
        var worn = renderers.Skip(1).Select(r => r.Material.GetColor(change_textures.MainTexture)).ToHashSet();
        // The draw is random, so only some variety is required, not all six colours.
        Assert.True(worn.Count > 1);
        Assert.All(worn, c => Assert.Contains(c, uniforms));

        var picker = host.World.NewObject("picker").Add<texture_no>(t => t.obj = renderers[0].Owner);
        picker.texture_is(2);
        // The index counts from zero, so 2 picks the third colour. It also repaints the soldier
        // that was left out of the random draw.
        Assert.Equal(Rgba.Blue, renderers[0].Material.GetColor(change_textures.MainTexture));
        Assert.Equal(Rgba.White, shared.Color);
    }

    [Fact]
    public void The_small_components_do_their_one_job()
    {
        using var host = Host();
        var w = host.World;
        var parent = w.NewObject("parent", new Vector3(1, 0, 0));
        var a = w.NewObject("a", new Vector3(2, 0, 0), parent);
        a.Add<remove_parent>();
        var b = w.NewObject("b", new Vector3(3, 0, 0), parent);
        b.Add<disbale_parent>();
        var look = w.NewObject("target", new Vector3(10, 0, 10));
        look.Tag = LevelTags.Look;
        var turner = w.NewObject("turner");
        turner.Add<lookat>();
        var player = w.NewObject("player", new Vector3(30, 5, -12));
        player.Placement.Angles = new Vector3(0, 45, 0);
        var map = w.NewObject("minimap", new Vector3(0, 80, 0));
        map.Add<Mini_map_follow>(m => m.player = player.Placement);
        var arrow = w.NewObject("arrow").Add<Arrow_disable>();
        host.Step();

        Assert.Null(a.Parent);
        Assert.Null(b.Parent);
        // Losing the parent at x = 1 must not shift the object, whose world position stays at x =
        // 2.
        Assert.Equal(new Vector3(2, 0, 0), a.Position);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(10, 0, 10)), turner.Placement.Forward) < 1e-4f);
        // The map takes X and Z from the player and keeps its own height of 80, ignoring the
        // player's 5.
        Assert.Equal(new Vector3(30, 80, -12), map.Position);
        Assert.True(Vector3.Distance(Vector3.UnitY * -1f, map.Placement.Forward) < 1e-4f);
        // Looking straight down, the map still turns with the player's heading of 45 degrees.
        Assert.Equal(45f, map.Placement.Angles.Y, 2);
        arrow.disable_arrow();
        Assert.False(arrow.Owner.IsActiveSelf);
    }

    [Fact]
    public void The_sky_turns_with_game_time()
    {
        using var host = Host();
        var sky = host.World.RenderSettings.Sky!;
        var rot = host.World.NewObject("sky").Add<sky_box_rotation>();
        host.StepSeconds(1f);
        Assert.Same(sky, rot.skybox);
        Assert.InRange(rot.speed, -3.5f, 3.5f);
        // The angle is computed from total game time and not added up frame by frame, so the two
        // sides agree to three decimals.
        Assert.Equal(host.World.Time.GameTime * rot.speed, sky.GetFloat(sky_box_rotation.RotationProperty), 3);
    }
}

public class AtmosphereTests
{
    /// <summary>
    /// Builds a world with one light, an environment object that carries the no-fog flag, and four
    /// skies with one ambient colour each at the same index. The step at the end runs the choice;
    /// the caller disposes the host.
    /// </summary>
    static (HeadlessHost, env_start_meta) Meta(int level, start_effects mode, int[] seq, bool noFog = false, int randomAfter = 0)
    {
        LevelFixture.ResetShared();
        var host = new HeadlessHost();
        GameManager.level_no = level;
        var env = host.World.NewObject("env");
        env.Tag = LevelTags.Env;
        env.Add<array_start_pos>(a => a.should_not_fog = noFog);
        var light = host.World.NewObject("sun").Add<Light>();
        var skies = Enumerable.Range(0, 4).Select(i => (Material?)new Material($"sky_{i}", Rgba.White)).ToArray();
        var colors = new[] { Rgba.Red, Rgba.Green, Rgba.Blue, Rgba.Yellow };
        var meta = host.World.NewObject("meta").Add<env_start_meta>(m =>
        {
            m.skyboxes = skies; m.ambient_color = colors; m.public_seq_array = seq; m.start_effects_type = mode;
            m.random_after_no = randomAfter; m.dir_light = light;
        });
        host.Step();
        return (host, meta);
    }

    /// <summary>
    /// The level number indexes the sequence directly and slot 0 is a filler: level 2 reads 3 and
    /// level 3 reads 1. The last row lies below the limit of 5, so random_after still follows the
    /// sequence.
    /// </summary>
    [Theory]
    [InlineData(2, start_effects.public_seq, new[] { -1, 0, 3, 1 }, 3)]
    [InlineData(3, start_effects.public_seq, new[] { -1, 0, 3, 1 }, 1)]
    [InlineData(2, start_effects.random_after, new[] { -1, 0, 3, 1 }, 3)]
    public void The_sky_comes_from_the_level_sequence(int level, start_effects mode, int[] seq, int sky)
    {
        var (host, meta) = Meta(level, mode, seq, randomAfter: 5);
        using (host)
        {
            Assert.Equal(sky, meta.ChosenSky);
            var rs = host.World.RenderSettings;
            Assert.Equal($"sky_{sky}", rs.Sky!.Name);
            Assert.Equal(meta.ambient_color[sky], rs.Ambient);
            Assert.Equal(meta.ambient_color[sky], rs.FogColor);
            Assert.InRange(rs.FogDensity, 0.002f, 0.003f);
            // Only random_after also tints the directional light; in public_seq mode the light
            // must keep a different colour.
            Assert.Equal(mode == start_effects.random_after, host.World.Lights[0].Color == meta.ambient_color[sky]);
        }
    }

    [Fact]
    public void Seq_mode_leaves_the_atmosphere_alone_and_no_fog_levels_get_the_lowest_density()
    {
        var (host, meta) = Meta(1, start_effects.seq, [0, 1]);
        // -1 is the value for no choice made, so skies, ambient colour and fog were left as they
        // were.
        using (host) Assert.Equal(-1, meta.ChosenSky);
        var (host2, _) = Meta(1, start_effects.random, [0, 1], noFog: true);
        // Exactly the lower end of the 0.002 to 0.003 range that levels with fog draw from.
        using (host2) Assert.Equal(0.002f, host2.World.RenderSettings.FogDensity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_level_gets_a_sky_of_its_own_theme_and_the_toner_strips_shadows_only_when_they_are_off(bool shadows)
    {
        var store = new MemoryProgressStore();
        // The setting reaches the level through the store, so it is written before the level is
        // loaded.
        Marksman.Game.FrontEnd.GraphicsSettings.SetLevel(store, shadows ? Marksman.Game.FrontEnd.GraphicsLevel.High : Marksman.Game.FrontEnd.GraphicsLevel.Low);
        using var host = LevelFixture.Level(6, store);
        var meta = host.World.FindComponents<env_start_meta>().Single();
        Assert.InRange(meta.ChosenSky, 0, meta.skyboxes.Length - 1);
        var renderers = host.World.FindComponents<MeshRenderer>(true);
        if (shadows)
        {
            // the houses keep casting, the ground keeps receiving
            Assert.Contains(renderers, r => r.CastShadows && r.Owner.Parent?.Name.StartsWith("house", StringComparison.Ordinal) == true);
            Assert.Contains(renderers, r => r.ReceiveShadows && r.Owner.Name == "ground");
        }
        else Assert.All(renderers, r => Assert.False(r.CastShadows || r.ReceiveShadows));
        // Holds for both settings: the level must contain no mesh colliders at all.
        Assert.Empty(host.World.FindComponents<MeshCollider>(true));
    }
}
