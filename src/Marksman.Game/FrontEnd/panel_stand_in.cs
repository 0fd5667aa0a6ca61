using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Stands in for a menu panel that is not built yet (weapons, store): it only remembers where the
/// player came from and goes back there.</summary>
public sealed class panel_stand_in : Component
{
    /// <summary>Shown by the back button; the panel that was open before.</summary>
    public SceneObject? prev_panel;

    public void set_prev_panel(SceneObject obj) => prev_panel = obj;

    public void back_pressed()
    {
        banner()?.SendOptional(FrontEndMessages.ScreenChange);
        prev_panel?.Activate(true);
        Owner.Activate(false);
        Camera.Main(World)?.Owner.Send(FrontEndMessages.Click);
    }

    SceneObject? banner() => FindByTag(FrontEndMessages.CustomBannerTag);
}
