/*
 * Opens a rifle range with one chosen weapon per test, fires it and checks ammunition counts, gun
 * states, shot timing and sound pitch. Shots go through FireWhenReady, which can log the gun
 * states met while waiting for the shot, or through the fire button and fire key. Counts and
 * states are then read from r.Gun, while the host's steps move game time on. A test disposes its
 * own range, but Gun.flag_alarmed is static and so outlives a range.
 */
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

public class GunCycleTests
{
    [Theory]
    [InlineData(RifleRange.Warden, 160)]    // semi-automatic rifle with endless ammunition: 3 x 50 + 10
    [InlineData(RifleRange.Hailstorm, 300)] // machine gun: 3 x 100
    [InlineData(RifleRange.Scout, 3)]       // bolt action: the level itself
    public void Magazine_size_at_start_follows_the_clip_level(int weapon, int expected)
    {
        using var r = RifleRange.Open(weapon, clipLevel: 3);
        // At the start the chamber count and the magazine are both full, so a Scout at level 3
        // holds AmmoIn 3 and Clip 3.
        Assert.Equal(expected, r.Gun.MagazineSize);
        Assert.Equal(expected, r.Gun.ClipSize);
        Assert.Equal(expected, r.Gun.AmmoIn);
        Assert.Equal(expected, r.Gun.Clip);
    }

    [Fact]
    public void Launcher_takes_its_rockets_from_the_store()
    {
        using var r = RifleRange.Open(RifleRange.Viper, clipLevel: 3, rockets: 4);
        // The clip level of 3 has no effect on a launcher. Its single rocket is already chambered,
        // which leaves Clip at 0, and the store still counts all 4.
        Assert.Equal(1, r.Gun.ClipSize);
        Assert.Equal(1, r.Gun.AmmoIn);
        Assert.Equal(0, r.Gun.Clip);
        Assert.Equal(4, r.Gun.AmmoPack);
    }

    [Fact]
    public void Bolt_action_with_magazine_1_bolts_after_every_shot_and_reloads_after_the_first_bolt()
    {
        using var r = RifleRange.Open(RifleRange.Scout, clipLevel: 1);
        var first = new List<int>();
        // The first shot only sets the cycle going. A list passed to the next call then holds what
        // followed this shot.
        Assert.True(r.FireWhenReady());
        Assert.True(r.FireWhenReady(first));
        var second = new List<int>();
        Assert.True(r.FireWhenReady(second));
        var third = new List<int>();
        Assert.True(r.FireWhenReady(third));

        // cooldown, then the bolt chambers the round kept in the magazine
        Assert.Equal(new[] { Gun.Cooldown, Gun.Ready, Gun.Bolt, Gun.Ready }, first);
        // from then on the magazine is empty after each bolt: cooldown, reload (refilling it to 1), bolt
        Assert.Equal(new[] { Gun.Cooldown, Gun.Ready, Gun.ReloadStart, Gun.Reloading, Gun.Ready, Gun.Bolt, Gun.Ready }, second);
        Assert.Equal(second, third);
        Assert.Equal(4, r.Cracks);
    }

    [Fact]
    public void Bolt_action_with_magazine_N_reloads_every_N_times_N_shots_after_the_first_cycle()
    {
        // Three chambered rounds and three bolts of three give 12 shots. The reload puts 3 in the
        // magazine, but the bolt after it takes one at once, so the next reload comes 9 shots
        // later, after shot 21.
        using var r = RifleRange.Open(RifleRange.Scout, clipLevel: 3);
        var reloadsAfter = new List<int>();
        for (int shot = 1; shot <= 21; shot++)
        {
            var states = new List<int>();
            Assert.True(r.FireWhenReady(states));
            // States logged while waiting for this shot belong to the gap after the previous one,
            // hence shot - 1: a reload seen before shot 13 is noted as 12.
            if (states.Contains(Gun.Reloading)) reloadsAfter.Add(shot - 1);
        }
        Assert.Equal(new[] { 12 }, reloadsAfter);
        // the 21st shot empties the last chamber with the magazine at 0: the next wait reloads
        var next = new List<int>();
        Assert.True(r.FireWhenReady(next));
        Assert.Contains(Gun.Reloading, next);
    }

