/*
 * Fires guns on a RifleRange at soldiers and boxes, and checks what a shot does at once and what
 * its bullet does on arrival. Targets are placed on the camera's +Z axis, and FireWhenReady
 * returns right after the trigger without stepping, so hit data and new bullets can be inspected
 * before StepUntil lets the bullet fly. How many soldiers remain matters: a lone one brings the
 * golden bullet, so tests of ordinary shots add a second soldier off to the side. MessageLog
 * components catch the messages the gun sends. The head shot count and alarm flag are static, and
 * opening a range resets shared state.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Tests.Level;
using Marksman.Game.Weapon;
using Marksman.Game.Weapon.Dummies;

namespace Marksman.Game.Tests.Weapon;

public class ShotTests
{
    /// <summary>
    /// Soldier heights that bring the head or the torso level with the camera, so an unaimed shot
    /// strikes that part.
    /// </summary>
    const float HeadAt = RifleRange.HeadAt, TorsoAt = RifleRange.TorsoAt;

    static SceneObject Soldier(World w, Vector3 at) => RifleRange.Soldier(w, at);

    /// <summary>
    /// The tag doubles as the object's name. The position is the box's centre, so its near face
    /// lies half the depth closer to the camera.
    /// </summary>
    static SceneObject Box(World w, string tag, Vector3 at, Vector3 size)
    {
        var o = w.NewObject(tag, at);
        o.Tag = tag;
        o.Add<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>
    /// Gives the log an object with the wanted tag, so that messages sent to that tag end up in it.
    /// </summary>
    static MessageLog Listener(World w, string tag)
    {
        var o = w.NewObject("listener_" + tag);
        o.Tag = tag;
        return o.Add<MessageLog>();
    }

    static int Count(World w, string name) => w.CountLive(name);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Head_hit_counts_a_head_shot_and_carries_the_gun_damage(bool withNotice)
    {
        MessageLog voice = null!;
        SceneObject target = null!;
        using var r = RifleRange.Open(RifleRange.Scout, build: w =>
        {
            target = Soldier(w, new Vector3(0, HeadAt, 40));
            Soldier(w, new Vector3(30, 0, 40)); // a second soldier, so this is no golden shot
            voice = Listener(w, "interactive_sound");
        });
        // Without the notice object the gun logs a warning and neither counts the head shot nor
        // plays the voice, yet the hit and its damage below must be the same.
        if (!withNotice) r.Gun.head_shot_obj = null;
        Assert.True(r.FireWhenReady());

        Assert.Equal(withNotice ? 1 : 0, Gun.head_shot_count);
        Assert.Equal(withNotice ? 1 : 0, voice.Count("play_head_shot"));
        Assert.Equal(!withNotice, r.World.Log.Contains("head shot blip is missing"));
        if (withNotice) Assert.True(r.Rig.Hud.HeadShot.IsActiveSelf);

        var dummy = target.Get<dummy_soldier>()!;
        // hit data arrives with the shot, the damage with the bullet a moment later
        Assert.Equal(new List<int> { 2 }, dummy.parts);
        // Still zero because no frame has been stepped since the shot. Damage that came with the
        // shot itself would fail here.
        Assert.Equal(0, dummy.hits);
        Assert.True(r.Host.StepUntil(() => dummy.hits == 1, 30));
        Assert.Equal(r.Gun.gun_damage, dummy.last_damage);
        // The soldier starts at 100 health and loses the gun's damage cut to a whole number.
        Assert.Equal(100 - (int)r.Gun.gun_damage, dummy.health_value);
    }

    [Fact]
    public void Body_hit_hands_over_hit_data_and_damages_the_soldier()
    {
        SceneObject target = null!;
        using var r = RifleRange.Open(RifleRange.Scout, build: w =>
        {
            target = Soldier(w, new Vector3(0, TorsoAt, 60));
            Soldier(w, new Vector3(-30, 0, 60));
        });
        Assert.True(r.FireWhenReady());
        var dummy = target.Get<dummy_soldier>()!;
        // A torso hit is reported as part 1, where the head is part 2.
        Assert.Equal(new List<int> { 1 }, dummy.parts);
        // The camera looks along +Z, so the ray handed over must point that way; the comparer
        // allows a distance of 0.001.
        Assert.Equal(Vector3.UnitZ, Vector3.Normalize(dummy.ray.Direction), new Vec3Near(1e-3f));
        Assert.Equal(0, Gun.head_shot_count);
        Assert.True(r.Host.StepUntil(() => dummy.hits == 1, 30));
        Assert.Equal(r.Gun.gun_damage, dummy.last_damage);
    }

    [Fact]
    public void Shot_on_a_blocker_releases_a_harmless_bullet_and_raises_the_alarm()
    {
        SceneObject target = null!;
        MessageLog music = null!;
        using var r = RifleRange.Open(RifleRange.Scout, build: w =>
        {
            // Stands between the camera and the soldier at 40, and at 4 by 4 covers the line of
            // fire.
            Box(w, "blocker", new Vector3(0, 0, 20), new Vector3(4, 4, 1));
            target = Soldier(w, new Vector3(0, TorsoAt, 40));
            Soldier(w, new Vector3(30, 0, 40));
            music = w.NewObject("music").Add<MessageLog>();
        });
        // The gun sends its music message to this object, so the log has to be assigned before the
        // shot.
        r.Gun.ingame_music = music.Owner;
        Assert.True(r.FireWhenReady());
        var bullet = r.World.FindObject("player_bullet")!.Get<player_bullet_mover>()!;
        Assert.Equal("blocker", bullet.target_object!.Tag);
        Assert.Equal(0f, bullet.damage_is);
        // The blocker is centred at 20 and is 1 deep, so its near face lies at 20 - 0.5 = 19.5;
        // the bullet's target may differ from that by 0.35.
        Assert.InRange(bullet.target.Z, 19.5f - 0.35f, 19.5f + 0.35f);
        // Waits until the bullet is gone. Checked earlier, the soldier's zero hits would prove
        // nothing, as a bullet could still be on its way.
        Assert.True(r.Host.StepUntil(() => r.World.FindObject("player_bullet") == null, 60));
        Assert.Equal(0, target.Get<dummy_soldier>()!.hits);
        Assert.True(target.Get<dummy_soldier>()!.alarmed);
        Assert.Equal(new[] { "change_music" }, music.Got);
        Assert.Equal(2, music.Args[0].AsInt());
    }

    [Fact]
    public void Alarm_is_raised_once_per_position_by_the_first_hit()
    {
        MessageLog music = null!;
        using var r = RifleRange.Open(RifleRange.Hailstorm, build: w => music = w.NewObject("music").Add<MessageLog>());
        r.Gun.ingame_music = music.Owner;
        // nothing in front: a miss raises nothing
        Assert.True(r.FireWhenReady());
        // The flag stays down after a miss, which leaves the alarm for the first real hit.
        Assert.False(Gun.flag_alarmed);
        var wall = Box(r.World, "wall", new Vector3(0, 0, 30), new Vector3(10, 10, 1));
        Assert.True(r.FireWhenReady());
        Assert.True(r.FireWhenReady());
        // Two hits on the wall but one message: the first raises the flag, and the second finds it
        // raised.
        Assert.Equal(1, music.Count("change_music"));
        r.Gun.active_panel(); // the next position
        Assert.True(r.FireWhenReady());
        // active_panel has lowered the flag, so the next hit raises the alarm again and the count
        // goes from 1 to 2.
        Assert.Equal(2, music.Count("change_music"));
        Assert.NotNull(wall);
    }

    [Fact]
    public void The_last_soldier_gets_the_golden_bullet_and_no_ordinary_one()
    {
        SceneObject target = null!;
        MessageLog golden = null!;
        var goldenTemplate = new Template("golden_bullet_test", w =>
        {
            var o = w.NewObject("golden_bullet_test");
            // Filled in when the gun creates the bullet from the template. Until the shot, golden
            // is null and cannot be read.
            golden = o.Add<MessageLog>();
            return o;
        });
        using var r = RifleRange.Open(RifleRange.Scout, build: w => target = Soldier(w, new Vector3(0, TorsoAt, 40)));
        // Replaces the gun's own golden bullet with one that records its messages.
        r.Gun.golden_bullet_obj = goldenTemplate;
        Assert.True(r.FireWhenReady());
        Assert.Equal(0, Count(r.World, "player_bullet"));
        Assert.True(target.Get<dummy_soldier>()!.frozen);
        // Checks the order as well: the target point first, then the struck object, which is why
        // Args[1] is read below.
        Assert.Equal(new[] { "set_final_target", "set_final_gb" }, golden.Got);
        Assert.Same(target, golden.Args[1].As<SceneObject>()!.Root); // the struck hit box of that soldier
        Assert.Equal(new List<int> { 1 }, target.Get<dummy_soldier>()!.parts); // hit data still handed over
    }

    [Fact]
    public void Two_soldiers_left_give_an_ordinary_bullet()
    {
        using var r = RifleRange.Open(RifleRange.Scout, build: w =>
        {
            Soldier(w, new Vector3(0, TorsoAt, 40));
            Soldier(w, new Vector3(20, 0, 40));
        });
        // Shows the limit of the golden shot from the other side: with the second soldier 20 to
        // the side alive, the one in front gets a normal bullet.
        Assert.True(r.FireWhenReady());
        Assert.Equal(1, Count(r.World, "player_bullet"));
    }

    [Fact]
    public void The_launcher_fires_its_rocket_with_the_golden_bullet()
    {
        SceneObject target = null!;
        using var r = RifleRange.Open(RifleRange.Viper, build: w => target = Soldier(w, new Vector3(0, TorsoAt, 40)), rockets: 3);
        Assert.True(r.FireWhenReady());
        // Unlike the rifle, whose ordinary bullet is left out in a golden shot, the launcher must
        // still release its rocket.
        Assert.Equal(1, Count(r.World, "player_rocket"));
        Assert.True(target.Get<dummy_soldier>()!.frozen);
        // the rocket strikes the body part itself: 1500 whatever the launcher's damage
        Assert.True(r.Host.StepUntil(() => target.Get<dummy_soldier>()!.is_dead, 60));
        Assert.Equal(player_bullet_mover.RocketBodyDamage, target.Get<dummy_soldier>()!.last_damage);
    }

    [Fact]
    public void Crosshair_turns_red_on_a_soldier_white_elsewhere_and_holds_over_nothing()
    {
        SceneObject soldier = null!;
        using var r = RifleRange.Open(RifleRange.Scout, build: w => soldier = Soldier(w, new Vector3(0, TorsoAt, 40)));
        // The image whose colour the crosshair changes; it is fetched once and read again after
        // each change of scene.
        var stroke = r.Rig.Hud.Crosshair.Get<turnred>()!.img!;
        r.Host.Step(3);
        Assert.Equal(Rgba.Red, stroke.Color);
        soldier.Placement.Position = new Vector3(0, 0, -40); // behind the camera: nothing in view
        r.Host.Step(3);
        // Still red with nothing in view: the colour changes when the crosshair meets something,
        // not when it loses its target.
        Assert.Equal(Rgba.Red, stroke.Color);
        Box(r.World, "wood", new Vector3(0, 0, 30), new Vector3(4, 4, 1));
        r.Host.Step(3);
        Assert.Equal(Rgba.White, stroke.Color);
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors that lie at most eps apart, where plain equality would fail on
/// rounding.
/// </summary>
sealed class Vec3Near(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
    /// <summary>
    /// Vectors that count as equal must share a hash. Closeness can chain from one vector to the
    /// next across any distance, so a constant is what keeps that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
