using System.Numerics;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Input;

/// <summary>Feeds the engine's touch input from the mouse, keyboard and gamepad: the left button is finger
/// 0, the right button finger 1 (a second finger for pinches and two-thumb play), the wheel scrolls, and
/// shortcut keys press the game's named buttons.</summary>
internal sealed class DesktopInput
{
    public const string Fire = "fire", Zoom = "zoom", ZoomIn = "zoom_in", ZoomOut = "zoom_out", Pause = "pause", Reload = "reload";

    static readonly KeyboardKey[] FireKeys = { KeyboardKey.Space, KeyboardKey.LeftControl };
    static readonly KeyboardKey[] ZoomKeys = { KeyboardKey.Z };
    static readonly KeyboardKey[] ZoomInKeys = { KeyboardKey.Equal, KeyboardKey.KpAdd, KeyboardKey.E };
    static readonly KeyboardKey[] ZoomOutKeys = { KeyboardKey.Minus, KeyboardKey.KpSubtract, KeyboardKey.Q };
    static readonly KeyboardKey[] PauseKeys = { KeyboardKey.Escape, KeyboardKey.P };
    static readonly KeyboardKey[] ReloadKeys = { KeyboardKey.R };

    readonly TouchInput input;

    public DesktopInput(TouchInput input) => this.input = input;

    /// <summary>Reads the devices once per frame, before the world steps.</summary>
    public void Poll(int screenHeight)
    {
        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, screenHeight - m.Y); // touches count from the bottom left
        Finger(0, Raylib.IsMouseButtonDown(MouseButton.Left), pos);
        Finger(1, Raylib.IsMouseButtonDown(MouseButton.Right), pos);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        bool pad = Raylib.IsGamepadAvailable(0);
        bool padFire = pad && (Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2) || Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)
            || Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > 0.3f);
        bool padZoom = pad && (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger2) || Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > 0.3f);
        bool padPause = pad && Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight);
        bool padZoomIn = pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1);
        bool padZoomOut = pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1);
        bool padReload = pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft);

        input.SetButton(Fire, AnyDown(FireKeys) || padFire);
        input.SetButton(Zoom, AnyDown(ZoomKeys) || padZoom);
        input.SetButton(ZoomIn, AnyDown(ZoomInKeys) || padZoomIn);
        input.SetButton(ZoomOut, AnyDown(ZoomOutKeys) || padZoomOut);
        input.SetButton(Pause, AnyDown(PauseKeys) || padPause);
        input.SetButton(Reload, AnyDown(ReloadKeys) || padReload);
    }

    void Finger(int id, bool down, Vector2 pos)
    {
        if (down) input.SetFinger(id, pos);
        else input.ReleaseFinger(id);
    }

    static bool AnyDown(KeyboardKey[] keys)
    {
        foreach (var k in keys) if (Raylib.IsKeyDown(k)) return true;
        return false;
    }
}
