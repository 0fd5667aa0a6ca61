namespace Marksman.Engine;

/// <summary>Names of the buttons a desktop feeder presses (keys, mouse buttons while the pointer is
/// captured, gamepad), as read through <see cref="TouchInput.IsButtonDown"/> and
/// <see cref="TouchInput.WasButtonPressed"/>.</summary>
public static class InputButtons
{
    /// <summary>Held while the fire key is held.</summary>
    public const string Fire = "fire";
    /// <summary>Brings the scope up or down.</summary>
    public const string Zoom = "zoom";
    /// <summary>One step of the zoom ring in or out.</summary>
    public const string ZoomIn = "zoom_in", ZoomOut = "zoom_out";
    /// <summary>Pauses or resumes play (Escape, P, gamepad Start).</summary>
    public const string Pause = "pause";
    public const string Reload = "reload";
    /// <summary>Closes the top panel or goes back in the menus (Escape).</summary>
    public const string Back = "back";
    /// <summary>Presses the main button of the panel on top (Enter).</summary>
    public const string Confirm = "confirm";
    /// <summary>The left and right mouse buttons while the pointer is captured (no fingers then).</summary>
    public const string Primary = "primary", Secondary = "secondary";
    /// <summary>Number keys 1 to 3.</summary>
    public const string Item1 = "item1", Item2 = "item2", Item3 = "item3";
    /// <summary>Tab.</summary>
    public const string Swap = "swap";
}
