using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Input;

/// <summary>Which keys and gamepad buttons press which of the game's named buttons.</summary>
internal static class KeyBindings
{
    public readonly record struct Binding(string Button, KeyboardKey[] Keys, GamepadButton[] Pad);

    public static readonly Binding[] All =
    {
        new(InputButtons.Fire, new[] { KeyboardKey.Space, KeyboardKey.LeftControl }, new[] { GamepadButton.RightTrigger2, GamepadButton.RightFaceDown }),
        new(InputButtons.Zoom, new[] { KeyboardKey.Z }, new[] { GamepadButton.LeftTrigger2 }),
        // '+' is shift and '=' on most layouts, so the '=' key is the plus key
        new(InputButtons.ZoomIn, new[] { KeyboardKey.Equal, KeyboardKey.KpAdd, KeyboardKey.E }, new[] { GamepadButton.RightTrigger1 }),
        new(InputButtons.ZoomOut, new[] { KeyboardKey.Minus, KeyboardKey.KpSubtract, KeyboardKey.Q }, new[] { GamepadButton.LeftTrigger1 }),
        new(InputButtons.Pause, new[] { KeyboardKey.Escape, KeyboardKey.P }, new[] { GamepadButton.MiddleRight }),
        new(InputButtons.Back, new[] { KeyboardKey.Escape }, new[] { GamepadButton.RightFaceRight }),
        new(InputButtons.Confirm, new[] { KeyboardKey.Enter, KeyboardKey.KpEnter }, Array.Empty<GamepadButton>()),
        new(InputButtons.Reload, new[] { KeyboardKey.R }, new[] { GamepadButton.RightFaceLeft }),
        new(InputButtons.Item1, new[] { KeyboardKey.One, KeyboardKey.Kp1 }, Array.Empty<GamepadButton>()),
        new(InputButtons.Item2, new[] { KeyboardKey.Two, KeyboardKey.Kp2 }, Array.Empty<GamepadButton>()),
        new(InputButtons.Item3, new[] { KeyboardKey.Three, KeyboardKey.Kp3 }, Array.Empty<GamepadButton>()),
        new(InputButtons.Swap, new[] { KeyboardKey.Tab }, new[] { GamepadButton.RightFaceUp }),
    };

    public const KeyboardKey Fullscreen = KeyboardKey.F11, FreePointer = KeyboardKey.Escape;
}
