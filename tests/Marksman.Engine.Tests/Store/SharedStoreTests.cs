/*
 * Checks what a progress store reports and keeps when someone else wants the same SQLite file.
 * Tests seed a file through StoreWith, bring in a rival, and let OnDisk read the file back once
 * the rival is gone. The rival is a child process from StoreChildren or, in the hand-over test,
 * another store in this process. Where order matters, child and test take turns over pipes: a line
 * of output says how far the child got, and a line or the end of its input lets it go on.
 */
using System.Diagnostics;
using static Marksman.Engine.Tests.Store.StoreChildren;

namespace Marksman.Engine.Tests.Store;

/// <summary>A store that another process holds: another copy of the game, or another program with an
/// open exclusive transaction. Real processes, real SQLite locks.</summary>
public class SharedStoreTests
{
    /// <summary>
    /// The store is disposed on return, so the seeding itself holds nothing open when a test brings
    /// in its rival.
    /// </summary>
    static string StoreWith(TempFolder dir, int coins, int unlocked)
    {
        var path = dir.File("progress.db");
        using var s = new SqliteProgressStore(path);
        s.WriteInt(LevelEndCoins, coins);
        s.WriteInt(LevelEndUnlock, unlocked);
        return path;
    }

    /// <summary>
    /// Reads through a new store, so a value that lived just in another store's memory does not
    /// show up here.
    /// </summary>
    static (int Coins, int Unlocked) OnDisk(string path)
    {
        using var s = new SqliteProgressStore(path);
        return (s.ReadInt(LevelEndCoins), s.ReadInt(LevelEndUnlock));
    }

