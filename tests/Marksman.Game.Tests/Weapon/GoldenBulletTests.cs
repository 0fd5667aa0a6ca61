/*
 * Checks the golden bullet, the slow-motion kill-cam that replaces the ordinary round when a shot
 * will hit the last soldier. The first tests fire a real rifle on RifleRange at real soldiers;
 * most of the others use GoldenBulletYard, whose listeners record freezes, damage, voice cues and
 * sounds. A flight runs in order: freeze and slow time, move along the path, deal damage and
 * restore the time scale, then send the camera back to the player. The static is_golden_bullet
 * stays set until that return is over, longer than the bullet itself, so the tests wait on the
 * flag or on Flying depending on which end they mean.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Templates;
using Marksman.Game.Tests.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

public class GoldenBulletTests
{
    // a soldier standing with its feet here puts its torso at the screen centre of a camera at the origin
    const float TorsoAt = -1.22f;

    /// <summary>
    /// Objects already marked for destruction are left out, so a bullet counts as gone in the frame
    /// it is marked.
    /// </summary>
    static int Count(World w, string name) => w.Objects.Count(o => o.Name == name && !o.IsDestroyed && !o.IsMarkedForDestroy);

    static bool Flying(World w) => Count(w, GoldenBulletTemplate.Name) > 0;

    static SceneObject RealSoldier(World w, Vector3 at) => w.Create(SoldierTemplates.WalkingSoldier, at, Quaternion.Identity);

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(1, true, false)] // a blocker in front of the last soldier takes the shot
    public void Only_a_hit_on_the_last_soldier_fires_the_golden_bullet(int soldiers, bool blocker, bool golden)
    {
        using var r = RifleRange.Open(RifleRange.Scout, build: w =>
        {
            RealSoldier(w, new Vector3(0, TorsoAt, 40));
            // The second soldier stands 25 units to the side, out of the line of fire. It only has
            // to be alive for the shot not to be the last one.
            if (soldiers > 1) RealSoldier(w, new Vector3(25, TorsoAt, 40));
            if (blocker)
            {
                // Halfway to the soldier, and 4 units wide and high around the centre line, so the
                // shot meets it first.
                var b = w.NewObject("blocker", new Vector3(0, 0, 20));
                b.Tag = "blocker";
                b.Add<BoxCollider>(c => c.Size = new Vector3(4, 4, 1));
            }
        });
        Assert.True(r.FireWhenReady());
        Assert.Equal(golden, Flying(r.World));
        // The golden bullet takes the place of the ordinary one: after a shot exactly one of the
        // two is in the world.
        Assert.Equal(golden ? 0 : 1, Count(r.World, "player_bullet"));
        Assert.Equal(golden, golden_effect_controller.is_golden_bullet);
    }

    [Fact]
    public void The_last_soldier_dies_to_the_golden_bullet_and_the_view_comes_back_to_the_player()
    {
        SceneObject soldier = null!;
        // The build callback runs inside Open and fills in soldier, so the variable is set before
        // it is read below.
        using var r = RifleRange.Open(RifleRange.Scout, build: w => soldier = RealSoldier(w, new Vector3(0, TorsoAt, 40)));
        var damage = soldier.Get<enemy_damage>()!;
        Assert.True(r.FireWhenReady());
        var standing = soldier.Placement.Position;

        // the shot: slow motion, the soldier frozen, the kill-cam camera over the player's view
        Assert.Equal(0.5f, r.World.Time.TimeScale);
        var cam = r.World.FindObject(GoldenBulletTemplate.CameraName)!.Get<Camera>()!;
        Assert.False(r.Camera.Enabled);
        Assert.Same(cam, Camera.Main(r.World));
        Assert.True(cam.Depth > r.Camera.Depth);

        Assert.True(r.Host.StepUntil(() => damage.is_dead, 600));
        // Health is not held at zero: a damage of 10000 leaves 100 - 10000 = -9900.
        Assert.Equal(100 - (int)golden_effect_controller.GoldenDamage, damage.health_value);
        Assert.Equal("dead_soldier", soldier.Tag);
        Assert.Equal(standing, soldier.Placement.Position); // held still through the flight
        Assert.Equal(1f, r.World.Time.TimeScale);
        Assert.True(golden_effect_controller.is_golden_bullet); // until the camera is back
        // The camera no longer hangs under another object at this point, so it can outlast the
        // bullet and travel back by itself.
        Assert.Null(cam.Owner.Parent);

        Assert.True(r.Host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 600));
        r.Host.Step();
        Assert.True(cam.Owner.IsDestroyed);
        Assert.True(r.Camera.Enabled);
        Assert.Same(r.Camera, Camera.Main(r.World));
        Assert.Equal(0, Count(r.World, "player_bullet"));
    }

    [Fact]
    public void Freeze_voice_cue_and_scope_at_the_shot()
    {
        using var y = new GoldenBulletYard(soldiers: 2);
        var g = y.Fire(y.Soldiers[0].Owner);
        // The freeze reaches both soldiers, not only the one that is struck, and reaches each of
        // them once.
        Assert.All(y.Soldiers, s => Assert.Equal(1, s.freezes));
        Assert.True(golden_effect_controller.is_golden_bullet);
        Assert.False(y.Scope.IsActiveSelf);
        Assert.Equal(0, y.Voice.voice_cues); // when the bullet starts, not while it is made
        y.Host.Step();
        Assert.Equal(1, y.Voice.voice_cues);
        Assert.True(g.start_movement);
        Assert.True(y.Host.StepUntil(() => !Flying(y.World), 600));
        Assert.True(y.Scope.IsActiveSelf);
    }

    /// <summary>Flight time = clip length / 14.5 in game seconds; the time scale starts at 0.5, falls by
    /// 0.5 a game second but never below 0.1, and is exactly 1 after the impact.</summary>
    [Theory]
    [InlineData(5.8f, 0.4f, 0.3f)]
    [InlineData(29f, 2f, 0.1f)]
    public void Time_scale_over_the_flight(float clipLength, float flight, float lowest)
    {
        // Worked through for both rows: 5.8 / 14.5 = 0.4 seconds, in which the scale falls from
        // 0.5 to 0.5 - 0.5 * 0.4 = 0.3. 29 / 14.5 = 2 seconds would take it to -0.5, so the floor
        // of 0.1 holds from 0.8 seconds on.
        using var y = new GoldenBulletYard();
        var g = y.Fire(y.Soldiers[0].Owner);
        // a camera path of another length, put in before the bullet starts
        g.cam_anim!.AddClip(new AnimationClipBuilder(golden_effect_controller.CamClip, clipLength, ClipWrap.ClampForever)
            .Position("", 0f, new Vector3(0, 0.2f, -1f)).Build());
        Assert.Equal(0.5f, y.World.Time.TimeScale);
        float startGame = y.World.Time.GameTime, startReal = y.World.Time.RealTime, min = 1f, beforeImpact = 1f;
        while (Flying(y.World))
        {
            // Read before the step, so when the loop ends this still holds the last scale of the
            // flight and not the 1 that the impact restores.
            beforeImpact = y.World.Time.TimeScale;
            min = MathF.Min(min, beforeImpact);
            y.Host.Step();
            // Bounds the loop in real time, since game time runs slowly here and a bullet that
            // never lands would otherwise hang the run.
            Assert.True(y.World.Time.RealTime - startReal < 30f, "the flight never ended");
        }
        Assert.Equal(flight, g.time_of_lerper, 3);
        // Compared to one decimal because the end of the flight is only noticed on a whole frame.
        Assert.Equal(flight, y.World.Time.GameTime - startGame, 1);
        Assert.True(min >= 0.1f - 1e-6f, $"time scale fell to {min}");
        Assert.Equal(lowest, beforeImpact, 1);
        Assert.Equal(1f, y.World.Time.TimeScale);
        // With the scale falling from 0.5 to 0.3 over 0.4 game seconds, real time comes to 2 *
        // ln(0.5 / 0.3), about 1.02 seconds.
        if (clipLength == 5.8f) Assert.InRange(y.World.Time.RealTime - startReal, 0.9f, 1.2f); // about a second of real time
        Assert.Equal(new[] { 10000f }, y.Soldiers[0].damage);
    }

    public enum Struck { Soldier, BodyPart, Wall, Gone, Nothing }

    /// <summary>Damage only for a soldier or a body part; every kill-cam ends, with a kill or without.</summary>
    [Theory]
    [InlineData(Struck.Soldier)]
    [InlineData(Struck.BodyPart)]
    [InlineData(Struck.Wall)]
    [InlineData(Struck.Gone)]
    [InlineData(Struck.Nothing)]
    public void Impact_by_what_was_struck(Struck struck)
    {
        SceneObject real = null!;
        // The real soldier stands off to the side and supplies a genuine hitbox for the BodyPart
        // case. In the other cases it must come through alive.
        using var y = new GoldenBulletYard(build: w => real = RealSoldier(w, new Vector3(-6, 0, 30)));
        var listener = y.Soldiers[0];
        var realDamage = real.Get<enemy_damage>()!;
        SceneObject? target = struck switch
        {
            Struck.Soldier => listener.Owner,
            Struck.BodyPart => real.FindDescendant("hitbox_" + Marksman.Game.Art.SoldierBuilder.Torso),
            Struck.Wall => GoldenBulletYard.Soldier(y.World, new Vector3(0, 0, 30), "wall"),
            Struck.Gone => GoldenBulletYard.Soldier(y.World, new Vector3(0, 0, 30)),
            _ => null,
        };
        // Catches a hitbox that was not found. Its null would otherwise turn the BodyPart case
        // silently into the Nothing case.
        Assert.True(struck == Struck.Nothing || target != null);
        y.Fire(target, point: target?.Placement.Position ?? new Vector3(0, 0, 30));
        // Destroyed after the shot and before any frame is stepped, so the bullet sets off with a
        // target that is lost in flight.
        if (struck == Struck.Gone) y.World.Destroy(target!);

        Assert.True(y.Host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 600));
        Assert.Equal(struck == Struck.Soldier ? new[] { 10000f } : Array.Empty<float>(), listener.damage);
        Assert.Equal(struck == Struck.BodyPart, realDamage.is_dead);
        if (struck == Struck.Wall) Assert.Empty(target!.Get<GoldenListener>()!.damage);
        Assert.Equal(1f, y.World.Time.TimeScale);
        Assert.True(y.MainCamera.Enabled);
    }

    [Fact]
    public void The_camera_flies_back_to_the_player_at_300_a_second()
    {
        using var y = new GoldenBulletYard(build: w => { });
        var target = GoldenBulletYard.Soldier(y.World, new Vector3(0, 0, 200));
        // Gives the yard's own soldier the tag of a killed one, leaving the target 200 units out
        // as the soldier to be shot.
        y.Soldiers[0].Owner.Tag = "dead_soldier";
        y.Fire(target);
        Assert.True(y.Host.StepUntil(() => !Flying(y.World), 600));
        var cam = y.World.FindObject(GoldenBulletTemplate.CameraName)!;
        var back = cam.Get<goBack_to_player>()!;
        Assert.True(back.start_going_back);
        Assert.False(y.MainCamera.Enabled);
        float d0 = cam.Placement.Position.Length();
        y.Host.Step(6); // a tenth of a second at time scale 1
        // Six frames are 0.1 seconds, and 300 * 0.1 = 30 units. Distance is measured from the
        // origin and compared to the nearest whole unit.
        Assert.Equal(d0 - 30f, cam.Placement.Position.Length(), 0);
        Assert.True(golden_effect_controller.is_golden_bullet);
        Assert.True(y.Host.StepUntil(() => cam.IsDestroyed, 120));
        Assert.False(golden_effect_controller.is_golden_bullet);
        Assert.True(y.MainCamera.Enabled);
    }

    [Fact]
    public void Without_a_player_the_kill_cam_still_ends()
    {
        using var y = new GoldenBulletYard(withPlayer: false);
        y.Fire(y.Soldiers[0].Owner);
        // With nobody to fly back to, the flag must still clear and the main camera come on again,
        // or the game would stay stuck in the kill-cam.
        Assert.True(y.Host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 600));
        Assert.True(y.MainCamera.Enabled);
    }

    [Theory]
    [InlineData("", true, true)]
    [InlineData("no", true, true)]
    [InlineData("yes", true, false)]
    [InlineData("", false, false)]
    public void Sounds_follow_the_sound_switch(string soundKey, bool managerOn, bool heard)
    {
        using var y = new GoldenBulletYard();
        // A soundKey with no characters leaves the setting unwritten. The rows show that a stored
        // "yes" silences the sounds even with the manager on, and that the manager being off
        // silences them by itself.
        if (soundKey.Length > 0) y.World.Store.WriteString(ProgressKeys.Sound, soundKey);
        bullet_manager.Instance.is_sound_on = managerOn;
        y.Fire(y.Soldiers[0].Owner);
        Assert.True(y.Host.StepUntil(() => !Flying(y.World), 600));
        // Only the golden bullet's own sounds are kept, so other audio cannot upset the
        // comparison, which also fixes their order.
        var played = y.Audio.Played.Where(p => p.StartsWith("golden_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(heard ? new[] { "golden_fire", "golden_flight", "golden_hit" } : Array.Empty<string>(), played);
        Assert.Equal(1, y.Voice.voice_cues); // the voice cue keeps its own settings
        // the audio player stays at the rifle and goes half a second after the impact, heard or not
        Assert.Equal(1, Count(y.World, "audio_player"));
        y.Host.StepSeconds(0.6f);
        Assert.Equal(0, Count(y.World, "audio_player"));
    }

    [Fact]
    public void The_glow_fades_up_to_half_and_the_barrel_and_flash_stay_at_the_rifle()
    {
        using var y = new GoldenBulletYard();
        y.Soldiers[0].Owner.Placement.Position = new Vector3(0, 0, 400); // a long flight
        var g = y.Fire(y.Soldiers[0].Owner);
        var glow = g.Owner.Child("glow")!.Get<MeshRenderer>()!.Material;
        y.Host.Step();
        Assert.InRange(glow.GetColor(fade_in_out.TintColor).A, 0f, 0.02f); // from transparent
        var barrel = y.World.FindObject("barrel")!;
        var muzzle = y.World.FindObject("muzzle")!;
        // Barrel and flash have been detached from the bullet. As its children they would be
        // carried along with it instead of staying at the rifle.
        Assert.Null(barrel.Parent);
        Assert.Null(muzzle.Parent);
        var at = barrel.Placement.Position;
        y.Host.Step(10);
        Assert.Equal(at, barrel.Placement.Position);
        Assert.NotEqual(at, g.Placement.Position);
        Assert.True(g.Owner.Placement.Position.Z > at.Z);
        float a = glow.GetColor(fade_in_out.TintColor).A;
        // The lower bound shows that the fade has begun after eleven frames, the upper one that it
        // keeps to its ceiling of a half.
        Assert.InRange(a, 0.01f, 0.5f);
    }

    [Fact]
    public void A_level_starts_with_the_kill_cam_flag_cleared()
    {
        // The level number and the kill-cam flag are static, so shared state is reset before the
        // test and again at its end, to keep the flag set below from reaching other tests.
        LevelFixture.ResetShared();
        using var host = new HeadlessHost(new HostOptions { Store = new MemoryProgressStore(), Setup = GameSetup.Register });
        GameManager.level_no = 1;
        golden_effect_controller.is_golden_bullet = true; // left set by a level quit mid-flight
        host.Load(GameSetup.AssaultScene).Step();
        Assert.False(golden_effect_controller.is_golden_bullet);
        // SingleOrDefault gives null for none and throws for more than one, so this passes only
        // with exactly one setter in the scene.
        Assert.NotNull(host.World.FindComponents<golden_bullet_setter>().SingleOrDefault());
        LevelFixture.ResetShared();
    }
}
