using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Tests.FrontEnd;

namespace Marksman.Game.Tests.Level;

/// <summary>The game tells the window when little moves on screen, so menus, panels and pause are drawn at
/// a calm rate and play at the full one.</summary>
public class ScreenPaceTests
{
    [Fact]
    public void Menus_are_calm()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        host.Step();
        Assert.True(host.World.CalmScreen);
    }

    [Fact]
    public void Play_is_not_calm_but_its_start_panel_pause_and_store_are()
    {
        using var host = LevelFixture.Level(1);
        host.Step();
        Assert.True(host.World.CalmScreen); // the start panel
        Assert.True(host.Click("start_btn"));
        host.Step(2);
        Assert.False(host.World.CalmScreen);

        host.KeyTap(InputButtons.Pause).Step();
        Assert.True(host.World.CalmScreen);
        host.KeyTap(InputButtons.Pause).Step();
        Assert.False(host.World.CalmScreen);

        host.FindObject("ingamegui")!.Get<InGameGUI>()!.rocket_kit_pressed();
        host.Step(2);
        Assert.True(host.World.CalmScreen); // the store covers the view while play goes on beneath
    }

    [Fact]
    public void A_scene_without_the_hint_is_not_held_calm_by_the_menu_before_it()
    {
        using var host = FrontEndFixture.Menu(FrontEndFixture.Unlocked(1));
        host.Step();
        host.Load("art_kit").Step();
        Assert.False(host.World.CalmScreen);
    }
}
