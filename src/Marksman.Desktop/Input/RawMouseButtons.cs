namespace Marksman.Desktop.Input;

/// <summary>One press or release of a mouse button, in the order they happened.</summary>
internal readonly record struct MouseButtonEvent(int Button, bool Down);

/// <summary>Every mouse-button press and release in order, read from the X server's raw input events on a
/// connection of our own. The window library only tells whether a button is down at each frame, which
/// loses a click that starts and ends between two frames.</summary>
internal sealed unsafe class RawMouseButtons : IDisposable
{
    public const int Left = 1, Middle = 2, Right = 3;

    nint display;
    readonly int opcode;

    RawMouseButtons(nint display, int opcode) { this.display = display; this.opcode = opcode; }

    /// <summary>Connects to the display (null: the one DISPLAY names, as the window does) and asks for raw
    /// button events; null with the reason when there is no X server, no XInput 2 or no library for it.</summary>
    public static RawMouseButtons? TryOpen(out string? reason, string? displayName = null)
    {
        reason = null;
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(displayName))
        {
            reason = "no X11 display";
            return null;
        }
        nint d = 0;
        try
        {
            d = X11Native.XOpenDisplay(displayName);
            if (d == 0) { reason = "the X display could not be opened"; return null; }
            if (X11Native.XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0) { reason = "the X server has no XInput extension"; X11Native.XCloseDisplay(d); return null; }
            // 2.1 and later deliver raw events during a grab too, as while the pointer is captured for mouse look
            int major = 2, minor = 2;
            if (X11Native.XIQueryVersion(d, ref major, ref minor) != 0 || major < 2) { reason = "the X server has no XInput 2"; X11Native.XCloseDisplay(d); return null; }
            byte* mask = stackalloc byte[4];
            SetBit(mask, X11Native.XI_RawButtonPress);
            SetBit(mask, X11Native.XI_RawButtonRelease);
            var m = new X11Native.XIEventMask { DeviceId = X11Native.XIAllMasterDevices, MaskLength = 4, Mask = mask };
            X11Native.XISelectEvents(d, X11Native.XDefaultRootWindow(d), &m, 1);
            X11Native.XFlush(d);
            return new RawMouseButtons(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (d != 0) X11Native.XCloseDisplay(d);
            reason = "the X11 input libraries are missing (" + e.Message + ")";
            return null;
        }
    }

    static void SetBit(byte* mask, int bit) => mask[bit >> 3] |= (byte)(1 << (bit & 7));

    /// <summary>Appends the button events that arrived since the last call, oldest first.</summary>
    public void Drain(List<MouseButtonEvent> into)
    {
        if (display == 0) return;
        X11Native.XEvent ev;
        while (X11Native.XPending(display) > 0)
        {
            X11Native.XNextEvent(display, &ev);
            if (ev.Type != X11Native.GenericEvent) continue;
            var cookie = (X11Native.XGenericEventCookie*)&ev;
            if (cookie->Extension != opcode || X11Native.XGetEventData(display, cookie) == 0) continue;
            if (cookie->EvType is X11Native.XI_RawButtonPress or X11Native.XI_RawButtonRelease)
            {
                var raw = (X11Native.XIRawEventHead*)cookie->Data;
                into.Add(new MouseButtonEvent(raw->Detail, cookie->EvType == X11Native.XI_RawButtonPress));
            }
            X11Native.XFreeEventData(display, cookie);
        }
    }

    /// <summary>Where the pointer is on the screen now, asked of the X server: when a click arrives with
    /// the pointer just moved, the window library may not have seen the move yet.</summary>
    public bool TryPointer(out int x, out int y)
    {
        x = y = 0;
        if (display == 0) return false;
        return X11Native.XQueryPointer(display, X11Native.XDefaultRootWindow(display), out _, out _, out x, out y, out _, out _, out _) != 0;
    }

    public void Dispose()
    {
        if (display == 0) return;
        X11Native.XCloseDisplay(display);
        display = 0;
    }
}
