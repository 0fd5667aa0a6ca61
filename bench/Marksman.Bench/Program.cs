/*
 * Runs the bench named by the first argument, or the engine bench when there is none, and returns
 * that bench's result as the exit code; an unknown name prints the choices and returns 2.
 */
namespace Marksman.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "engine";
        switch (which)
        {
            case "engine":
            case "world": return EngineBench.Run();
            case "physics": return PhysicsBench.Run();
            // The whole array is passed on, bench name included, so the bench's own options start
            // at index 1.
            case "render": return RenderBench.Run(args);
            case "level": return LevelBench.Run();
            case "anchors": return AnchorsBench.Run(args);
            case "start": return StartBench.Run(args);
            case "shots": return ShotsTour.Run(args);
            case "curve": return CurveBench.Run(args);
            // one series of the curve, run by the curve in a child process
            case "curve-series" when args.Length >= 3:
                // The last two numbers are optional, and text that is not a whole number throws
                // here.
                return CurveSeries.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture),
                    args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1,
                    args.Length > 4 ? int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture) : CurveSeries.Levels);
            default:
                Console.Error.WriteLine($"unknown bench '{which}'; use one of: engine, physics, render, level, anchors, start, shots, curve");
                return 2;
        }
    }
}
