using Marksman.Engine;

namespace Marksman.Game.Scenes;

/// <summary>Check scenes for looking at the menu's later panels in place: the main menu, then a few button
/// presses a frame apart. "menu_check_weapons" opens the weapon panel from a level button,
/// "menu_check_store" goes on to the store, "menu_check_nec" tries to buy a weapon without coins,
/// "menu_check_home_weapons" opens the weapon panel from home, "menu_check_upgrade" its upgrade view, "menu_check_settings"
/// the settings with the subtitles turned off, "menu_check_career" the career page, "menu_check_controls" the controls page.</summary>
public static class MenuCheckSceneBuilder
{
    public const string Scene = "menu_check";

    static readonly (string Name, string[] Presses)[] Variants =
    {
        (Scene + "_weapons", ["play_btn", "level_btn_1"]),
        (Scene + "_store", ["play_btn", "level_btn_1", "weapon_1_equip_btn", "weapon_1_next_btn"]),
        (Scene + "_nec", ["play_btn", "level_btn_1", "weapon_next_btn", "weapon_2_buy_btn"]),
        (Scene + "_home_weapons", ["weapons_btn"]),
        (Scene + "_upgrade", ["weapons_btn", "weapon_1_upgrade_btn"]),
        (Scene + "_settings", ["settings_btn", "subtitles_off_btn"]),
        (Scene + "_career", ["career_btn"]),
        (Scene + "_controls", ["settings_btn", "controls_btn"]),
    };

    public static void Register(World world)
    {
        foreach (var (name, presses) in Variants)
            world.Scenes.Register(name, w =>
            {
                MainMenuSceneBuilder.Build(w);
                w.NewObject("menu_check_presser").Add<menu_check_presser>(p => p.presses = presses);
            });
    }
}

/// <summary>Presses the named buttons one per frame once the menu has started.</summary>
public sealed class menu_check_presser : Component
{
    public string[] presses = [];
    int next = -2; // two frames for the menu to settle

    protected override void OnFrame()
    {
        if (next >= presses.Length) return;
        if (next >= 0)
        {
            foreach (var o in World.Objects)
                if (o.IsActive && o.Name == presses[next] && o.Get<UiButton>() is { } b) { b.PerformClick(); break; }
        }
        next++;
    }
}
