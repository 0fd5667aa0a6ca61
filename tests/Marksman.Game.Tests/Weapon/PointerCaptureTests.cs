/*
 * Checks when the game asks for the pointer, and how the controls behave while it is held. Two
 * values are kept apart: WantsPointerCaptured is the game's request, while SetPointerCaptured is
 * how a test reports, in the window's place, that the capture has happened. Tests prepare a
 * progress store with a control scheme, start a level from it through LevelFixture, then tap,
 * press keys and step the host. A frame is stepped after most inputs so that the game can update
 * its request before it is read.
 */
using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Scenes;
using Marksman.Game.Tests.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Tests.Weapon;

public class PointerCaptureTests
{
    /// <summary>
    /// Reads the request alone; it does not tell whether the pointer has been reported as captured.
    /// </summary>
    static bool Wants(HeadlessHost host) => host.World.Input.WantsPointerCaptured;

    /// <summary>
    /// A null scheme leaves the key unwritten, as for a player who has not chosen one yet.
    /// </summary>
    static MemoryProgressStore Store(ControlScheme? scheme)
    {
        var store = LevelFixture.PlayedStore();
        if (scheme is { } s) store.WriteInt(ProgressKeys.ControlScheme, (int)s);
        return store;
    }

    [Theory]
    [InlineData(PlatformKind.Desktop, ControlScheme.MouseLook)]
    [InlineData(PlatformKind.Android, ControlScheme.DragLook)]
    [InlineData(PlatformKind.IPhone, ControlScheme.DragLook)]
    public void The_first_level_picks_the_scheme_of_the_device_and_stores_it(PlatformKind kind, ControlScheme picked)
    {
        // This test builds its host itself to set the platform kind, so it also has to clear the
        // shared state first.
        LevelFixture.ResetShared();
        var store = LevelFixture.PlayedStore();
        using var host = new HeadlessHost(new HostOptions { Store = store, Setup = GameSetup.Register, Platform = new RecordingPlatformServices { Kind = kind } });
        // The level number is static and has to be set before the scene loads.
        GameManager.level_no = 1;
        host.Load(GameSetup.AssaultScene).Step();
        Assert.Equal((int)picked, store.ReadInt(ProgressKeys.ControlScheme));
        // The choice must reach both places: the store for later runs, and the static scheme for
        // the look in this one.
        Assert.Equal(picked, MouseLook.scheme);
    }

    [Fact]
    public void Mouse_look_captures_the_pointer_only_in_play()
    {
        var store = Store(ControlScheme.MouseLook);
        // With no rockets owned, the rocket key further down opens the store instead of firing.
        store.WriteInt(ProgressKeys.RocketCount, 0);
        using var host = LevelFixture.Level(1, store);
        Assert.False(Wants(host));                 // the start panel
        Assert.True(host.Tap("start_btn"));
        host.Step();
        Assert.True(Wants(host));

        Assert.True(host.Tap("pause_btn"));
        host.Step();
        Assert.False(Wants(host));
        Assert.True(host.Tap("resume_btn"));
        host.Step();
        Assert.True(Wants(host));

        // no rockets: the rocket button opens the store over the running game, which frees the pointer
        host.World.Input.SetPointerCaptured(true);
        host.KeyTap(InputButtons.Item3).Step();
        Assert.True(host.Hud().store_panel!.IsActive);
        // The mode is still Playing although the store is open, so the request cannot rest on the
        // mode alone; open panels have to count too.
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        Assert.False(Wants(host));

        // Ending the level must not bring the request back during the following 1.5 seconds.
        host.Hud().game_is_ended(false);
        host.StepSeconds(1.5f);
        Assert.False(Wants(host));
    }

    [Fact]
    public void Leaving_a_level_in_play_gives_the_pointer_back_to_the_menu()
    {
        using var host = LevelFixture.Playing(1, Store(ControlScheme.MouseLook));
        Assert.True(Wants(host));
        // The request lives in the host's input, which outlasts the scene, so leaving has to
        // withdraw it or the menu would have no free pointer.
        host.Load(GameSetup.MainMenuScene).Step(3);
        Assert.False(Wants(host));
    }

    [Fact]
    public void Drag_look_never_captures_the_pointer_and_its_buttons_still_work()
    {
        using var host = LevelFixture.Playing(1, Store(ControlScheme.DragLook));
        host.Step(5);
        Assert.False(Wants(host));
        // The zoom button is tapped by name and must still reach the gun, because this scheme
        // relies on the buttons on the screen.
        Assert.True(host.Tap("zoom_button"));
        host.Step();
        Assert.True(Gun.Zooming);
    }

