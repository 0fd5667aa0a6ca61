using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>The desktop's mouse look around the look itself: asks for the pointer to be captured while a
/// level is in play under the mouse-look scheme and nothing covers the view (menus, panels, pause, the
/// level end and ads free it), and turns the captured mouse's buttons into fire and a held scope. The
/// number keys and Tab press the on-screen item and swap buttons, in either scheme.</summary>
public sealed class pointer_controls : Component
{
    /// <summary>The air strike, medic kit and rocket buttons the number keys 1 to 3 press.</summary>
    public UiButton?[] item_buttons = [];
    /// <summary>The weapon swap button Tab presses.</summary>
    public UiButton? swap_button;

    FPSInputController? input;
    GunHanddle? holder;
    bool asked;
    bool scopeHeld;

    /// <summary>The game wants the pointer captured now.</summary>
    public bool WantsCapture { get; private set; }

    protected override void OnStarted()
    {
        input = Get<FPSInputController>();
        holder = Get<GunHanddle>();
    }

    // a level left by any way gives the pointer back: the menus never want it captured
    protected override void OnDeactivated() => Free();
    protected override void OnRemoved() => Free();

    void Free()
    {
        World.Input.WantsPointerCaptured = false;
        asked = false;
    }

    protected override void OnFrame()
    {
        var keys = World.Input;
        bool playing = WeaponLinks.InPlay(World);
        WantsCapture = playing && MouseLook.scheme == ControlScheme.MouseLook && ViewIsClear();
        Capture(keys);
        if (!playing) { scopeHeld = false; return; }

        PressOnKey(keys, InputButtons.Item1, 0);
        PressOnKey(keys, InputButtons.Item2, 1);
        PressOnKey(keys, InputButtons.Item3, 2);
        if (keys.WasButtonPressed(InputButtons.Swap)) Press(swap_button);

        if (!keys.PointerCaptured) { scopeHeld = false; return; }
        if (keys.IsButtonDown(InputButtons.Primary)) input?.shoot_pressed();
        // the right button holds the scope: up on the press, down on the release; a reload takes it down,
        // and it comes up again once the gun is ready if the button is still held
        bool held = keys.IsButtonDown(InputButtons.Secondary);
        if (held && !Gun.Zooming && (!scopeHeld || holder?.CurrentGun?.gunState == Gun.Ready)) input?.zoom_pressed();
        else if (!held && scopeHeld && Gun.Zooming) input?.zoom_pressed();
        scopeHeld = held;
    }

    /// <summary>Asks once when capture becomes wanted and frees the pointer when it stops being wanted. A
    /// player who freed it (Escape) gets it captured again by clicking into the view.</summary>
    void Capture(TouchInput keys)
    {
        if (!WantsCapture)
        {
            Free();
            return;
        }
        if (!asked || ClickedIntoView(keys))
        {
            keys.WantsPointerCaptured = true;
            asked = true;
        }
    }

    bool ClickedIntoView(TouchInput keys)
    {
        var touches = keys.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Began && !World.Ui.IsFingerTaken(touches[i].FingerId)) return true;
        return false;
    }

    /// <summary>No control stops touches at the crosshair: no panel, store, pause screen or ad is up.</summary>
    bool ViewIsClear() => World.Ui.Raycast(World.ScreenSize * 0.5f) == null;

    void PressOnKey(TouchInput keys, string key, int index)
    {
        if (index < item_buttons.Length && keys.WasButtonPressed(key)) Press(item_buttons[index]);
    }

    /// <summary>Presses an on-screen button the way a tap would, while it is on screen and can be pressed.</summary>
    static void Press(UiButton? b)
    {
        if (b is { IsActiveAndEnabled: true, Interactable: true }) b.PerformClick();
    }
}
