using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>On the root of every level environment (tagged "env"): the spawn points of the level's
/// enemies, its initial enemy codes, the craft's start point and look limits, the fog switch and the craft
/// mode. Being created moves the player's craft to the start point.</summary>
public sealed class array_start_pos : Component
{
    /// <summary>Spawn points of the initial enemies and of the waves.</summary>
    public Placement[] array_enemy_pos = [];
    /// <summary>Initial enemies: codes into the assault scene's enemy templates (see EnemyCodes).</summary>
    public int[] level_elements = [];
    public Placement? player_start_pos;
    /// <summary>Look limits and start value: x is the upper yaw limit, y the lower, z the start.</summary>
    public Vector3 rot_x_limits = new(-360f, 360f, 0f);
    /// <summary>Pitch of the opening look in degrees (up positive): down onto the battlefield.</summary>
    public float look_start_pitch;
    /// <summary>How far the look may pitch: x down (negative), y up, degrees.</summary>
    public Vector2 look_pitch_limits = new(-60f, 60f);
    public bool should_not_fog;
    /// <summary>The craft hovers at a fixed post instead of following the path loop.</summary>
    public bool is_static;

    public const string PlayerTag = LevelTags.Player;

    protected override void OnCreated()
    {
        if (player_start_pos == null) return;
        var player = FindByTag(PlayerTag);
        if (player != null) player.Placement.Position = player_start_pos.Position;
    }
}
