using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

/// <summary>The fire button: asks for a shot every frame while it is held; the rifle's fire rate and
/// state decide whether one leaves.</summary>
public sealed class continous_clicked : Component
{
    public FPSInputController? input_controller_script;
    UiButton? button;

    protected override void OnStarted()
    {
        button = Get<UiButton>();
        var player = FindByTag(LevelTags.Player);
        if (player == null) { Log("Player object is not found"); return; }
        input_controller_script = player.Get<FPSInputController>();
    }

    protected override void OnFrame()
    {
        if (button == null || !button.IsPressed) return;
        if (input_controller_script == null) { Log("FPSInputController is not found on the Player object"); return; }
        input_controller_script.shoot_pressed();
    }
}
