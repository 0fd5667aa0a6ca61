using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;
using Marksman.Game.Weapon;

namespace Marksman.Game.Scenes;

/// <summary>Scripts the "scope_view" check scene, a level as the assault scene builds it: presses start,
/// then turns the look onto the nearest soldier it can see within the look's limits and brings the scope up
/// at its first step, and keeps the crosshair on him, so a screenshot shows a soldier as a player first sees
/// him through the scope on that level's ground.</summary>
public sealed class scope_director : Component
{
    public int start_at_frame = 5;
    public int zoom_at_frame = 30;
    int frame;
    SceneObject? target;
    MouseLook? look;

    protected override void OnFrame()
    {
        frame++;
        if (frame == start_at_frame) World.FindObject("game_starter")?.Get<game_starter>()?.start_the_game();
        if (frame < zoom_at_frame) return;
        look ??= FindByTag(LevelTags.Player)?.Get<MouseLook>();
        var cam = Camera.Main(World);
        if (look == null || cam == null) return;
        if (target == null || target.IsDestroyed) target = Nearest(cam.Placement.Position);
        if (target == null) return;
        var to = target.Position + new Vector3(0f, 1.2f, 0f) - cam.Placement.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI - look.FrameYaw;
        while (yaw > 180f) yaw -= 360f;
        while (yaw < -180f) yaw += 360f;
        float pitch = MathF.Asin(to.Y / to.Length()) * 180f / MathF.PI;
        look.TurnTo(Math.Clamp(yaw, look.x_min_limit, look.x_max_limit), Math.Clamp(pitch, look.minimumY, look.maximumY));
        if (frame == zoom_at_frame) FindByTag(LevelTags.Player)?.Get<FPSInputController>()?.zoom_pressed();
    }

    SceneObject? Nearest(Vector3 eye)
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        var soldiers = World.Tags.FindAll(LevelTags.EnemySoldier);
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            var aim = s.Position + new Vector3(0f, 1.2f, 0f);
            float d = Vector3.Distance(eye, aim);
            if (d >= bestD || d < 1f) continue;
            float yaw = MathF.Atan2(aim.X - eye.X, aim.Z - eye.Z) * 180f / MathF.PI - look!.FrameYaw;
            while (yaw > 180f) yaw -= 360f;
            while (yaw < -180f) yaw += 360f;
            float pitch = MathF.Asin((aim.Y - eye.Y) / d) * 180f / MathF.PI;
            if (yaw < look.x_min_limit || yaw > look.x_max_limit || pitch < look.minimumY || pitch > look.maximumY) continue;
            var dir = (aim - eye) / d;
            if (World.Physics.Raycast(eye, dir, out var hit, d + 1f, ~(1 << Gun.IgnoredLayer))
                && hit.Collider.BodyObject.Root != s.Root && hit.Distance < d - 0.8f) continue;
            best = s;
            bestD = d;
        }
        return best;
    }
}
