using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Level.Environments;
using Marksman.Game.Scenes;
using Marksman.Game.Templates;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

/// <summary>The kill-cam's check scene shows a level as its play does: the level's own ground, scenery and
/// light, the player where the level starts him, and the golden bullet's kill of a soldier standing on that
/// ground in sight of him.</summary>
public class KillCamStageTests
{
    // a post in the desert, a gunship over the night, a boat by an island
    public static TheoryData<int> Levels => new() { 1, 30, 8 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_kill_cam_flies_over_the_levels_own_ground_to_a_soldier_standing_on_it(int level)
    {
        var def = LevelTable.Shared(new EngineLog { EchoToConsole = false }).Get(level)!;
        GameSetup.StartLevel = level;
        using var host = new HeadlessHost(new HostOptions { Setup = GameSetup.Register });
        try { host.Load(GoldenTestSceneBuilder.Scene); }
        finally { GameSetup.StartLevel = 0; }
        var w = host.World;

        var env = w.Tags.FindOne(LevelTags.Env)!.Get<EnvironmentInfo>()!;
        Assert.Equal(level, env.Level.Level);
        Assert.NotNull(w.FindObject("ground")?.Get<HeightFieldCollider>());
        Assert.Null(w.FindObject("golden_test/ground"));
        var look = EnvironmentAtmosphere.LookOf(def.Theme);
        var sun = w.Lights.Single(l => l.Kind == LightKind.Directional);
        Assert.Equal(look.Sun, sun.Color);
        Assert.True(MathF.Abs(Quaternion.Dot(EnvironmentAtmosphere.SunRotation(look), sun.Placement.Rotation)) > 0.9999f, "the sun is not the theme's");

        var soldier = w.Tags.FindOne(EnemyLinks.SoldierTag)!;
        var at = soldier.Placement.Position;
        Assert.Equal(env.Layout.GroundHeight(at.X, at.Z), at.Y, 2);
        var (eye, stand) = GoldenTestSceneBuilder.Sight(env.Layout);
        Assert.Equal(stand, at);
        Assert.True(EnvironmentSightLines.InSight(stand, eye, env.Layout.GroundHeight, env.Layout.Props));

        var damage = soldier.Get<enemy_damage>()!;
        Assert.True(host.StepUntil(() => w.FindObject(GoldenBulletTemplate.Name) != null, 300), $"no golden bullet: soldier {at} now {soldier.Placement.Position} cam {Camera.Main(w)!.Placement.Position} fwd {Camera.Main(w)!.Placement.Forward} want {Vector3.Normalize(at + new Vector3(0, 1.25f, 0) - eye)} eye {eye} {w.Objects.Count(o => o.Name == "player_bullet")} {soldier.IsActive} {string.Join(",", w.Tags.FindAll(EnemyLinks.SoldierTag).Select(o => o.Name + o.Placement.Position))}");
        Assert.Equal(at, soldier.Placement.Position); // he took no walking route
        Assert.True(host.StepUntil(() => w.Time.TimeScale == 0f, 300), "the kill-cam never reached its held moment");
    }
}
