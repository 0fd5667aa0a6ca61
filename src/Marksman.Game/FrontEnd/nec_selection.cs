using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>The not-enough-coins panel (tagged "nec"): its OK button returns to where the player was.</summary>
public sealed class nec_selection : Component
{
    SceneObject? prev_panel;

    public SceneObject? PrevPanel => prev_panel;

    public void set_prev_panel(SceneObject? setter_obj) => prev_panel = setter_obj;

    public void ok_pressed()
    {
        prev_panel?.Activate(true);
        ShopLinks.RerollBanner(World);
        Owner.Activate(false);
    }

    public void show_val() => store_selection.RefreshCounters(World);
}
