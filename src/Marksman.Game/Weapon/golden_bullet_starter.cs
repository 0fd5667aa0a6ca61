using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>Fires the golden bullet: leaves the barrel model and the muzzle flash at the rifle, shows the
/// flash, starts the flight and its sounds.</summary>
public sealed class golden_bullet_starter : Component
{
    public const float MuzzleLife = 1f, BarrelLife = 0.5f;

    public SceneObject? barrel_obj;
    public SceneObject? muzzle;
    public bool reached;

    protected override void OnActivated() => Owner.Send(nameof(golden_bullet_sounds.play_fire_sound));

    protected override void OnStarted()
    {
        barrel_obj?.SetParent(null, true);
        muzzle?.SetParent(null, true);
        reached = true;
        if (muzzle != null)
        {
            muzzle.Activate(true);
            Destroy(muzzle, MuzzleLife);
        }
        Owner.Send(nameof(golden_effect_controller.start_moving));
        Destroy(barrel_obj, BarrelLife);
        Owner.Send(nameof(golden_bullet_sounds.play_moving_sound));
    }
}
