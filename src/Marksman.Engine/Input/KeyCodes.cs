using System.Globalization;

namespace Marksman.Engine;

/// <summary>Keyboard keys as whole numbers, in the numbering desktop window libraries commonly report
/// (printable keys are their upper-case character), with the names the controls page shows.</summary>
public static class KeyCodes
{
    public const int None = 0, Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
        Digit0 = 48, Digit1 = 49, Digit2 = 50, Digit3 = 51, Digit9 = 57, Semicolon = 59, Equal = 61,
        A = 65, E = 69, P = 80, Q = 81, R = 82, Z = 90, LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
        Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
        Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
        CapsLock = 280, F1 = 290, F11 = 300, F12 = 301,
        Kp0 = 320, Kp1 = 321, Kp2 = 322, Kp3 = 323, Kp9 = 329, KpDecimal = 330, KpDivide = 331, KpMultiply = 332,
        KpSubtract = 333, KpAdd = 334, KpEnter = 335,
        LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346;

    /// <summary>The key's name as printed on it, or "KEY n" for a key without a known name.</summary>
    public static string Name(int code) => code switch
    {
        Space => "SPACE", Escape => "ESC", Enter => "ENTER", Tab => "TAB", Backspace => "BACKSPACE",
        Insert => "INSERT", Delete => "DELETE", Right => "RIGHT", Left => "LEFT", Down => "DOWN", Up => "UP",
        PageUp => "PAGE UP", PageDown => "PAGE DOWN", Home => "HOME", End => "END", CapsLock => "CAPS LOCK",
        KpDecimal => "NUM .", KpDivide => "NUM /", KpMultiply => "NUM *", KpSubtract => "NUM -", KpAdd => "NUM +", KpEnter => "NUM ENTER",
        LeftShift => "L SHIFT", LeftControl => "L CTRL", LeftAlt => "L ALT", RightShift => "R SHIFT", RightControl => "R CTRL", RightAlt => "R ALT",
        >= F1 and <= F12 => "F" + (code - F1 + 1).ToString(CultureInfo.InvariantCulture),
        >= Kp0 and <= Kp9 => "NUM " + (code - Kp0).ToString(CultureInfo.InvariantCulture),
        > Space and < 127 => ((char)code).ToString(),
        _ => "KEY " + code.ToString(CultureInfo.InvariantCulture),
    };
}

/// <summary>Gamepad buttons as whole numbers (face buttons by their place, as pads differ in their marks),
/// with the names of the common pad layout.</summary>
public static class PadCodes
{
    public const int None = 0, DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
        FaceUp = 5, FaceRight = 6, FaceDown = 7, FaceLeft = 8,
        LeftBumper = 9, LeftTrigger = 10, RightBumper = 11, RightTrigger = 12, Select = 13, Guide = 14, Start = 15;

    public static string Name(int code) => code switch
    {
        DpadUp => "D-PAD UP", DpadRight => "D-PAD RIGHT", DpadDown => "D-PAD DOWN", DpadLeft => "D-PAD LEFT",
        FaceUp => "Y", FaceRight => "B", FaceDown => "A", FaceLeft => "X",
        LeftBumper => "LB", LeftTrigger => "LT", RightBumper => "RB", RightTrigger => "RT",
        Select => "BACK", Guide => "GUIDE", Start => "START",
        _ => "-",
    };
}
