using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Tests.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

/// <summary>The launcher on the rig, fired through the HUD's rocket button at its screen position: the rockets
/// bought in the store are in it, the HUD counts them, and the level's own unfired rockets carry over.</summary>
public class RocketLauncherTests
{
    static HeadlessHost Playing(int level, int owned, int saved = 0)
    {
        var store = LevelFixture.PlayedStore();
        store.WriteInt(ProgressKeys.RocketCount, owned);
        store.WriteInt(ProgressKeys.SavedMissiles, saved);
        var host = LevelFixture.Host(store);
        host.World.ScreenSize = new Vector2(1280, 720);
        GameManager.level_no = level;
        host.Load(GameSetup.AssaultScene).Step();
        Assert.True(host.Tap("start_btn"));
        host.StepSeconds(0.5f);                          // firing is allowed 0.3 s after the start
        return host;
    }

    static WeaponLauncher Launcher(HeadlessHost host) => host.FindObject("rocket_launcher")!.Get<WeaponLauncher>()!;

    static void PressRockets(HeadlessHost host)
    {
        host.TouchDown(host.FindObject("rocket_kit_btn")!.Get<UiRect>()!.ScreenRect.Center);
        host.TouchUp();
    }

    static int Rockets(HeadlessHost host) => host.World.CountLive("player_rocket");

    [Fact]
    public void Bought_rockets_are_in_the_launcher_counted_by_the_HUD_and_each_shot_uses_one()
    {
        using var host = Playing(1, owned: 5);
        Assert.Equal("5", host.Text("rocket_count"));
        PressRockets(host);
        Assert.Equal(1, Rockets(host));
        Assert.Equal(4, host.World.Store.ReadInt(ProgressKeys.RocketCount));
        Assert.Equal("4", host.Text("rocket_count"));
        Assert.False(host.Shown("store_panel"));

        PressRockets(host);                               // still reloading: nothing
        Assert.Equal(4, host.World.Store.ReadInt(ProgressKeys.RocketCount));
        host.StepSeconds(1.3f);
        PressRockets(host);
        Assert.Equal(3, host.World.Store.ReadInt(ProgressKeys.RocketCount));
        Assert.Equal("3", host.Text("rocket_count"));
    }

    [Fact]
    public void The_last_rocket_says_out_of_rockets_and_an_empty_launcher_opens_the_store_on_the_rockets_page()
    {
        using var host = Playing(1, owned: 1);
        PressRockets(host);
        Assert.Equal(0, host.World.Store.ReadInt(ProgressKeys.RocketCount));
        Assert.True(host.Shown("out_of_rockets"));
        host.StepSeconds(2.5f);                           // the first rocket has come down
        Assert.Equal(0, Rockets(host));
        PressRockets(host);
        Assert.Equal(0, Rockets(host));
        Assert.True(host.Shown("store_panel"));
        Assert.False(host.Shown("ingame_penel"));
    }

    [Fact]
    public void No_rocket_leaves_before_the_start_or_while_paused()
    {
        var store = LevelFixture.PlayedStore();
        store.WriteInt(ProgressKeys.RocketCount, 3);
        using var host = LevelFixture.Level(1, store);
        Launcher(host).launch_rocket();
        Assert.Equal(0, Rockets(host));
        Assert.True(host.Tap("start_btn"));
        host.StepSeconds(0.5f);
        Assert.True(host.Tap("pause_btn"));
        Launcher(host).launch_rocket();
        Assert.Equal(0, Rockets(host));
        Assert.Equal(3, store.ReadInt(ProgressKeys.RocketCount));
    }

    [Theory]
    // level, rockets bought, carried in, rockets fired, leaving by, carried out, bought left
    [InlineData(10, 0, 0, 0, "success_next_btn", 1, 0)]   // the level's own rocket unfired carries over
    [InlineData(10, 2, 0, 1, "success_next_btn", 0, 2)]   // the level's own rocket goes first
    [InlineData(10, 2, 0, 2, "success_next_btn", 0, 1)]   // then a bought one
    [InlineData(10, 0, 3, 0, "success_next_btn", 3, 0)]   // never more than came in or the level gave: replays cannot pile them up
    [InlineData(10, 0, 1, 0, "success_restart_btn", 1, 0)]
    [InlineData(26, 0, 1, 1, "success_home_btn", 2, 0)]   // two of the level's own left after one carried-in was fired
    [InlineData(1, 4, 0, 1, "success_restart_btn", 0, 3)] // a level without vehicles gives none to carry
    public void The_unfired_rockets_of_the_level_carry_over_into_the_next_allowance(int level, int bought, int carriedIn, int fired,
        string leaveBy, int carriedOut, int boughtLeft)
    {
        using var host = Playing(level, bought, carriedIn);
        var launcher = Launcher(host);
        var hud = host.Hud();
        Assert.Equal(enemy_spawner.max_rockets, launcher.rocket_remaining);
        Assert.Equal(launcher.rocket_remaining, hud.rocket_remaining);
        Assert.Equal((launcher.rocket_remaining + bought).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("rocket_count"));
        for (int i = 0; i < fired; i++)
        {
            PressRockets(host);
            host.StepSeconds(1.3f);
        }
        Assert.Equal(launcher.rocket_remaining, hud.rocket_remaining);
        hud.game_is_ended(true);
        Assert.True(host.StepUntil(() => InGameGUI.Mode == InGameGUI.Ended, 300));
        host.TouchDown(host.FindObject(leaveBy)!.Get<UiRect>()!.ScreenRect.Center);
        host.TouchUp();
        Assert.Equal(carriedOut, host.World.Store.ReadInt(ProgressKeys.SavedMissiles));
        Assert.Equal(boughtLeft, host.World.Store.ReadInt(ProgressKeys.RocketCount));
    }

    [Fact]
    public void The_carried_rockets_join_the_next_levels_allowance()
    {
        using var host = Playing(11, owned: 0, saved: 1);
        Assert.Equal(2, Launcher(host).rocket_remaining);  // its own helicopter's rocket and the carried one
        Assert.Equal("2", host.Text("rocket_count"));
    }
}
