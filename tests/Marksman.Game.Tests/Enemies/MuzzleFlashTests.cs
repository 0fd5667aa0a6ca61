using Marksman.Engine;
using Marksman.Game.Enemies;

namespace Marksman.Game.Tests.Enemies;

/// <summary>The enemy guns' muzzle flash, which the tower and walking soldiers' attack and the wanderers'
/// rifle share: lit at a shot, out after the gun's moment, and a shot inside the moment keeps it lit for a
/// whole new moment.</summary>
public class MuzzleFlashTests
{
    const float Frame = 0.001f;

    public static TheoryData<string> Guns => new() { "tower soldier", "wanderer's rifle" };

    static (HeadlessHost host, SceneObject flash, Action shoot, float seconds) Gun(string kind)
    {
        var host = new HeadlessHost(new HostOptions { FrameTime = Frame });
        SceneObject flash = null!;
        Action shoot = null!;
        float seconds = 0f;
        host.World.Scenes.Register("flash", w =>
        {
            var o = w.NewObject("gun");
            flash = w.NewObject("flash", o);
            flash.Activate(false);
            if (kind == "tower soldier")
            {
                var a = o.Add<enemy_attacking_tower>(g => { g.muzzle = flash; g.Enabled = false; });
                shoot = a.flash_the_muzzel;
                seconds = enemy_attacking_tower.TowerMuzzleFlashSeconds;
            }
            else
            {
                var g = o.Add<FiringStandGun>(g => { g.muzzle = flash; g.Enabled = false; });
                shoot = () => MuzzleFlash.Show(g, g.muzzle, FiringStandGun.FlashSeconds);
                seconds = FiringStandGun.FlashSeconds;
            }
        });
        host.Load("flash");
        return (host, flash, shoot, seconds);
    }

    [Theory, MemberData(nameof(Guns))]
    public void A_shot_lights_the_flash_for_the_guns_moment_and_a_shot_inside_it_starts_the_moment_again(string kind)
    {
        var (host, flash, shoot, seconds) = Gun(kind);
        using var _ = host;
        shoot();
        Assert.True(flash.IsActiveSelf);
        host.StepSeconds(seconds * 0.6f);
        shoot();
        host.StepSeconds(seconds * 0.6f); // past the first shot's moment
        Assert.True(flash.IsActiveSelf);
        host.StepSeconds(seconds * 0.6f);
        Assert.False(flash.IsActiveSelf);
    }
}
