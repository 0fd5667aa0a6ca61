/*
 * Checks the keyboard paths of the menu and consent screens against what the matching buttons do.
 * Each test sends a Back or Confirm key, or a quick tap at a button's centre, into a headless
 * host, then reads the shown panels, the stored values or the recorded quit.
 */
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.FrontEnd;

/// <summary>Escape goes back from every menu panel and Enter presses the panel's main button, through
/// the same buttons a tap presses.</summary>
public class MenuKeyTests
{
    [Theory]
    [InlineData("play_btn", "level_selection_panel")]
    [InlineData("missions_btn", "mission_selection_panel")]
    [InlineData("settings_btn", "setting_menu_panel")]
    [InlineData("store_btn", "store_panel")]
    [InlineData("weapons_btn", ShopLinks.WeaponPanelName)]
    public void Escape_closes_the_panel_on_top_and_returns_home(string opener, string panel)
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(3));
        Assert.True(host.Tap(opener));
        Assert.True(host.IsShown(panel));
        // One press must be used up by the top panel alone. If it went on to home as well, Exit
        // would open the rating prompt.
        host.KeyTap(InputButtons.Back).Step();
        Assert.False(host.IsShown(panel));
        Assert.True(host.IsShown("main_menu_panel"));
        // the home menu's buttons were covered: the same press did not also reach EXIT
        Assert.False(host.IsShown("want_to_rate"));
    }

    [Fact]
    public void Escape_on_home_does_what_exit_does_and_answers_the_prompt_no()
    {
        var platform = new RecordingPlatformServices();
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1), platform);
        host.KeyTap(InputButtons.Back).Step();
        Assert.True(host.IsShown("want_to_rate"));
        Assert.False(platform.QuitRequested);
        // With the prompt open, the second press counts as its No button, which quits.
        host.KeyTap(InputButtons.Back).Step();
        Assert.True(platform.QuitRequested);
    }

    [Fact]
    public void Enter_presses_play_and_a_quick_click_on_play_does_the_same()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        host.KeyTap(InputButtons.Confirm).Step();
        Assert.True(host.IsShown("level_selection_panel"));
        Assert.True(host.Tap("level_back_btn"));

        // The point comes from the button's current rectangle, so the test does not depend on the
        // layout.
        var play = host.FindButton("play_btn")!.Owner.Get<UiRect>()!.ScreenRect.Center;
        host.QuickTap(play);
        Assert.True(host.IsShown("level_selection_panel"));
    }

    [Fact]
    public void Enter_accepts_the_consent_and_a_quick_click_on_accept_does_too()
    {
        // Each way gets a new store, because the first pass leaves the consent stored as 2 and a
        // second launch over it could not prove anything.
        foreach (bool key in new[] { true, false })
        {
            var store = new MemoryProgressStore();
            using var host = FrontEndFixture.Launch(store);
            Assert.True(host.IsShown("consent_accept_btn"));
            if (key) host.KeyTap(InputButtons.Confirm);
            else host.QuickTap(host.FindButton("consent_accept_btn")!.Owner.Get<UiRect>()!.ScreenRect.Center);
            Assert.Equal(2, store.ReadInt(ProgressKeys.ConsentTakenOrNot));
        }
    }
}
