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

    /// <summary>The level's opening look and how far up and down it may go (the environment root's
    /// <c>array_start_pos</c>).</summary>
    public static bool TryGetStart(SceneObject env, out LevelLook look)
    {
        look = default;
        var start = env.Get<array_start_pos>();
        if (start == null) return false;
        look = new LevelLook(start.rot_x_limits.Z, start.look_start_pitch, start.look_pitch_limits.X, start.look_pitch_limits.Y);
        return true;
    }
}

/// <summary>The opening yaw and pitch of a level's look, and the limits of its pitch target, in degrees.</summary>
readonly record struct LevelLook(float Yaw, float Pitch, float PitchMin, float PitchMax);