    [Fact]
    public void Semi_automatic_fires_N_plus_1_shots_before_reloading()
    {
        using var r = RifleRange.Open(RifleRange.Warden, clipLevel: 3, configure: rig =>
        {
            var g = rig.Guns[RifleRange.Warden];
            g.InfinityAmmo = false; // magazine = the level itself
            g.AmmoPack = 30;
        });
        Assert.Equal(3, r.Gun.MagazineSize);
        int shots = 0;
        // FireWhenReady would wait through a reload, so the loop ends as soon as a shot leaves the
        // gun in another state than Ready. The limit of 10 ends the loop if no reload comes.
        while (r.Gun.gunState == Gun.Ready && shots < 10)
        {
            Assert.True(r.FireWhenReady());
            shots++;
            if (r.Gun.gunState != Gun.Ready) break;
        }
        Assert.Equal(4, shots);
        Assert.Equal(Gun.ReloadStart, r.Gun.gunState);
        // the reload draws a full magazine from the reserve
        Assert.True(r.Host.StepUntil(() => r.Gun.gunState == Gun.Ready, 600));
        Assert.Equal(3, r.Gun.Clip);
        // 30 in reserve less the 3 loaded leaves 27.
        Assert.Equal(27, r.Gun.AmmoPack);
    }

    [Fact]
    public void Fire_rate_gates_a_held_fire_button()
    {
        using var r = RifleRange.Open(RifleRange.Hailstorm);
        var fire = r.Rig.Hud.FireButton.Get<Engine.UiButton>()!;
        var rect = fire.Owner.Get<Engine.UiRect>()!.ScreenRect;
        var times = new List<float>();
        r.Host.TouchDown(rect.Center);
        Assert.True(fire.IsPressed);
        // Starting at -1 lets a shot already fired by the touch itself be picked up on the first
        // pass.
        float last = -1f;
        for (int i = 0; i < 120; i++)
        {
            r.Host.TouchMove(rect.Center);
            if (r.Gun.LastShotTime != last) { last = r.Gun.LastShotTime; times.Add(last); }
        }
        r.Host.TouchUp();
        Assert.InRange(times.Count, 8, 10); // two seconds at one shot per 0.2 s at most
        // The gap must exceed the fire rate, not just equal it. At 60 frames a second 0.2 s is 12
        // frames, so a shot comes after 12 or 13 frames.
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] > r.Gun.FireRate, $"shots {i - 1} and {i} are {times[i] - times[i - 1]} s apart");
    }

    [Fact]
    public void Fire_key_fires_through_the_same_gate()
    {
        using var r = RifleRange.Open(RifleRange.Hailstorm);
        r.Host.Key("fire", true);
        r.Host.Step(60);
        r.Host.Key("fire", false);
        // Half a second with the key up would bring at least two more shots if the release were
        // missed, and break the upper limit of 5.
        r.Host.Step(30);
        Assert.InRange(r.Cracks, 4, 5);
    }

    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(1f, 1f)]
    public void Weapon_sound_pitch_follows_the_time_scale(float scale, float pitch)
    {
        // The rows fit a pitch equal to the time scale but no lower than 0.5, so a scale of 0.2
        // still sounds at 0.5.
        using var r = RifleRange.Open();
        r.World.Time.TimeScale = scale;
        r.Host.Step();
        Assert.Equal(pitch, r.Gun.Get<Engine.AudioSource>()!.Pitch, 3);
    }

    [Fact]
    public void Stop_after_a_reload_had_begun_restarts_it_and_after_anything_else_makes_the_gun_ready()
    {
        using var r = RifleRange.Open(RifleRange.Scout);
        r.Rig.Holder.Reload();
        Assert.True(r.Host.StepUntil(() => r.Gun.gunState == Gun.Reloading, 10));
        r.Gun.run();
        Assert.Equal(Gun.Running, r.Gun.gunState);
        // Half a second of running must not let the interrupted reload carry on in the background.
        r.Host.Step(30);
        Assert.Equal(Gun.Running, r.Gun.gunState);
        r.Gun.stop();
        Assert.Equal(Gun.ReloadStart, r.Gun.gunState);
        Assert.True(r.Host.StepUntil(() => r.Gun.gunState == Gun.Ready, 600));

        r.Gun.run();
        r.Gun.stop();
        Assert.Equal(Gun.Ready, r.Gun.gunState);
    }

    [Fact]
    public void Running_and_the_next_position_hand_the_panel_back_and_rearm_the_alarm()
    {
        using var r = RifleRange.Open(RifleRange.Scout);
        // Set beforehand so that the later check proves active_panel cleared it.
        Gun.flag_alarmed = true;
        var clips = r.Gun.Owner.Get<Engine.ClipAnimation>()!;
        var view = r.Gun.gun_view!.Placement;
        var rest = view.LocalPosition;
        r.Gun.run();
        r.Host.Step(10);
        Assert.Equal(Gun.Running, r.Gun.gunState);
        Assert.True(clips.IsPlaying("Run"));
        Assert.NotEqual(rest, view.LocalPosition); // lowered towards the running point
        r.Gun.active_panel();
        Assert.False(Gun.flag_alarmed);
        // No step lies between active_panel and this check, so the view has to be back at once and
        // not glide there.
        Assert.Equal(rest, view.LocalPosition);
    }
}
