using System.Collections;
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Weapon;

namespace Marksman.Game.Enemies;

/// <summary>A slow-motion close kill: the player is turned to face the enemy, loses the touch look, time
/// slows to a fifth, and when the fade has played the enemy is told to kill the player and the gun is hidden.
/// Neither the time scale nor the look is given back here: whatever follows the kill decides.</summary>
public sealed class enemy_effect_controller : Component
{
    public const float SlowMotion = 0.2f;
    public const string StartKillingMessage = "start_killing_player";
    public const string HideGunMessage = nameof(GunHanddle.hide_gun);

    /// <summary>The fade shown over the view; carries <see cref="curve_fadeout_image"/>.</summary>
    public SceneObject? fade_in_object;

    SceneObject? player;
    MouseLook? look;
    curve_fadeout_image? fade;
    Component? enemyAnimation;

    protected override void OnCreated()
    {
        player = FindByTag(EnemyLinks.PlayerTag);
        look = player?.Get<MouseLook>();
        fade = fade_in_object?.Get<curve_fadeout_image>();
    }

    /// <summary>Starts the effect on the enemy whose animation component is given.</summary>
    public void start_the_effect(Component enemy_animation)
    {
        enemyAnimation = enemy_animation;
        fade_in_object?.Activate(true);
        if (player != null) player.Placement.LookAt(enemy_animation.Placement.Position);
        if (look != null) look.Enabled = false;
        Time.TimeScale = SlowMotion;
        RunRoutine(WaitForFade());
    }

    IEnumerator WaitForFade()
    {
        while (fade == null || fade.incrementStep < 1f) yield return Wait.NextFrame;
        enemyAnimation?.Owner.Root.SendOptional(StartKillingMessage);
        player?.SendOptional(HideGunMessage);
    }
}
