using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Marksman.Engine.Tests.Store;

/// <summary>What the store tests' child processes do. Each prints one line per step, so the test knows
/// where the child is, and waits on its standard input where the test must act in between.</summary>
public static class StoreChildren
{
    public const string Hold = "store-hold", Game = "store-game", Race = "store-race", BatchThenHang = "store-batch-hang", OpenOnce = "store-open";
    public const string LevelEndCoins = "total_coins", LevelEndUnlock = "levels_unlocked";
    public const int Reward = 12;

    public static readonly Dictionary<string, Func<string[], int>> Modes = new()
    {
        [Hold] = a => HoldLocked(a[0], a.Length > 1 ? a[1] : "wal"),
        [Game] = a => PlayOneLevel(a[0]),
        [Race] = a => RaceLevels(a[0], int.Parse(a[1], CultureInfo.InvariantCulture)),
        [BatchThenHang] = a => HangInsideBatch(a[0]),
        [OpenOnce] = a => OpenWriteClose(a[0]),
    };

    /// <summary>Another program: an open exclusive transaction on the file until standard input closes.</summary>
    static int HoldLocked(string path, string journal)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        Exec(c, $"PRAGMA journal_mode={journal};");
        Exec(c, "BEGIN EXCLUSIVE;");
        Exec(c, "UPDATE progress SET value = 999 WHERE key = 'total_coins';");
        Console.WriteLine("locked");
        Console.Out.Flush();
        Console.In.ReadToEnd();
        Exec(c, "ROLLBACK;");
        return 0;
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A copy of the game: opens the store as the game does, says whether it saves, wins a level
    /// on "go", and closes when standard input ends.</summary>
    static int PlayOneLevel(string path)
    {
        var log = new EngineLog { EchoToConsole = false };
        var store = ProgressStores.Open(path, log);
        Say(store.NotSavedReason == null ? "saving" : "not saving: " + store.NotSavedReason);
        if (Console.ReadLine() != "go") return 3;
        WinLevel(store);
        Say("won " + store.ReadInt(LevelEndCoins));
        Console.In.ReadToEnd();
        (store as IDisposable)?.Dispose();
        return 0;
    }

    /// <summary>Opens, wins a level and closes, <paramref name="rounds"/> times as fast as it can, saying
    /// each time whether the result was saved.</summary>
    static int RaceLevels(string path, int rounds)
    {
        for (int i = 0; i < rounds; i++)
        {
            var log = new EngineLog { EchoToConsole = false };
            var store = ProgressStores.Open(path, log);
            WinLevel(store);
            Say(store.NotSavedReason == null ? "saved" : "not saved");
            (store as IDisposable)?.Dispose();
        }
        return 0;
    }

    /// <summary>A level's result as the level end writes it.</summary>
    public static void WinLevel(IProgressStore store)
    {
        using (store.BeginBatch())
        {
            store.WriteInt(LevelEndUnlock, store.ReadInt(LevelEndUnlock) + 1);
            store.WriteInt(LevelEndCoins, store.ReadInt(LevelEndCoins) + Reward);
        }
    }

    /// <summary>Writes the unlock inside a batch and hangs before the coins, waiting to be killed.</summary>
    static int HangInsideBatch(string path)
    {
        var store = new SqliteProgressStore(path);
        var batch = store.BeginBatch();
        store.WriteInt(LevelEndUnlock, store.ReadInt(LevelEndUnlock) + 1);
        Say("between");
        Thread.Sleep(Timeout.Infinite);
        store.WriteInt(LevelEndCoins, store.ReadInt(LevelEndCoins) + Reward);
        batch.Dispose();
        return 0;
    }

    /// <summary>Opens the store as the game does, prints what it found, sets a key and closes.</summary>
    static int OpenWriteClose(string path)
    {
        var log = new EngineLog { EchoToConsole = false };
        var store = ProgressStores.Open(path, log);
        Say($"reason: {store.NotSavedReason}");
        Say($"coins: {store.ReadInt(LevelEndCoins, -1)}");
        foreach (var line in log.Lines) Say($"log: {line.Text}");
        store.WriteInt(LevelEndCoins, store.ReadInt(LevelEndCoins) + Reward);
        Say($"after: {store.ReadInt(LevelEndCoins, -1)} {store.NotSavedReason}");
        (store as IDisposable)?.Dispose();
        return 0;
    }

    static void Say(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }

    /// <summary>Starts this test assembly as a child in <paramref name="mode"/>; as an unprivileged user
    /// when <paramref name="unprivileged"/> and the tests run as root, for whom file modes do not bite.</summary>
    public static Process Start(string mode, bool unprivileged, params string[] args)
    {
        var self = typeof(Program).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (unprivileged && IsRoot)
        {
            psi.FileName = "setpriv";
            psi.ArgumentList.Add("--reuid=65534");
            psi.ArgumentList.Add("--regid=65534");
            psi.ArgumentList.Add("--clear-groups");
            psi.ArgumentList.Add(dotnet);
            psi.Environment["HOME"] = Path.GetTempPath();
            psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        psi.ArgumentList.Add(self);
        psi.ArgumentList.Add(mode);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>Runs a child to its end; its output lines.</summary>
    public static List<string> Run(string mode, bool unprivileged, params string[] args)
    {
        using var p = Start(mode, unprivileged, args);
        p.StandardInput.Close();
        var err = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null) lines.Add(line);
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException($"{mode} did not finish"); }
        Assert.True(p.ExitCode == 0, $"{mode} exited {p.ExitCode}: {err.Result}");
        return lines;
    }
}
