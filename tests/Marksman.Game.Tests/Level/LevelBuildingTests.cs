/*
 * Checks how a level is put together when the scene starts: which level number is played, where
 * the player stands, what the start button releases, and where the first enemies appear.
 * LevelBuildingTests loads the real scene through LevelFixture. InitialEnemyTests instead builds a
 * small world by hand, with game_starter reading its environment and enemies from arrays the test
 * fills. Both rely on the static GameManager.level_no, which has to be set before the starter
 * runs.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.Craft;
using Marksman.Game.Level;
using Marksman.Game.Level.Environments;

namespace Marksman.Game.Tests.Level;

public class LevelBuildingTests
{
    /// <summary>
    /// Must match the logged text, since the test searches the log for it.
    /// </summary>
    const string PastTheTable = "level number is greater than what we have made";

    /// <summary>
    /// Numbers from 1 to 80 stay as they are, and everything else is played as level 1. Zero is
    /// corrected silently, while a negative number or one past the table is also logged.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(81, 1, true)]   // the table's length: one past the last level
    [InlineData(500, 1, true)]
    [InlineData(-3, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(40, 40, false)]
    [InlineData(80, 80, false)]
    public void The_level_number_is_corrected_before_anything_reads_it(int asked, int played, bool logged)
    {
        using var host = LevelFixture.Level(asked);
        Assert.Equal(played, GameManager.level_no);
        Assert.Equal(played, host.Starter().LevelNumber);
        Assert.Equal(played, host.FindByTag(LevelTags.Env)!.Get<EnvironmentInfo>()!.Level.Level);
        Assert.Equal(played.ToString(), host.Text("level_show_text"));
        Assert.Equal(logged, host.Log.Contains(PastTheTable));
        // the referee read the corrected number: no complaint about the spawner's tables
        Assert.False(host.Log.Contains("is not in the spawner's"));
    }

    [Fact]
    public void A_level_from_the_command_line_is_played_once()
    {
        using var host = LevelFixture.Host();
        // A start level replaces the level number when the scene loads and is then set back to 0,
        // so a later load does not return to level 12.
        GameSetup.StartLevel = 12;
        host.Load(GameSetup.AssaultScene).Step();
        Assert.Equal(12, GameManager.level_no);
        Assert.Equal(0, GameSetup.StartLevel);
        Assert.Equal(12, host.FindByTag(LevelTags.Env)!.Get<EnvironmentInfo>()!.Level.Level);
    }

    [Fact]
    public void The_start_panel_holds_time_until_its_button()
    {
        using var host = LevelFixture.Level(1);
        var player = host.FindByTag(LevelTags.Player)!;
        var env = host.FindByTag(LevelTags.Env)!.Get<array_start_pos>()!;
        Assert.Equal(env.player_start_pos!.Position, player.Position);
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.Equal(InGameGUI.BeforeStart, InGameGUI.Mode);
        Assert.True(host.Shown("start_panel"));
        Assert.False(host.Shown("ingame_penel"));
        Assert.Equal(0, host.World.Store.ReadInt("run"));
        var gui = host.Hud();
        Assert.False(gui.can_fire);

        Assert.True(host.Click("start_btn"));
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        Assert.False(host.Shown("start_panel"));
        Assert.True(host.Shown("ingame_penel"));
        Assert.True(host.Shown("tips_panel"));       // level 1 only
        Assert.True(host.Shown("tutorial_panel"));   // "tut" is not 3
        Assert.False(host.Log.Contains("tut_manager not found")); // the scene has its tut_manager
        Assert.False(host.Starter().Enabled);
        Assert.False(host.Click("start_btn"));       // the panel is gone; the button acts once anyway

        // Firing is allowed only some time after the start button: still blocked at 0.2 s, open by
        // 0.35 s. Changing that delay in the game means moving these two steps with it.
        host.StepSeconds(0.2f);
        Assert.False(gui.can_fire);
        host.StepSeconds(0.15f);
        Assert.True(gui.can_fire);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void The_craft_mode_follows_the_environment(int level, bool post)
    {
        // Confirms that the table still marks the level as the case expects, so a changed table
        // fails here and not in the component checks below.
        Assert.Equal(post, LevelTable.Shared(new EngineLog { EchoToConsole = false }).Get(level)!.IsStatic);
        using var host = LevelFixture.Level(level);
        var player = host.FindByTag(LevelTags.Player)!;
        Assert.Equal(!post, player.Get<bird_movement_1>()!.Enabled);
        Assert.Equal(post, player.Get<heli_static_movement>()!.Enabled);
    }
}

/// <summary>The initial enemies on a bare scene: a player, a starter, and an environment with three spawn
/// points, so the start point and the codes are the test's own.</summary>
public class InitialEnemyTests
{
    /// <summary>
    /// Records what an enemy is told at its spawn. SpawnId starts at -1 because 0 is a real spawn
    /// point, and Ids counts the messages so that a repeated one shows.
    /// </summary>
    sealed class spawn_recorder : Component
    {
        public int Code;
        public int SpawnId = -1;
        public int Ids;
        public void my_spawn_id(int id) { SpawnId = id; Ids++; }
    }

    /// <summary>
    /// The positions are all different, which lets PointOf turn an enemy's position back into the
    /// index of its spawn point.
    /// </summary>
    static readonly Vector3[] Points = [new(0, 0, 10), new(5, 0, 10), new(10, 0, 10)];

    static Template Enemy(int code) => new($"enemy_{code}", w =>
    {
        var o = w.NewObject($"enemy_{code}");
        o.Tag = LevelTags.EnemySoldier;
        o.Add<spawn_recorder>(r => r.Code = code);
        return o;
    });

    /// <summary>
    /// The codes become level_elements, one entry for each enemy wanted, and may outnumber the
    /// three spawn points.
    /// </summary>
    static Template Env(int[] codes) => new("env", w =>
    {
        var root = w.NewObject("env");
        root.Tag = LevelTags.Env;
        var pts = new Placement[Points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = w.NewObject($"spawn_{i}", Points[i], root).Placement;
        root.Add<array_start_pos>(a => { a.array_enemy_pos = pts; a.level_elements = codes; });
        return root;
    });

    /// <summary>A seed whose first draw over three spawn points is <paramref name="start"/>.</summary>
    static int SeedStartingAt(int start)
    {
        // Tries seeds from 1 upwards until one fits. The start must be 0, 1 or 2, or no seed ever
        // matches. It also needs the spawn start to be the first draw the host's random source
        // makes; an earlier draw in the starter would shift the results.
        for (int seed = 1; ; seed++)
            if (new SeededRandom(seed).Range(0, Points.Length) == start) return seed;
    }

    /// <summary>
    /// Shared state is reset first, then the level number and the player are set up, because the
    /// starter builds the level as it is added and no frame is stepped here. Level 1 reads entry 1
    /// of env_array, so entry 0 is left null. The caller disposes the host.
    /// </summary>
    static (HeadlessHost Host, List<spawn_recorder> Enemies) Build(int[] codes, int start)
    {
        LevelFixture.ResetShared();
        var host = new HeadlessHost(new HostOptions { Seed = SeedStartingAt(start) });
        GameManager.level_no = 1;
        host.World.NewObject("Player").Tag = LevelTags.Player;
        host.World.NewObject("starter").Add<game_starter>(s =>
        {
            s.env_array = [null, Env(codes)];
            s.prefabs_enemy_objs = [Enemy(0), Enemy(1), Enemy(2)];
        });
        var enemies = new List<spawn_recorder>();
        foreach (var o in host.World.Tags.FindAll(LevelTags.EnemySoldier)) enemies.Add(o.Get<spawn_recorder>()!);
        return (host, enemies);
    }

    /// <summary>
    /// Needs an exact match and gives -1 for an enemy that stands on none of the points.
    /// </summary>
    static int PointOf(spawn_recorder e) => Array.IndexOf(Points, e.Owner.Position);

    /// <summary>
    /// Four enemies over three points, starting at 2: the index goes 2, then wraps to 0, 1 and 2
    /// again, so the last enemy shares the first one's point.
    /// </summary>
    [Fact]
    public void Spawn_points_wrap_from_the_drawn_start()
    {
        var (host, enemies) = Build([0, 0, 0, 0], start: 2);
        using (host)
        {
            Assert.Equal([2, 0, 1, 2], enemies.Select(PointOf));
            Assert.Equal([2, 0, 1, 2], enemies.Select(e => e.SpawnId));
            Assert.All(enemies, e => Assert.Equal(Quaternion.Identity, e.Owner.Rotation));
        }
    }

    /// <summary>
    /// There are three templates, so only codes 0 to 2 are valid. In the last case 9, 3 and -2 are
    /// each logged and skipped, and the two zeros still take neighbouring points 1 and 2, as if the
    /// others were not in the list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 7, 0 }, 1)]
    [InlineData(new[] { 0, -1, 0 }, 1)]
    [InlineData(new[] { 9, 0, 3, 0, -2 }, 3)]
    public void Invalid_codes_are_skipped_without_using_a_spawn_point(int[] codes, int invalid)
    {
        var (host, enemies) = Build(codes, start: 1);
        using (host)
        {
            Assert.Equal(2, enemies.Count);
            Assert.Equal([1, 2], enemies.Select(PointOf));
            Assert.Equal(invalid, host.Log.Count("see your input regarding generation of the enemies"));
        }
    }

    /// <summary>
    /// From start 0 the five enemies take points 0, 1, 2, 0 and 1. The two of code 0 are second and
    /// fourth, so they are told 1 and 0, while the rest keep -1.
    /// </summary>
    [Fact]
    public void Only_enemies_of_template_0_are_told_their_spawn_id()
    {
        var (host, enemies) = Build([1, 0, 2, 0, 1], start: 0);
        using (host)
        {
            Assert.Equal([1, 0, 2, 0, 1], enemies.Select(e => e.Code));
            Assert.Equal([0, 1, 0, 1, 0], enemies.Select(e => e.Ids));
            Assert.Equal([1, 0], enemies.Where(e => e.Code == 0).Select(e => e.SpawnId));
            Assert.All(enemies.Where(e => e.Code != 0), e => Assert.Equal(-1, e.SpawnId));
        }
    }

    [Fact]
    public void An_empty_entry_builds_nothing()
    {
        LevelFixture.ResetShared();
        using var host = new HeadlessHost();
        GameManager.level_no = 2;
        // Level 2 points at the null entry. Entry 1 holds a valid environment, so the test would
        // notice if the starter fell back to another level, and the array is long enough that the
        // number itself is not corrected.
        host.World.NewObject("starter").Add<game_starter>(s => s.env_array = [null, Env([0]), null]);
        Assert.Null(host.FindByTag(LevelTags.Env));
        Assert.Equal(2, GameManager.level_no);
    }
}
