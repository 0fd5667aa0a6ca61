using System.Net.Sockets;
using System.Runtime.InteropServices;
using Marksman.Desktop.Input;

namespace Marksman.Desktop;

/// <summary>Asks the display whether it answers before the window is made: the window library brings
/// the whole process down when its display cannot be opened. Our window library draws through X11
/// (on Wayland through Xwayland).</summary>
internal static class DisplayProbe
{
    const string Advice = "run under a desktop session or xvfb-run, or use --headless";

    /// <summary>Null when a window can be opened; otherwise what is wrong, for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x)) return XServerProblem(x);
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland)) return WaylandProblem(wayland);
        return $"no display (neither DISPLAY nor WAYLAND_DISPLAY is set); {Advice}";
    }

    static string? XServerProblem(string display)
    {
        // asked first, so a missing library is a message rather than the bindings' exception; it stays loaded:
        // the window library uses it next, and unloading Xlib can leave its thread clean-up pointing at nothing
        if (!NativeLibrary.TryLoad("libX11.so.6", out _))
            return $"the X11 library (libX11.so.6) is not installed, and the window needs it to reach the display {display}";
        var connection = X11Native.XOpenDisplay(null!); // null: the display DISPLAY names
        if (connection == 0)
            return $"cannot open the display {display}: no X server answers there, or it refuses us (DISPLAY may be left over from another session); {Advice}";
        // kept open until the window has its own: an X server whose last client leaves starts over, and a
        // window opened while it does fails (xvfb-run, where the game is the only client)
        heldDisplay = connection;
        return null;
    }

    static nint heldDisplay;

    /// <summary>Lets go of the probe's connection, once the window is open (or could not be).</summary>
    public static void Release()
    {
        if (heldDisplay == 0) return;
        X11Native.XCloseDisplay(heldDisplay);
        heldDisplay = 0;
    }

    static string WaylandProblem(string name)
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        string? socket = Path.IsPathRooted(name) ? name : string.IsNullOrEmpty(runtime) ? null : Path.Combine(runtime, name);
        if (socket == null)
            return $"no Wayland compositor can be reached for WAYLAND_DISPLAY={name} (XDG_RUNTIME_DIR is not set), and DISPLAY is not set; {Advice}";
        if (!Answers(socket))
            return $"no Wayland compositor answers at {socket} (WAYLAND_DISPLAY={name}), and DISPLAY is not set; {Advice}";
        return $"the window needs an X server, and this Wayland session offers none (DISPLAY is not set: start Xwayland); {Advice}";
    }

    static bool Answers(string socketPath)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }
}
