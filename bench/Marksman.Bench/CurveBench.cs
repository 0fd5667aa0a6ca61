using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Marksman.Bench;

/// <summary>The difficulty curve: every level in order on one new store, played by the human-limited bot on
/// three seeds, by the perfect bot, and by nobody. The game keeps process-wide values, so each series runs in
/// a child process of its own and the five run side by side.</summary>
static class CurveBench
{
    static readonly (string Who, int Seed)[] Series = [("human", 1), ("human", 2), ("human", 3), ("perfect", 1), ("idle", 1)];
    /// <summary>A level's health left may fall at most this far below the mean of the five before it.</summary>
    public const int Cliff = 30;

    public static int Run(string[] args)
    {
        string png = args.Length > 1 ? args[1] : "curve.png";
        var inv = CultureInfo.InvariantCulture;
        var watch = Stopwatch.StartNew();
        var runs = new Task<List<LevelRow>>[Series.Length];
        for (int i = 0; i < Series.Length; i++)
        {
            var (who, seed) = Series[i];
            runs[i] = Task.Run(() => RunChild(who, seed));
        }
        Task.WaitAll(runs);
        var rows = runs.Select(t => t.Result).ToArray();
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].Count != CurveSeries.Levels)
            {
                Console.Error.WriteLine($"curve: the {Series[i].Who} series (seed {Series[i].Seed}) played {rows[i].Count} of {CurveSeries.Levels} levels");
                return 1;
            }

        Console.WriteLine("level | " + string.Join(" | ", Series.Select(s => $"{s.Who} s{s.Seed}: result sec health shots hits heads coins")));
        for (int l = 0; l < CurveSeries.Levels; l++)
            Console.WriteLine(string.Create(inv, $"{l + 1,5} | ") + string.Join(" | ", rows.Select(r =>
                string.Create(inv, $"{r[l].Outcome,-4} {r[l].Seconds,6:0.0} {r[l].Health,3} {r[l].Shots,3} {r[l].Hits,3} {r[l].Heads,3} {r[l].Coins,5}"))));

        int humanWon = Enumerable.Range(0, 3).Min(i => rows[i].Count(r => r.Won));
        int perfectWon = rows[3].Count(r => r.Won);
        int idleLost = rows[4].Count(r => r.Lost);
        float slowest = rows[4].Max(r => r.Lost ? r.Seconds : CurveSeries.IdleSeconds);
        int drop = Enumerable.Range(0, 3).Max(i => WorstDrop(rows[i], out _));
        for (int i = 0; i < 3; i++)
        {
            WorstDrop(rows[i], out int at);
            var lost = rows[i].Where(r => !r.Won).Select(r => r.Level.ToString(inv)).ToArray();
            Console.WriteLine($"human s{Series[i].Seed}: lost [{string.Join(' ', lost)}], worst drop at level {at}");
        }
        Console.WriteLine($"perfect: lost [{string.Join(' ', rows[3].Where(r => !r.Won).Select(r => r.Level.ToString(inv)))}]");
        Console.WriteLine($"idle: not lost [{string.Join(' ', rows[4].Where(r => !r.Lost).Select(r => r.Level.ToString(inv)))}]");
        CurvePlot.Write(png, Series.Select(s => $"{s.Who} seed {s.Seed}").ToArray(), rows);
        Console.WriteLine(string.Create(inv, $"plot: {Path.GetFullPath(png)} ({watch.Elapsed.TotalMinutes:0.0} min)"));
        Console.WriteLine(string.Create(inv,
            $"curve: human won {humanWon}/80 (seeds 1-3 min), perfect won {perfectWon}/80, idle lost {idleLost}/80 (slowest {slowest:0} s), worst drop {drop}"));
        return 0;
    }

    /// <summary>The farthest a level's health left falls below the mean of the five levels before it (levels
    /// 6 on); 0 when none falls.</summary>
    public static int WorstDrop(List<LevelRow> rows, out int atLevel)
    {
        float worst = 0f;
        atLevel = 0;
        for (int l = 5; l < rows.Count; l++)
        {
            float mean = 0f;
            for (int k = l - 5; k < l; k++) mean += rows[k].Health;
            float d = mean / 5f - rows[l].Health;
            if (d > worst) { worst = d; atLevel = rows[l].Level; }
        }
        return (int)MathF.Round(worst);
    }

    /// <summary>Runs one series in a child process of this program and reads its rows.</summary>
    static List<LevelRow> RunChild(string who, int seed)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // started as "dotnet Marksman.Bench.dll": the child needs the assembly named too
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        psi.ArgumentList.Add("curve-series");
        psi.ArgumentList.Add(who);
        psi.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        var rows = new List<LevelRow>();
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (LevelRow.Parse(line) is not { } row) continue;
            rows.Add(row);
            Console.Error.WriteLine($"  {who} s{seed}: {line}");
        }
        p.WaitForExit();
        return rows;
    }
}
