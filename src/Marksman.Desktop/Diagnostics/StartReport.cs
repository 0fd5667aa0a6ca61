using System.Globalization;

namespace Marksman.Desktop.Diagnostics;

/// <summary>--time-start: the milliseconds from the process's start to the first frame shown and to the
/// first frame of the scene the start leads to (the menu, or the scene named on the command line), with
/// the start's phases; the run ends once they are printed.</summary>
internal sealed class StartReport
{
    readonly string target;
    double firstFrameMs = -1;

    /// <summary>The clock must have been started (<see cref="StartClock.Enable"/>) as early as possible.</summary>
    public StartReport(string target) => this.target = target;

    /// <summary>Called after each frame has been presented; true once the report is out and the run is to end.</summary>
    public bool Presented(long presentedAt, string scene)
    {
        if (firstFrameMs < 0)
        {
            StartClock.Mark("first frame");
            firstFrameMs = StartClock.Since(presentedAt);
        }
        if (scene != target) return false;
        // printed only now: the console's own start-up is not part of the figures
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: first frame ms {firstFrameMs:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: {target} ms {StartClock.Since(presentedAt):F0}"));
        Console.WriteLine("start: phases ms " + StartClock.Phases());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start: compiled at run time {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms"));
        return true;
    }
}
