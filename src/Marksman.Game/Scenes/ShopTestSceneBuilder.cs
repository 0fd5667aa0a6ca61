using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Templates;
using static Marksman.Game.Templates.UiKit;
using static Marksman.Game.Templates.ShopWidgets;

namespace Marksman.Game.Scenes;

/// <summary>Scenes for looking at the weapon panel and the store on their own, with a stand-in level
/// selection to go back to: "shop_test" opens on the weapon panel, "shop_test_store" on the store,
/// "shop_test_upgrade" on the upgrade view of the first weapon.</summary>
public static class ShopTestSceneBuilder
{
    public const string Scene = "shop_test";
    public const string StoreScene = Scene + "_store";
    public const string UpgradeScene = Scene + "_upgrade";

    public static void Register(World world)
    {
        world.Scenes.Register(Scene, w => Build(w, Opening.Weapons));
        world.Scenes.Register(StoreScene, w => Build(w, Opening.Store));
        world.Scenes.Register(UpgradeScene, w => Build(w, Opening.Upgrade));
    }

    enum Opening { Weapons, Store, Upgrade }

    /// <summary>The parts of the last built scene, for tests.</summary>
    public static (WeaponPanelParts Weapons, StoreParts Store, SceneObject LevelSelection) Last { get; private set; }

    static void Build(World world, Opening opening)
    {
        var rs = world.RenderSettings;
        rs.Sky = RenderSettings.DefaultSky();
        var cam = world.NewObject("Main Camera");
        cam.Add<Camera>(c => c.IsMain = true);
        AudioRig.AddCameraSounds(cam);
        world.NewObject("Directional Light").Add<Light>();

        var canvas = world.NewObject("menu_canvas");
        canvas.Add<UiCanvas>();
        var levels = Stretch(world, "level_selection_panel", canvas, new Rgba(0.05f, 0.07f, 0.09f, 0.9f));
        Label(world, "level_selection_title", levels, "LEVEL SELECTION", Top, new Vector2(0, -60), new Vector2(800, 60), 44);
        var toWeapons = Button(world, "level_btn", levels, "LEVEL 1", Centre, Vector2.Zero, new Vector2(260, 90), new Rgba(0.12f, 0.5f, 0.22f, 0.98f), 34);

        var store = StorePanelTemplate.Build(world, canvas, null, inGame: false);
        var weapons = WeaponPanelTemplate.Build(world, canvas, store.Root, levels, store.Nec);
        // the not-enough-coins panel covers the weapon panel too
        BringToFront(store.Nec);
        toWeapons.Click.Add(() => { levels.Activate(false); weapons.Root.Activate(true); });

        levels.Activate(false);
        switch (opening)
        {
            case Opening.Weapons: weapons.Root.Activate(true); break;
            case Opening.Store:
                store.Root.Activate(true);
                store.Store.set_prev_panel(weapons.Root);
                break;
            default:
                weapons.Root.Activate(true);
                weapons.Selection.upgrade_weapon();
                weapons.UpgradeView.Activate(true);
                weapons.UpgradeSwitch.item_clicked(1);
                break;
        }
        Last = (weapons, store, levels);
    }
}
