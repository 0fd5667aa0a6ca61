using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>On a weapon card: shows whether the card's weapon is the equipped one, equips it on request,
/// and shows the button on to the level only with the equipped weapon.</summary>
public sealed class equip_weapon_buttons : Component
{
    public SceneObject? equip_btn_obj;
    public SceneObject? equiped_btn_obj;
    public SceneObject? play_button;
    public SceneObject? store_tut_panel;
    public int my_weapon_no = -1;
    public int weapon_no;

    protected override void OnStarted() => activate_equip_btn();
    protected override void OnActivated() => activate_equip_btn();

    public void btn_equip()
    {
        var panels = World.FindComponents<weapon_selection>();
        if (panels.Count > 0) panels[0].Owner.Send(ShopLinks.SetGameDataValues);
        activate_equip_btn();
        ShopLinks.ClickSound(World);
    }

    public void activate_equip_btn()
    {
        weapon_no = game_data.Instance.ist_weapon_no;
        my_weapon_no = Get<guns>()?.this_weapon_no ?? my_weapon_no;
        // a fresh install has selected nothing yet, which counts as weapon 1: its card must offer the way on
        bool equipped = (weapon_no == 0 ? 1 : weapon_no) == my_weapon_no;
        equiped_btn_obj?.Activate(equipped);
        equip_btn_obj?.Activate(!equipped);
        play_button?.Activate(equipped);
    }
}
