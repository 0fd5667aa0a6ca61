using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Marksman.Desktop.Diagnostics;

/// <summary>Time since the process began, counted from the kernel's start time of this process, so the
/// runtime's own start-up counts too; and the start's phases, named where they end. Marks cost nothing
/// until <see cref="Enabled"/> is set (by --time-start).</summary>
internal static partial class StartClock
{
    static readonly List<(string Name, double Ms, bool Main)> phases = new();
    static readonly Lock gate = new();
    static double lastMark;
    /// <summary>The end of the last phase on this thread; 0 before its first.</summary>
    [ThreadStatic] static double lastOnThread;
    static int mainThread;
    /// <summary>Milliseconds from the process's start to Stopwatch's zero.</summary>
    static double stopwatchOffsetMs;

    public static bool Enabled { get; private set; }

    /// <summary>Starts the clock on the main thread; its first phase is the runtime's own start.</summary>
    public static void Enable()
    {
        stopwatchOffsetMs = MsSinceProcessStart() - StopwatchMs(Stopwatch.GetTimestamp());
        mainThread = Environment.CurrentManagedThreadId;
        Enabled = true;
        Mark("runtime");
    }

    /// <summary>Ends the phase of the given name. A phase lasts from the one before it on the same thread;
    /// a thread's first from the last mark made anywhere (about when the thread was handed its work).</summary>
    public static void Mark(string phase)
    {
        if (!Enabled) return;
        double now = Since(Stopwatch.GetTimestamp());
        lock (gate)
        {
            double from = lastOnThread > 0 ? lastOnThread : lastMark;
            phases.Add((phase, now - from, Environment.CurrentManagedThreadId == mainThread));
            lastOnThread = lastMark = now;
        }
    }

    /// <summary>Milliseconds from the process's start to a Stopwatch timestamp.</summary>
    public static double Since(long timestamp) => StopwatchMs(timestamp) + stopwatchOffsetMs;

    /// <summary>"name ms, ..." in the order the phases ended, those of other threads marked "(aside)".</summary>
    public static string Phases()
    {
        var s = new StringBuilder();
        lock (gate)
            foreach (var (name, ms, main) in phases)
            {
                if (s.Length > 0) s.Append(", ");
                s.Append(CultureInfo.InvariantCulture, $"{name}{(main ? "" : " (aside)")} {ms:F0}");
            }
        return s.ToString();
    }

    static double StopwatchMs(long timestamp) => timestamp * 1000.0 / Stopwatch.Frequency;

    static double MsSinceProcessStart()
    {
        if (OperatingSystem.IsLinux() && LinuxSinceStart() is { } ms) return ms;
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>The process's start in /proc/self/stat (clock ticks since boot, field 22) against the
    /// boot-time clock the kernel counts it on; null when either cannot be read.</summary>
    static double? LinuxSinceStart()
    {
        string stat;
        try { stat = File.ReadAllText("/proc/self/stat"); }
        catch (IOException) { return null; }
        // the command name in field 2 may hold spaces; the fields after its closing bracket do not
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        if (fields.Length < 20 || !long.TryParse(fields[19], NumberStyles.None, CultureInfo.InvariantCulture, out long startTicks)) return null;
        long hz = SysConf(ClockTicksName);
        if (hz <= 0 || ClockGetTime(BootTimeClock, out var now) != 0) return null;
        return now.Seconds * 1000.0 + now.Nanoseconds / 1e6 - startTicks * 1000.0 / hz;
    }

    const int BootTimeClock = 7, ClockTicksName = 2; // CLOCK_BOOTTIME, _SC_CLK_TCK

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SysConf(int name);
}
