using System.Globalization;
using Marksman.Engine;
using Marksman.Game;
using Marksman.Game.Bot;
using Marksman.Game.Level;
using Marksman.Game.Weapon;

namespace Marksman.Bench;

/// <summary>One row of the difficulty table: how a level went.</summary>
readonly record struct LevelRow(int Level, string Outcome, float Seconds, int Health, int Shots, int Hits, int Heads, int Coins)
{
    public bool Won => Outcome == Finish.Won;
    public bool Lost => Outcome == Finish.Lost;

    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"row {Level} {Outcome} {Seconds:0.0} {Health} {Shots} {Hits} {Heads} {Coins}");

    public static LevelRow? Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 9 || p[0] != "row") return null;
        var inv = CultureInfo.InvariantCulture;
        return new LevelRow(int.Parse(p[1], inv), p[2], float.Parse(p[3], inv), int.Parse(p[4], inv),
            int.Parse(p[5], inv), int.Parse(p[6], inv), int.Parse(p[7], inv), int.Parse(p[8], inv));
    }
}

/// <summary>How a level ended: won, lost, or still going when its time ran out.</summary>
static class Finish
{
    public const string Won = "won", Lost = "lost", Open = "open";
}

/// <summary>Plays every level in order on one new store with one player (the human-limited bot, the perfect
/// bot or nobody), as a player goes from level to level: a fresh world a level (the game's process-wide
/// values put back between them), the shop visited between levels, one row printed a level.</summary>
static class CurveSeries
{
    public const int Levels = 80;
    /// <summary>Longest a bot's level may take, in seconds of play; an idle player's.</summary>
    public const float BotSeconds = 15 * 60f, IdleSeconds = 3 * 60f;
    const float Frame = 1f / 60f;

    public static int Run(string who, int seed, int first = 1, int last = Levels)
    {
        var store = Path.Combine(Path.GetTempPath(), $"marksman-curve-{who}-{seed}-{Environment.ProcessId}.db");
        foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(store) + "*")) File.Delete(f);
        try
        {
            for (int level = first; level <= last; level++) Console.WriteLine(Play(who, seed, level, store).Format());
        }
        finally
        {
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(store) + "*")) File.Delete(f);
        }
        return 0;
    }

    static LevelRow Play(string who, int seed, int level, string storePath)
    {
        SharedState.Reset();
        bool idle = who == "idle";
        GameSetup.Autoplay = !idle;
        GameSetup.Idle = idle;
        GameSetup.Skill = who == "human" ? BotSkill.Human : BotSkill.Perfect;
        using var host = new HeadlessHost(new HostOptions { StorePath = storePath, Seed = seed * 1000 + level, Setup = GameSetup.Register, FrameTime = Frame });
        host.World.Log.ConsoleLevel = LogLevel.Error;
        GameManager.level_no = level;
        host.World.MakeCurrent();
        GameSetup.StartIn(host.World, GameSetup.AssaultScene);
        host.Step();
        var hud = host.FindByTag(LevelTags.Hud)?.Get<InGameGUI>();
        var bot = host.FindObject("autoplay_bot")?.Get<autoplay_bot>();
        var marker = host.FindByTag(hit_marker.MarkerTag)?.Get<hit_marker>();
        int started = -1, limit = (int)((idle ? IdleSeconds : BotSeconds) / Frame);
        for (int f = 0; autoplay_bot.Result == null; f++)
        {
            host.Step();
            if (started < 0 && InGameGUI.Mode == InGameGUI.Playing) started = f;
            if (started >= 0 && f - started > limit) break;
            if (started < 0 && f > 3600) break; // never started: counted as lost
        }
        bool ended = hud != null && hud.IsGameEnded;
        string outcome = !ended ? Finish.Open : hud!.GameStatus ? Finish.Won : Finish.Lost;
        int played = Math.Max(0, host.World.Time.FrameCount - Math.Max(0, started));
        int health = hud?.PlayerHealth ?? 0;
        if (outcome == Finish.Lost) health = 0;
        var row = new LevelRow(level, outcome, played * Frame, Math.Max(0, health), bot?.fire_taps ?? 0, marker?.Hits ?? 0, Gun.head_shot_count, 0);
        if (!idle) CarefulShopper.Visit(host);
        return row with { Coins = host.World.Store.ReadInt(ProgressKeys.TotalCoins) };
    }
}
