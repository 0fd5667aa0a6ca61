namespace Marksman.Bench;

static class EngineBench
{
    public static int Run() { Console.WriteLine("world: not yet measured"); return 0; }
}
