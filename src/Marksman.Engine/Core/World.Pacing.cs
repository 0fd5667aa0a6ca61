namespace Marksman.Engine;

public sealed partial class World
{
    /// <summary>Set by the game while little moves on screen (menus, panels, the pause screen), so a
    /// window may draw fewer frames and leave the processor alone. Nothing in the simulation reads it.</summary>
    public bool CalmScreen { get; set; }
}
