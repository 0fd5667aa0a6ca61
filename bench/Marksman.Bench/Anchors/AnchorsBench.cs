using System.Globalization;

namespace Marksman.Bench;

/// <summary>The game's figures beside bare programs doing the same work, run alternately in one process
/// (game, bare, game, bare...) so a busy machine weighs on both alike.</summary>
static class AnchorsBench
{
    const int Rounds = 3;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int r) && r > 0 ? r : Rounds;
        // the render rounds need a window: without a display the whole mode runs again inside a virtual one
        if (RenderBench.NoDisplay) return RenderBench.RunUnderXvfb(args);
        PhysicsRounds(rounds);
        return RenderAnchor.Run(rounds);
    }

    static void PhysicsRounds(int rounds)
    {
        var scene = new PhysicsScene();
        var game = new PhysicsFigures[rounds];
        var bare = new PhysicsFigures[rounds];
        var ic = CultureInfo.InvariantCulture;
        // a first, untimed pair: both sides run the library's code once compiled and tuned
        PhysicsBench.Measure(scene);
        PhysicsAnchor.Measure(scene);
        for (int i = 0; i < rounds; i++)
        {
            game[i] = PhysicsBench.Measure(scene);
            bare[i] = PhysicsAnchor.Measure(scene);
            Console.WriteLine(string.Create(ic,
                $"anchors physics round {i + 1}: step ms game {game[i].StepMs:0.000} bare {bare[i].StepMs:0.000}, rays/s game {game[i].RaysPerSecond:0} bare {bare[i].RaysPerSecond:0}, ray hits game {game[i].Hits} bare {bare[i].Hits}, bytes/step game {game[i].BytesPerStep:0.#} bare {bare[i].BytesPerStep:0.#}"));
        }
        double gs = Median(game, f => f.StepMs), bs = Median(bare, f => f.StepMs);
        double gr = Median(game, f => f.RaysPerSecond), br = Median(bare, f => f.RaysPerSecond);
        Console.WriteLine(string.Create(ic,
            $"anchors physics: step ms game {gs:0.000} bare {bs:0.000} ratio {gs / bs:0.00}, rays/s game {gr:0} bare {br:0} ratio {gr / br:0.00}"));
    }

    static double Median(PhysicsFigures[] runs, Func<PhysicsFigures, double> figure)
    {
        var v = new double[runs.Length];
        for (int i = 0; i < v.Length; i++) v[i] = figure(runs[i]);
        Array.Sort(v);
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
