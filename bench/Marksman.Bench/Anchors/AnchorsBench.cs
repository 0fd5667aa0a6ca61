using System.Globalization;

namespace Marksman.Bench;

/// <summary>The game's figures beside bare programs doing the same work, run alternately in one process
/// (game, bare, game, bare...: the physics worlds take turns every slice of steps and rays) so a busy
/// machine weighs on both alike.</summary>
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

    const int Slices = 10;

    static void PhysicsRounds(int rounds)
    {
        var scene = new PhysicsScene();
        var game = new PhysicsFigures[rounds];
        var bare = new PhysicsFigures[rounds];
        var ic = CultureInfo.InvariantCulture;
        // a first, untimed pair: both sides run the library's code once compiled and tuned
        using (var g = new GamePhysicsRun(scene)) g.Measure();
        using (var b = new PhysicsAnchor(scene)) b.Measure();
        for (int i = 0; i < rounds; i++)
        {
            (game[i], bare[i]) = PhysicsRound(scene);
            Console.WriteLine(string.Create(ic,
                $"anchors physics round {i + 1}: step ms game {game[i].StepMs:0.000} bare {bare[i].StepMs:0.000}, rays/s game {game[i].RaysPerSecond:0} bare {bare[i].RaysPerSecond:0}, ray hits game {game[i].Hits} bare {bare[i].Hits}, bytes/step game {game[i].BytesPerStep:0.#} bare {bare[i].BytesPerStep:0.#}"));
        }
        double gs = Median(game, f => f.StepMs), bs = Median(bare, f => f.StepMs);
        double gr = Median(game, f => f.RaysPerSecond), br = Median(bare, f => f.RaysPerSecond);
        Console.WriteLine(string.Create(ic,
            $"anchors physics: step ms game {gs:0.000} bare {bs:0.000} ratio {gs / bs:0.00}, rays/s game {gr:0} bare {br:0} ratio {gr / br:0.00}"));
    }

    /// <summary>Both worlds side by side, taking turns every slice of steps and of rays.</summary>
    static (PhysicsFigures Game, PhysicsFigures Bare) PhysicsRound(PhysicsScene scene)
    {
        using var game = new GamePhysicsRun(scene);
        using var bare = new PhysicsAnchor(scene);
        game.Warm();
        bare.Warm();
        var (gameMs, bareMs) = TakeTurns(game, bare, PhysicsScene.Steps, static (run, first, count) => run.TimeSteps(first, count));
        game.AimAndWarmRays();
        bare.AimAndWarmRays();
        var (gameSeconds, bareSeconds) = TakeTurns(game, bare, PhysicsScene.Rays, static (run, first, count) => run.TimeRays(first, count));
        return (game.Figures(gameMs / PhysicsScene.Steps, PhysicsScene.Rays / gameSeconds),
                bare.Figures(bareMs / PhysicsScene.Steps, PhysicsScene.Rays / bareSeconds));
    }

    /// <summary>Runs <paramref name="total"/> items on each side in <see cref="Slices"/> turns; the time each took.</summary>
    static (double Game, double Bare) TakeTurns(PhysicsRun game, PhysicsRun bare, int total, Func<PhysicsRun, int, int, double> slice)
    {
        double g = 0, b = 0;
        int n = total / Slices;
        for (int s = 0; s < Slices; s++)
        {
            g += slice(game, s * n, n);
            b += slice(bare, s * n, n);
        }
        return (g, b);
    }

    static double Median(PhysicsFigures[] runs, Func<PhysicsFigures, double> figure)
    {
        var v = new double[runs.Length];
        for (int i = 0; i < v.Length; i++) v[i] = figure(runs[i]);
        Array.Sort(v);
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
