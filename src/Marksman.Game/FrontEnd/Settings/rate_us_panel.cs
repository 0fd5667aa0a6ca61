using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>The rate prompt: shown by the menu's exit flow (where its close button quits the game) and by
/// the level-end panel (where rating once stops the offer for good).</summary>
public sealed class rate_us_panel : Component
{
    /// <summary>Opens this game's store page and hides the prompt.</summary>
    public void rate_us_pressed()
    {
        links.Open(World, links.RateLink());
        Owner.Activate(false);
    }

    /// <summary>The level-end prompt's rate button: the store page, and the HUD never offers it again.</summary>
    public void rate_us_ingame_pressed()
    {
        links.Open(World, links.RateLink());
        World.Store.WriteInt(ProgressKeys.RateUsPressed, 1);
        Owner.Activate(false);
    }

    public void close_ingame_pressed() => Owner.Activate(false);

    /// <summary>The menu's prompt doubles as the exit confirmation.</summary>
    public void close_main_menu_pressed() => World.Platform.Quit();
}