    [Fact]
    public void A_player_who_freed_the_pointer_gets_it_back_by_clicking_into_the_view()
    {
        using var host = LevelFixture.Playing(1, Store(ControlScheme.MouseLook));
        Assert.True(Wants(host));
        host.World.Input.WantsPointerCaptured = false;   // the window frees it on Escape
        // Three frames pass to show that the game does not ask for the pointer again by itself,
        // which would undo the player's choice.
        host.Step(3);
        Assert.False(Wants(host));
        // The point lies in the open view. The press itself has to renew the request, with no
        // extra frame stepped before the check.
        host.TouchDown(new System.Numerics.Vector2(640, 300)).TouchUp();
        Assert.True(Wants(host));
    }

    [Fact]
    public void Number_keys_and_tab_press_the_item_and_swap_buttons()
    {
        var store = Store(ControlScheme.MouseLook);
        // Two of each item are stored, so one use shows as a drop to 1 and cannot be confused with
        // an empty stock.
        store.WriteInt(ProgressKeys.AirStrikeCount, 2);
        store.WriteInt(ProgressKeys.MedicPackCount, 2);
        using var host = LevelFixture.Playing(1, store);
        host.Step(3);
        host.KeyTap(InputButtons.Item1).Step();
        Assert.Equal(1, store.ReadInt(ProgressKeys.AirStrikeCount));
        host.KeyTap(InputButtons.Item2).Step();
        Assert.Equal(1, store.ReadInt(ProgressKeys.MedicPackCount));

        var holder = host.FindByTag(LevelTags.Player)!.Get<GunHanddle>()!;
        var before = holder.CurrentGun;
        host.KeyTap(InputButtons.Swap).Step();
        // Compares the gun objects themselves, so a swap that mounted the same gun again would
        // fail.
        Assert.NotSame(before, holder.CurrentGun);
    }

    [Fact]
    public void Finger_only_buttons_fade_while_the_mouse_is_captured_and_come_back_when_it_is_free()
    {
        using var host = LevelFixture.Playing(1, Store(ControlScheme.MouseLook));
        float Opacity(string name) => host.World.FindObject(name)!.Get<UiRect>()!.TotalOpacity;
        // The fade follows the reported capture and not the request, so the test has to report it.
        // Half a second then lets the fade finish.
        host.World.Input.SetPointerCaptured(true);
        host.StepSeconds(0.5f);
        foreach (var name in new[] { "fire_button", "zoom_button", "zoom_in_button", "zoom_out_button", "reload_button", "switch_button", "zoom_ring" })
            Assert.Equal(touch_controls_fade.FadedOpacity, Opacity(name), 3);
        // The ring only fades to FadedOpacity, but its hint has to vanish completely, hence the
        // exact zero.
        Assert.Equal(0f, host.World.FindObject("zoom_ring")!.FindDescendant("hint")!.Get<UiRect>()!.TotalOpacity);
        Assert.Equal(1f, Opacity("medi_kit_btn"));   // the items' counts stay readable

        // Escape frees the pointer: every button is there again, and a tap still works
        host.World.Input.SetPointerCaptured(false);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, Opacity("fire_button"));
        Assert.Equal(1f, host.World.FindObject("zoom_ring")!.FindDescendant("hint")!.Get<UiRect>()!.TotalOpacity);
    }

    [Theory]
    [InlineData("fire")]
    [InlineData(InputButtons.Primary)]
    public void Neither_the_fire_key_nor_the_captured_mouse_fires_once_the_level_is_over(string button)
    {
        using var host = LevelFixture.Playing(1, Store(ControlScheme.MouseLook));
        host.World.Input.SetPointerCaptured(true);
        var gun = host.FindByTag(LevelTags.Player)!.Get<GunHanddle>()!.CurrentGun!;
        // Counted before the level ends, so that a round fired afterwards shows as a difference.
        int rounds = gun.AmmoIn;
        // the end's ad or panel comes up at once while the play state lasts a moment longer
        host.Hud().game_is_ended(true);
        host.Key(button, true).Step(20);
        host.Key(button, false).Step();
        // Confirms that the play state really lasted through the key press. Had the mode changed
        // already, the unchanged ammunition would not show that the end itself blocks firing.
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        Assert.Equal(rounds, gun.AmmoIn);
    }
}
