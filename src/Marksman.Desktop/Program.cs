/*
 * Turns the command line into one run and its exit code: 2 for options that fail to parse or to
 * pass the start checks, 0 for help, otherwise the chosen run's own result.
 */
namespace Marksman.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"marksman: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.TimeStart) Diagnostics.StartClock.Enable();
        // Answered ahead of the start checks, so help still prints beside options they would
        // reject.
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // every option is checked before a store, a window or a file is opened
        if (StartChecks.Problem(options) is { } problem)
        {
            Console.Error.WriteLine($"marksman: {problem}");
            return 2;
        }
        Diagnostics.StartClock.Mark("options");
        DesktopOptions.Current = options;
        return options.Headless ? DesktopApp.RunHeadless(options) : DesktopApp.RunWindow(options);
    }
}
