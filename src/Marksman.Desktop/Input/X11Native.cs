/*
 * Declares the native entry points and memory layouts through which RawMouseButtons talks to the X
 * server. The calls run in order: open the display, look up the extension's opcode, agree on a
 * version, select events on the root window, flush. After that, each drain repeats XPending,
 * XNextEvent, XGetEventData and XFreeEventData until the queue is empty. The structs mirror C
 * layouts with 64-bit longs, so field order and widths must not change.
 */
using System.Runtime.InteropServices;

namespace Marksman.Desktop.Input;

/// <summary>The few Xlib and XInput 2 calls the raw mouse-button reader needs.</summary>
internal static unsafe partial class X11Native
{
    /// <summary>
    /// Resolved at the first call, not at startup; a missing library throws DllNotFoundException,
    /// which TryOpen turns into a reason.
    /// </summary>
    const string Xlib = "libX11.so.6", Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    /// <summary>
    /// Also bit numbers in the selection mask: 15 is bit 7 of byte 1, 16 is bit 0 of byte 2.
    /// </summary>
    public const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;

    /// <summary>Room for any X event (Xlib's XEvent union is 24 longs).</summary>
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    public struct XEvent { public int Type; }

    /// <summary>The head of a generic event, with its extension data once fetched.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        /// <summary>
        /// Valid only between XGetEventData and XFreeEventData, so Drain copies the button out
        /// before freeing.
        /// </summary>
        public void* Data;
    }

    /// <summary>The start of a raw device event, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIRawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        /// <summary>
        /// Detail holds the button number, at byte 56 after the fields above.
        /// </summary>
        public int DeviceId, SourceId, Detail, Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask { public int DeviceId; public int MaskLength; public byte* Mask; }

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)] public static partial nint XOpenDisplay(string name);
    [LibraryImport(Xlib)] public static partial int XCloseDisplay(nint display);
    [LibraryImport(Xlib)] public static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(Xlib)] public static partial int XPending(nint display);
    /// <summary>
    /// Blocks while the queue is empty, hence the XPending check before it.
    /// </summary>
    [LibraryImport(Xlib)] public static partial int XNextEvent(nint display, XEvent* ev);
    [LibraryImport(Xlib)] public static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(Xlib)] public static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(Xlib)] public static partial int XFlush(nint display);
    [LibraryImport(Xlib)]
    public static partial int XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);
    /// <summary>
    /// Returns 0 on success, whereas XQueryExtension returns 0 on failure; the server's version
    /// comes back through the refs.
    /// </summary>
    [LibraryImport(Xi)] public static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] public static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