    // a write-ahead log lets readers see the last commit under another's write lock; a rollback
    // journal's exclusive lock keeps them out, so the run starts from nothing
    [Theory]
    [InlineData("wal", 35)]
    [InlineData("delete", -1)]
    public void A_store_locked_by_another_program_is_never_called_corrupt_nor_moved(string journal, int coinsSeen)
    {
        using var dir = new TempFolder();
        var path = StoreWith(dir, 35, 4);
        using var holder = Start(Hold, false, path, journal);
        try
        {
            // Waiting for this line guarantees that the exclusive transaction is open before the
            // store is; without it Open could win the race and find the file free.
            Assert.Equal("locked", holder.StandardOutput.ReadLine());
            var log = new EngineLog { EchoToConsole = false };
            var clock = Stopwatch.StartNew();
            var store = ProgressStores.Open(path, log);
            // a short wait, not SQLite's 30 s default
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"open took {clock.Elapsed}");

            Assert.IsType<MemoryProgressStore>(store);
            Assert.StartsWith("Progress will not be saved this run: another program holds " + path + " locked", store.NotSavedReason);
            // The holder's uncommitted 999 must not show. Under "wal" the committed 35 is read;
            // under "delete" nothing can be read, so the -1 passed as default comes back.
            Assert.Equal(coinsSeen, store.ReadInt(LevelEndCoins, -1));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("will NOT be saved", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains("corrupt", StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));
            WinLevel(store); // kept in memory, the holder's files untouched
        }
        finally
        {
            // End of input is what makes the holder roll back and exit. Doing it in the finally
            // block keeps a failed assertion from leaving the child waiting with its lock.
            holder.StandardInput.Close();
            holder.WaitForExit();
        }
        // Neither the holder's 999 nor the win above (35 + 12 = 47 coins, unlock 5) may have
        // reached the file.
        Assert.Equal((35, 4), OnDisk(path));
    }

    [Fact]
    public void A_second_copy_of_the_game_says_it_does_not_save_and_the_first_copy_keeps_its_result()
    {
        using var dir = new TempFolder();
        var path = StoreWith(dir, 10, 1);
        using var first = Start(Game, false, path);
        // The second copy starts after the first has said it saves, which settles which of the two
        // owns the store.
        Assert.Equal("saving", first.StandardOutput.ReadLine());
        using var second = Start(Game, false, path);
        try
        {
            Assert.Equal($"not saving: Progress will not be saved this run: another copy of Marksman is using {path}", second.StandardOutput.ReadLine());
            // both win a level at once: the second started from the file's values and says it keeps its own in memory
            first.StandardInput.WriteLine("go");
            second.StandardInput.WriteLine("go");
            Assert.Equal($"won {10 + Reward}", first.StandardOutput.ReadLine());
            // Both copies say 22: the second read 10 from the file at its start and adds its own
            // 12 to that, not to the first copy's result.
            Assert.Equal($"won {10 + Reward}", second.StandardOutput.ReadLine());
        }
        finally
        {
            foreach (var p in new[] { first, second }) { p.StandardInput.Close(); p.WaitForExit(); }
        }
        // One win is on disk, 22 coins and unlock 2. Had the second copy's win been added too, it
        // would be 34 and 3.
        Assert.Equal((10 + Reward, 2), OnDisk(path));
    }

    [Fact]
    public async Task Two_copies_racing_on_one_store_lose_no_result_without_saying_so()
    {
        using var dir = new TempFolder();
        var path = StoreWith(dir, 10, 1);
        const int rounds = 15;
        // The "15" handed to each racer must equal the rounds constant, since the line count below
        // is checked against it.
        var racers = new[] { Start(Race, false, path, "15"), Start(Race, false, path, "15") };
        var said = new List<string>();
        try
        {
            // Both outputs are drained from the start; a child whose output pipe filled up would
            // block and not exit.
            var reads = racers.Select(r => r.StandardOutput.ReadToEndAsync()).ToArray();
            foreach (var r in racers) Assert.True(r.WaitForExit(120_000), "a racer did not finish");
            foreach (var r in reads) said.AddRange((await r).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            foreach (var r in racers) { if (!r.HasExited) r.Kill(true); r.Dispose(); }
        }
        // Each round prints one line, so with two racers 30 are due, and each must be one of the
        // two known answers.
        Assert.Equal(2 * rounds, said.Count);
        int saved = said.Count(l => l == "saved");
        Assert.Equal(2 * rounds, saved + said.Count(l => l == "not saved"));
        // With 20 wins saved, say, the file must hold 10 + 12 * 20 = 250 coins and unlock 21. A
        // win written over a stale value would leave less than the count of "saved" lines demands.
        Assert.True(saved > 0);
        // every result that was saved is on disk, none twice, none on top of a stale value
        Assert.Equal((10 + Reward * saved, 1 + saved), OnDisk(path));
    }

    [Fact]
    public async Task A_copy_that_closes_while_the_next_one_waits_hands_the_store_over()
    {
        using var dir = new TempFolder();
        var path = StoreWith(dir, 10, 1);
        var first = new SqliteProgressStore(path);
        // The first store is closed from another task because Open below may block this thread
        // while it waits for the store.
        var closing = Task.Run(async () => { await Task.Delay(300); first.Dispose(); });
        var log = new EngineLog { EchoToConsole = false };
        // Getting the SQLite type, not MemoryProgressStore, shows that Open outlasted the 300 ms
        // instead of giving up on the file.
        using var next = Assert.IsType<SqliteProgressStore>(ProgressStores.Open(path, log));
        await closing;
        Assert.Null(next.NotSavedReason);
        Assert.Equal(10, next.ReadInt(LevelEndCoins));
    }

    [Fact]
    public void A_set_refused_while_the_game_runs_is_kept_said_once_and_written_later()
    {
        using var dir = new TempFolder();
        var path = StoreWith(dir, 10, 1);
        var log = new EngineLog { EchoToConsole = false };
        // The store is opened before the holder takes its lock, so here it is a write that gets
        // refused, not the opening.
        using (var store = new SqliteProgressStore(path, log))
        {
            using var holder = Start(Hold, false, path, "wal");
            Assert.Equal("locked", holder.StandardOutput.ReadLine());
            store.WriteInt(LevelEndCoins, 30);
            store.WriteInt(LevelEndUnlock, 2);
            Assert.StartsWith($"Progress is not being saved: {path} could not be written", store.NotSavedReason);
            Assert.Equal(30, store.ReadInt(LevelEndCoins));
            // Two writes were refused, yet one error line is logged.
            Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error));
            holder.StandardInput.Close();
            holder.WaitForExit();

            store.WriteFloat("sen_value", 0.5f);        // within the retry interval: kept for later
            Assert.NotNull(store.NotSavedReason);
            // An explicit Save does not wait for the retry interval to pass; with the lock gone it
            // writes the kept values and clears the reason.
            Assert.True(store.Save());
            Assert.Null(store.NotSavedReason);
            Assert.True(log.Contains("saving again"));
        }
        Assert.Equal((30, 2), OnDisk(path));
        using var s = new SqliteProgressStore(path);
        Assert.Equal(0.5f, s.ReadFloat("sen_value"));
    }
}
