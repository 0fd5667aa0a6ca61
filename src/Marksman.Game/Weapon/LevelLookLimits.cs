using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.Weapon;

/// <summary>Reads the level's yaw limits (`rot_x_limits` of the environment root's `array_start_pos`).</summary>
static class LevelLookLimits
{
    public static bool TryGet(SceneObject env, out Vector3 limits)
    {
        limits = default;
        var start = env.Get<array_start_pos>();
        if (start == null) return false;
        limits = start.rot_x_limits;
        if (limits.X < limits.Y)
        {
            // the upper limit comes first; a swapped pair would pin the view at one edge
            env.World.Log.Warning($"rot_x_limits of {env.Name} has its lower limit first; using {limits.Y} .. {limits.X}");
            limits = new Vector3(limits.Y, limits.X, limits.Z);
        }
        return true;
    }

    /// <summary>The level's opening look: yaw (the limits' start value) and pitch.</summary>
    public static bool TryGetStart(SceneObject env, out float yaw, out float pitch)
    {
        yaw = pitch = 0f;
        var start = env.Get<array_start_pos>();
        if (start == null) return false;
        yaw = start.rot_x_limits.Z;
        pitch = start.look_start_pitch;
        return true;
    }
}
