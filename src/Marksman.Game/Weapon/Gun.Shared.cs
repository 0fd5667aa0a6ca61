namespace Marksman.Game.Weapon;

/// <summary>Values every gun shares for the whole process; each gun's set-up resets them at the start of
/// a level run.</summary>
public partial class Gun
{
    /// <summary>The rifle is looking through its scope.</summary>
    public static bool Zooming;
    /// <summary>Selected zoom step of <see cref="ZoomFOVLists"/>.</summary>
    public static int IndexZoom;
    /// <summary>Head shots in this level run; the level-end scoring reads it.</summary>
    public static int head_shot_count;
    /// <summary>Shots fired and shots that struck an enemy in this level run, for the career's accuracy.</summary>
    public static int shots_fired, shots_hit;
}
