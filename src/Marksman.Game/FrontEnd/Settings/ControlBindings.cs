using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>The game's default keys and gamepad buttons for every action, the names the controls page
/// gives them, and the table the desktop reads, loaded from the store when the game starts.</summary>
public static class ControlBindings
{
    /// <summary>Play actions clash with each other; menu actions with each other (Escape pauses a level
    /// and goes back in a menu, on different screens).</summary>
    public const int Play = 0, Menu = 1;

    public static readonly KeyBinding[] Defaults =
    [
        new(InputButtons.Fire, [KeyCodes.Space, KeyCodes.LeftControl], [PadCodes.RightTrigger, PadCodes.FaceDown], Play),
        new(InputButtons.Zoom, [KeyCodes.Z], [PadCodes.LeftTrigger], Play),
        // '+' is shift and '=' on most layouts, so the '=' key is the plus key
        new(InputButtons.ZoomIn, [KeyCodes.Equal, KeyCodes.KpAdd, KeyCodes.E], [PadCodes.RightBumper], Play),
        new(InputButtons.ZoomOut, [KeyCodes.Minus, KeyCodes.KpSubtract, KeyCodes.Q], [PadCodes.LeftBumper], Play),
        new(InputButtons.Reload, [KeyCodes.R], [PadCodes.FaceLeft], Play),
        new(InputButtons.Item1, [KeyCodes.Digit1, KeyCodes.Kp1], [], Play),
        new(InputButtons.Item2, [KeyCodes.Digit2, KeyCodes.Kp2], [], Play),
        new(InputButtons.Item3, [KeyCodes.Digit3, KeyCodes.Kp3], [], Play),
        new(InputButtons.Swap, [KeyCodes.Tab], [PadCodes.FaceUp], Play),
        new(InputButtons.Pause, [KeyCodes.Escape, KeyCodes.P], [PadCodes.Start], Play),
        new(InputButtons.Back, [KeyCodes.Escape], [PadCodes.FaceRight], Menu),
        new(InputButtons.Confirm, [KeyCodes.Enter, KeyCodes.KpEnter], [], Menu),
    ];

    /// <summary>Keys the window keeps for itself: full screen, and freeing the pointer (Escape, which also
    /// cancels the choice of a new key).</summary>
    public static readonly int[] Reserved = [KeyCodes.F11, KeyCodes.Escape];

    public static string Caption(string action) => action switch
    {
        InputButtons.Fire => "FIRE", InputButtons.Zoom => "SCOPE", InputButtons.ZoomIn => "ZOOM IN", InputButtons.ZoomOut => "ZOOM OUT",
        InputButtons.Reload => "RELOAD", InputButtons.Item1 => "AIR STRIKE", InputButtons.Item2 => "MEDIC KIT", InputButtons.Item3 => "ROCKETS",
        InputButtons.Swap => "SWAP WEAPON", InputButtons.Pause => "PAUSE", InputButtons.Back => "BACK (MENUS)", InputButtons.Confirm => "CONFIRM (MENUS)",
        _ => action.ToUpperInvariant(),
    };

    /// <summary>Gives the world its table, with the player's keys from the store.</summary>
    public static KeyBindingTable Install(World world)
    {
        var table = new KeyBindingTable(Defaults);
        table.Load(world.Store, world.Log);
        world.Input.Bindings = table;
        return table;
    }

    public static string KeysText(int[] codes)
    {
        if (codes.Length == 0) return "-";
        var parts = new string[codes.Length];
        for (int i = 0; i < codes.Length; i++) parts[i] = KeyCodes.Name(codes[i]);
        return string.Join(" / ", parts);
    }

    public static string PadText(int[] codes)
    {
        if (codes.Length == 0) return "-";
        var parts = new string[codes.Length];
        for (int i = 0; i < codes.Length; i++) parts[i] = PadCodes.Name(codes[i]);
        return string.Join(" / ", parts);
    }
}
