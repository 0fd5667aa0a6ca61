/*
 * Checks the start of the program, from the preloading scene and its consent dialog to the main
 * menu, along with the policy text and the object kept across loads. A MemoryProgressStore plays
 * the part of saved data: launching several hosts on one store imitates restarts of the same
 * install. Some settings live in statics instead, which outlast a host, so tests that change them
 * also put them back.
 */
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Scenes;

namespace Marksman.Game.Tests.FrontEnd;

public class BootTests
{
    [Fact]
    public void A_fresh_install_asks_for_consent_at_every_launch_until_accepted_then_reaches_the_menu()
    {
        var store = new MemoryProgressStore();
        for (int launch = 0; launch < 2; launch++)
        {
            using var host = FrontEndFixture.Launch(store);
            Assert.True(host.IsShown("consent_dialog"));
            Assert.False(host.IsShown("loading_panel"));
            host.Step(120);
            Assert.Equal(GameSetup.PreloadingScene, host.World.Scenes.ActiveScene); // nothing loads meanwhile
            // A stored 1 means asked but not accepted, so the dialog returns on the second launch;
            // accepting writes 2.
            Assert.Equal(1, store.ReadInt(ProgressKeys.ConsentTakenOrNot));
        }

        using (var host = FrontEndFixture.Launch(store))
        {
            Assert.True(host.Click("consent_accept_btn"));
            Assert.Equal(2, store.ReadInt(ProgressKeys.ConsentTakenOrNot));
            Assert.False(host.IsShown("consent_dialog"));
            Assert.True(host.IsShown("loading_panel"));
            Assert.True(host.StepUntilLoaded());
            Assert.Equal(GameSetup.MainMenuScene, host.World.Scenes.ActiveScene);
            // The load has finished, but the menu panel and its texts are checked only after one
            // more frame.
            host.Step();
            Assert.True(host.IsShown("main_menu_panel"));
            Assert.Equal("10", host.Any("total_coins_text").Get<UiText>()!.Text);
        }
        Assert.Equal(10, store.ReadInt(ProgressKeys.TotalCoins));
        Assert.Equal((2, 2, 2), (store.ReadInt(ProgressKeys.AirStrikeCount), store.ReadInt(ProgressKeys.MedicPackCount), store.ReadInt(ProgressKeys.RocketCount)));
        Assert.Equal(1, store.ReadInt(ProgressKeys.LevelsUnlocked));
        // The rating answer starts at -1, which keeps it apart from a stored 0.
        Assert.Equal(-1, store.ReadInt(ProgressKeys.YesNoRateUs));

        // later launches go straight to loading
        using (var host = FrontEndFixture.Launch(store))
        {
            Assert.False(host.IsShown("consent_dialog"));
            Assert.True(host.IsShown("loading_panel"));
            Assert.True(host.StepUntilLoaded());
            Assert.Equal(GameSetup.MainMenuScene, host.World.Scenes.ActiveScene);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    public void Any_consent_value_but_1_counts_as_settled(int stored)
    {
        var store = new MemoryProgressStore();
        store.WriteInt(ProgressKeys.ConsentTakenOrNot, stored);
        using var host = FrontEndFixture.Launch(store);
        Assert.False(host.IsShown("consent_dialog"));
        Assert.True(host.StepUntilLoaded());
        Assert.Equal(GameSetup.MainMenuScene, host.World.Scenes.ActiveScene);
        // The launch must leave the value as found: even 7 is not tidied into 2.
        Assert.Equal(stored, store.ReadInt(ProgressKeys.ConsentTakenOrNot));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_country_gate_switch_is_copied_at_boot(bool can_ignore)
    {
        // This test builds its host directly to control the switch, so it has to reset the shared
        // state by hand first.
        FrontEndFixture.ResetShared();
        // Set to the opposite of the expected value, so the check passes only if booting really
        // copies the switch.
        main_menu_1.ignore_country = !can_ignore;
        PreloadingSceneBuilder.CanIgnoreCountry = can_ignore;
        using var host = new HeadlessHost(new HostOptions { Setup = GameSetup.Register });
        host.Load(GameSetup.PreloadingScene);
        Assert.Equal(can_ignore, main_menu_1.ignore_country);
        // Puts the static back to false so that the true case does not leak into later tests.
        PreloadingSceneBuilder.CanIgnoreCountry = false;
    }

    [Fact]
    public void The_privacy_button_of_the_dialog_shows_the_shipped_policy_in_the_language_shown_without_any_link()
    {
        foreach (var language in new[] { Marksman.Game.Content.TextTable.English, Marksman.Game.Content.TextTable.Arabic })
        {
            var platform = new RecordingPlatformServices();
            var store = new MemoryProgressStore();
            store.WriteInt(Marksman.Game.Level.ProgressKeys.LanguageSelected, language);
            using var host = FrontEndFixture.Launch(store, platform);
            // The language is set both in the store and in this static; the static is set after
            // the launch and before the tap that opens the panel.
            language_changer.language_number = language;
            Assert.True(host.Tap("consent_privacy_btn"));
            Assert.Empty(platform.OpenedLinks);
            Assert.True(host.IsShown("privacy_panel"));
            var text = host.FindObject("privacy_text")!.Get<UiText>()!.Text;
            // The panel must show just what TextFor gives for the language; the length check after
            // it rules out a match on two empty or stub texts.
            Assert.Equal(privacy_panel.TextFor(host.World, language), text);
            Assert.True(text.Length > 200);
            // Shaped Arabic letters lie from U+FE70 upwards, so the English text must contain no
            // such character and the Arabic one at least one.
            Assert.Equal(language == Marksman.Game.Content.TextTable.Arabic, text.Any(c => c >= '\uFE70'));   // shaped Arabic forms
            Assert.Equal(language == Marksman.Game.Content.TextTable.Arabic ? TextAlign.TopRight : TextAlign.TopLeft,
                host.FindObject("privacy_text")!.Get<UiText>()!.Align);
            Assert.True(host.Tap("privacy_close_btn"));
            Assert.True(host.IsShown("consent_dialog"));
            // The static would otherwise carry this language into the next pass of the loop.
            language_changer.ResetShared();
        }
    }

    [Fact]
    public void The_first_carrier_of_infinite_object_outlives_loads_and_later_copies_go()
    {
        using var host = FrontEndFixture.Host();
        host.Load(GameSetup.MainMenuScene);
        var first = host.World.NewObject("ad_host");
        first.Add<infinite_object>();
        Assert.True(first.KeepAcrossLoads);
        // This static flag is what marks a later carrier as a copy.
        Assert.True(infinite_object.objCreated);

        host.World.Scenes.Load(GameSetup.AssaultScene);
        host.Step();
        var copy = host.World.NewObject("ad_host");
        copy.Add<infinite_object>();
        // The copy is removed during this step, not at the moment it is added.
        host.Step();
        Assert.False(first.IsDestroyed);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_new_process_state_lets_the_next_world_keep_its_own_carrier()
    {
        // The braceless using disposes the old world at the end of this line, after its carrier
        // has claimed the shared flag.
        using (var old = FrontEndFixture.Host()) old.World.NewObject("a").Add<infinite_object>();
        // Made without the fixture, so no test helper is called to clear the flag between the two
        // worlds; the new carrier must still be kept.
        using var host = new HeadlessHost(new HostOptions { Setup = GameSetup.Register });
        var mine = host.World.NewObject("b");
        mine.Add<infinite_object>();
        host.Step();
        Assert.False(mine.IsDestroyed);
        Assert.True(mine.KeepAcrossLoads);
    }
}
