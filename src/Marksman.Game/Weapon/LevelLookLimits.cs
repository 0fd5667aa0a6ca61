using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>Reads the level's yaw limits (`rot_x_limits` of the environment root's `array_start_pos`).</summary>
static class LevelLookLimits
{
    public static bool TryGet(SceneObject env, out Vector3 limits)
    {
        limits = default;
        return false;
    }
}
