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
            case "render": return RenderBench.Run(args);
            case "level": return LevelBench.Run();
            case "shots": return ShotsTour.Run(args);
            default:
                Console.Error.WriteLine($"unknown bench '{which}'; use one of: engine, physics, render, level, shots");
                return 2;
        }
    }
}
