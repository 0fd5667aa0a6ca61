/*
 * Tests that writes grouped by BeginBatch reach the file together or not at all. The first test
 * watches the Commits counter around a nested batch and then reopens the file; the second kills a
 * child process that stops between the two writes of a batch. Keys, Reward, WinLevel and Start
 * come from StoreChildren.
 */
using static Marksman.Engine.Tests.Store.StoreChildren;

namespace Marksman.Engine.Tests.Store;

public class BatchTests
{
    [Fact]
    public void A_batch_reads_its_own_sets_and_writes_them_in_one_transaction()
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.db");
        using (var store = new SqliteProgressStore(path))
        {
            store.WriteInt(LevelEndCoins, 10);
            store.WriteInt(LevelEndUnlock, 1);
            // Taken after the two unbatched writes, so that only commits made by the batch count
            // from here.
            int commits = store.Commits;
            using (store.BeginBatch())
            {
                using (store.BeginBatch()) store.WriteInt("air_strike_count", 5); // nested: the outer one writes
                WinLevel(store);
                Assert.Equal(10 + Reward, store.ReadInt(LevelEndCoins));
                Assert.Equal(commits, store.Commits);
            }
            Assert.Equal(commits + 1, store.Commits);
        }
        using var again = new SqliteProgressStore(path);
        Assert.Equal((10 + Reward, 2, 5), (again.ReadInt(LevelEndCoins), again.ReadInt(LevelEndUnlock), again.ReadInt("air_strike_count")));
    }

    [Fact]
    public void A_kill_in_the_middle_of_a_batch_keeps_neither_half()
    {
        using var dir = new TempFolder();
        var path = dir.File("progress.db");
        using (var s = new SqliteProgressStore(path))
        {
            s.WriteInt(LevelEndCoins, 10);
            s.WriteInt(LevelEndUnlock, 3);
        }
        using (var child = Start(BatchThenHang, false, path))
        {
            // Blocks until the child says it is inside the batch, so the kill cannot come too
            // early.
            Assert.Equal("between", child.StandardOutput.ReadLine());
            child.Kill(true);
            child.WaitForExit();
        }
        var log = new EngineLog { EchoToConsole = false };
        // Getting the file store back, with the old values 10 and 3, shows that the file was
        // neither moved aside nor half written.
        using var after = Assert.IsType<SqliteProgressStore>(ProgressStores.Open(path, log));
        Assert.Equal((10, 3), (after.ReadInt(LevelEndCoins), after.ReadInt(LevelEndUnlock)));
    }
}
