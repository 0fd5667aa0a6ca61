/*
 * Pins the engine's key and pad constants to Raylib's enum values, one pair a case. The numbers
 * pass between the two without translation, so a constant that drifted would bind an action to the
 * wrong key without any error. A case fails under the name of the constant that differs.
 */
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Tests;

/// <summary>The window reports keys and pad buttons by their numbers straight into the binding table, so
/// the engine's codes must be the window library's.</summary>
public class KeyCodeTests
{
    [Theory]
    [InlineData(KeyCodes.Space, KeyboardKey.Space)]
    [InlineData(KeyCodes.Digit1, KeyboardKey.One)]
    [InlineData(KeyCodes.Equal, KeyboardKey.Equal)]
    [InlineData(KeyCodes.Z, KeyboardKey.Z)]
    [InlineData(KeyCodes.Escape, KeyboardKey.Escape)]
    [InlineData(KeyCodes.Tab, KeyboardKey.Tab)]
    [InlineData(KeyCodes.F11, KeyboardKey.F11)]
    [InlineData(KeyCodes.Kp1, KeyboardKey.Kp1)]
    [InlineData(KeyCodes.KpAdd, KeyboardKey.KpAdd)]
    [InlineData(KeyCodes.KpEnter, KeyboardKey.KpEnter)]
    [InlineData(KeyCodes.LeftControl, KeyboardKey.LeftControl)]
    [InlineData(KeyCodes.RightAlt, KeyboardKey.RightAlt)]
    public void Key_codes_are_the_window_librarys(int code, KeyboardKey key) => Assert.Equal((int)key, code);

    /// <summary>
    /// The two sides name buttons differently: Raylib calls the pad's cross LeftFace and the action
    /// buttons RightFace, a bumper is Trigger1 and the trigger below it Trigger2, and Start is
    /// MiddleRight.
    /// </summary>
    [Theory]
    [InlineData(PadCodes.DpadUp, GamepadButton.LeftFaceUp)]
    [InlineData(PadCodes.FaceUp, GamepadButton.RightFaceUp)]
    [InlineData(PadCodes.FaceRight, GamepadButton.RightFaceRight)]
    [InlineData(PadCodes.FaceDown, GamepadButton.RightFaceDown)]
    [InlineData(PadCodes.FaceLeft, GamepadButton.RightFaceLeft)]
    [InlineData(PadCodes.LeftBumper, GamepadButton.LeftTrigger1)]
    [InlineData(PadCodes.LeftTrigger, GamepadButton.LeftTrigger2)]
    [InlineData(PadCodes.RightBumper, GamepadButton.RightTrigger1)]
    [InlineData(PadCodes.RightTrigger, GamepadButton.RightTrigger2)]
    [InlineData(PadCodes.Start, GamepadButton.MiddleRight)]
    public void Pad_codes_are_the_window_librarys(int code, GamepadButton button) => Assert.Equal((int)button, code);
}
