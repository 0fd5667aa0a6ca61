using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Weapon;

namespace Marksman.Game.Enemies;

/// <summary>Lets a tower soldier drop from the sky to its landing point; landing hides the canopy and
/// starts the soldier's tower movement.</summary>
public sealed class Parachute : Component
{
    public SceneObject? parachute;
    public Placement? spawn_pos;
    public float speed = 10f;
    public bool once = true;

    protected override void OnFrame()
    {
        if (spawn_pos == null) return;
        var to = spawn_pos.Position;
        var pos = Placement.Position;
        var d = to - pos;
        float len = d.Length(), step = speed * Time.DeltaTime;
        Placement.Position = len <= step ? to : pos + d / len * step;
        if (Placement.Position != to) return;
        parachute?.Activate(false);
        if (once)
        {
            once = false;
            start_attack();
        }
    }

    public void start_attack() => Owner.Get<enemy_movement_tower>()?.start_action();

    /// <summary>A soldier killed in the air lets its canopy spin away.</summary>
    public void rotate_para()
    {
        var spin = parachute?.Get<rotate>();
        if (spin != null) spin.Enabled = true;
    }
}
