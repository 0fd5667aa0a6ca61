using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

/// <summary>On the kill-cam camera: after the impact it flies back to the player, still facing the bullet
/// while that exists; once there, the kill-cam ends and the player's view comes back.</summary>
public sealed class goBack_to_player : Component
{
    public const float ArrivedDistance = 5f;

    public bool start_going_back;
    public float speed = 300f;
    public SceneObject? target_obj;
    public Placement? player_trans;
    /// <summary>The player's view the kill-cam switched off; switched on again when the kill-cam ends.</summary>
    public Camera? main_camera;

    protected override void OnStarted() => player_trans = FindByTag(LevelTags.Player)?.Placement;

    public void start_backing(SceneObject? bullet)
    {
        target_obj = bullet;
        start_going_back = true;
    }

    protected override void OnFrame()
    {
        if (!start_going_back) return;
        if (target_obj != null && !target_obj.IsDestroyed) Placement.LookAt(target_obj.Placement.Position);
        // without a player to fly to, the kill-cam ends here rather than hold the level still
        if (player_trans == null || player_trans.Owner.IsDestroyed) { arrived(); return; }
        var to = player_trans.Position;
        var from = Placement.Position;
        var gap = to - from;
        float dist = gap.Length();
        float step = speed * Time.FrameTime;
        Placement.Position = dist <= step ? to : from + gap * (step / dist);
        if (Vector3.Distance(Placement.Position, to) < ArrivedDistance) arrived();
    }

    void arrived()
    {
        start_going_back = false;
        golden_effect_controller.is_golden_bullet = false;
        GiveBackView();
        Destroy(Owner);
    }

    // also when the camera goes with its scene, so a later view is never left without its main camera
    protected override void OnRemoved() => GiveBackView();

    void GiveBackView()
    {
        if (main_camera != null && !main_camera.IsRemovedOrDestroyed) main_camera.Enabled = true;
        main_camera = null;
    }
}
