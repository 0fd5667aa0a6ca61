using System.Numerics;
using Marksman.Engine;
using Raylib_cs;

namespace Marksman.Desktop.Input;

/// <summary>Feeds the engine's touch input from the mouse, keyboard and gamepad: the left button is finger
/// 0, the right button finger 1 (a second finger for pinches and two-thumb play), the wheel scrolls, and
/// shortcut keys press the game's named buttons. Presses are taken from queues where the devices keep
/// them (raw X button events, the window library's key queue), so a quick click or key tap between two
/// frames still counts. While the game has the pointer captured the mouse buttons press the primary and
/// secondary buttons instead of putting fingers down.</summary>
internal sealed class DesktopInput : IDisposable
{
    const int Gamepad = 0;
    /// <summary>Frames the window library may report a button up while the raw events say it is down
    /// before the finger is lifted anyway (a release that never reached our connection).</summary>
    const int StuckFrames = 3;

    readonly TouchInput input;
    readonly RawMouseButtons? raw;
    readonly List<MouseButtonEvent> buttonEvents = new();
    readonly bool[] rawDown = new bool[2];
    bool[] padHeld = [];
    readonly int[] upFrames = new int[2];
    bool captured;

    /// <summary>True when F11 was pressed since the last poll.</summary>
    public bool FullscreenRequested { get; private set; }

    public DesktopInput(TouchInput input, EngineLog log)
    {
        this.input = input;
        raw = RawMouseButtons.TryOpen(out var reason);
        if (raw == null) log.Warning($"quick clicks between two frames may be lost: {reason}; reading the mouse buttons once per frame");
    }

    /// <summary>Reads the devices once per frame, before the world steps.</summary>
    public void Poll(int screenWidth, int screenHeight)
    {
        FullscreenRequested = false;
        UpdateCapture();
        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, screenHeight - m.Y); // touches count from the bottom left
        var d = Raylib.GetMouseDelta();
        if (d != Vector2.Zero) input.AddPointerMotion(new Vector2(d.X, -d.Y));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        if (raw != null) FeedRawButtons(m, screenWidth, screenHeight);
        else FeedPolledButtons(pos);
        FeedKeys();
    }

    void UpdateCapture()
    {
        bool want = input.WantsPointerCaptured;
        if (want == captured) return;
        if (want) { Raylib.DisableCursor(); LiftFingers(); }
        else Raylib.EnableCursor();
        captured = want;
        input.SetPointerCaptured(want);
        Raylib.GetMouseDelta(); // the jump to or from the centre is not a movement of the player's
    }

    void LiftFingers()
    {
        for (int i = 0; i < rawDown.Length; i++) rawDown[i] = false;
        input.ReleaseFinger(0);
        input.ReleaseFinger(1);
        input.SetButton(InputButtons.Primary, false);
        input.SetButton(InputButtons.Secondary, false);
    }

    void FeedRawButtons(Vector2 mouse, int screenWidth, int screenHeight)
    {
        buttonEvents.Clear();
        raw!.Drain(buttonEvents);
        // a click's place is where the server has the pointer now, in the window's pixels
        if (buttonEvents.Count > 0 && !captured && raw.TryPointer(out int sx, out int sy))
        {
            var at = Raylib.GetWindowPosition();
            mouse = new Vector2(sx - at.X, sy - at.Y);
        }
        var pos = new Vector2(mouse.X, screenHeight - mouse.Y);
        bool inside = captured || (Raylib.IsWindowFocused() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < screenWidth && mouse.Y < screenHeight);
        bool seen0 = false, seen1 = false;
        foreach (var e in buttonEvents)
        {
            int finger = e.Button switch { RawMouseButtons.Left => 0, RawMouseButtons.Right => 1, _ => -1 };
            if (finger < 0) continue;
            if (finger == 0) seen0 = true; else seen1 = true;
            if (e.Down)
            {
                // a press outside the window or while another window has the keyboard is not ours
                if (!inside || rawDown[finger]) continue;
                rawDown[finger] = true;
                Press(finger, pos, true);
            }
            else if (rawDown[finger])
            {
                rawDown[finger] = false;
                Press(finger, pos, false);
            }
        }
        KeepDown(0, MouseButton.Left, pos, seen0);
        KeepDown(1, MouseButton.Right, pos, seen1);
    }

    /// <summary>Moves a held finger with the pointer, and lifts one whose release never came.</summary>
    void KeepDown(int finger, MouseButton button, Vector2 pos, bool eventsThisFrame)
    {
        if (!rawDown[finger]) { upFrames[finger] = 0; return; }
        if (!captured) input.SetFinger(finger, pos);
        upFrames[finger] = eventsThisFrame || Raylib.IsMouseButtonDown(button) ? 0 : upFrames[finger] + 1;
        if (upFrames[finger] < StuckFrames) return;
        rawDown[finger] = false;
        upFrames[finger] = 0;
        Press(finger, pos, false);
    }

    void FeedPolledButtons(Vector2 pos)
    {
        Press(0, pos, Raylib.IsMouseButtonDown(MouseButton.Left));
        Press(1, pos, Raylib.IsMouseButtonDown(MouseButton.Right));
    }

    void Press(int finger, Vector2 pos, bool down)
    {
        if (captured)
        {
            string name = finger == 0 ? InputButtons.Primary : InputButtons.Secondary;
            if (down) input.PressButton(name);
            input.SetButton(name, down);
        }
        else if (down) input.SetFinger(finger, pos);
        else input.ReleaseFinger(finger);
    }

    void FeedKeys()
    {
        var table = input.Bindings;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var k = (KeyboardKey)code;
            if (k == KeyBindings.Fullscreen) FullscreenRequested = true;
            if (k == KeyBindings.FreePointer && captured) input.WantsPointerCaptured = false;
            input.ReportKey(code);
            if (table == null) continue;
            for (int i = 0; i < table.Count; i++)
                if (Array.IndexOf(table.KeysAt(i), code) >= 0) input.PressButton(table.ActionAt(i));
        }
        if (table == null) return;
        if (padHeld.Length != table.Count) padHeld = new bool[table.Count];
        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        for (int i = 0; i < table.Count; i++)
        {
            var action = table.ActionAt(i);
            bool padDown = pad && PadDown(action, table.PadAt(i));
            if (padDown && !padHeld[i]) input.PressButton(action);
            padHeld[i] = padDown;
            input.SetButton(action, padDown || AnyKeyDown(table.KeysAt(i)));
        }
    }

    static bool PadDown(string action, int[] buttons)
    {
        foreach (var p in buttons) if (Raylib.IsGamepadButtonDown(Gamepad, (GamepadButton)p)) return true;
        // the analogue triggers count as their buttons when pulled a third of the way
        if (action == InputButtons.Fire) return Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) > 0.3f;
        if (action == InputButtons.Zoom) return Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger) > 0.3f;
        return false;
    }

    static bool AnyKeyDown(int[] keys)
    {
        foreach (var k in keys) if (Raylib.IsKeyDown((KeyboardKey)k)) return true;
        return false;
    }

    public void Dispose() => raw?.Dispose();
}
