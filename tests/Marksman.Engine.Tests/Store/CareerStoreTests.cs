/*
 * Tests how career records, one per mission and level, are kept by the progress stores. Sample
 * builds a known record and AssertSame compares field by field, so a test can change what it wrote
 * and still compare with a new Sample. The tests cover copying and order in both stores, writing
 * inside a batch, and the upgrade of an older file. The file tests close the store and open it
 * again, so that values are read from disk and not from memory.
 */
using Microsoft.Data.Sqlite;

namespace Marksman.Engine.Tests.Store;

public class CareerStoreTests
{
    /// <summary>
    /// The mission is always 1. Two kinds of kill are filled in so that a test can drop one and see
    /// whether the other stays.
    /// </summary>
    static CareerRecord Sample(int level, int plays)
    {
        var r = new CareerRecord(1, level) { Plays = plays, Wins = 1, Stars = 2, BestSeconds = 41.5f, Shots = 12, Hits = 9, HeadShots = 3, Coins = 70 };
        r.Kills["soldier"] = 8;
        r.Kills["helicopter"] = 1;
        return r;
    }

    static void AssertSame(CareerRecord want, CareerRecord? got)
    {
        Assert.NotNull(got);
        Assert.Equal((want.Mission, want.Level, want.Plays, want.Wins, want.Stars, want.BestSeconds, want.Shots, want.Hits, want.HeadShots, want.Coins),
                     (got!.Mission, got.Level, got.Plays, got.Wins, got.Stars, got.BestSeconds, got.Shots, got.Hits, got.HeadShots, got.Coins));
        // Sorted by key on both sides, because a dictionary promises no order and the sequences
        // are compared item by item.
        Assert.Equal(want.Kills.OrderBy(k => k.Key), got.Kills.OrderBy(k => k.Key));
    }

    public static TheoryData<string> Stores => new() { "memory", "file" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Both_stores_keep_a_copy_of_each_record_and_list_them_in_level_order(string kind)
    {
        using var dir = new TempFolder();
        using var file = kind == "file" ? new SqliteProgressStore(dir.File("p.db")) : null;
        // A null in a using is allowed, so the memory case needs no branch of its own; the cast
        // gives both sides of ?? a common type.
        IProgressStore store = file ?? (IProgressStore)new MemoryProgressStore();
        Assert.Null(store.ReadCareer(1, 3));

        var third = Sample(3, 1);
        store.WriteCareer(third);
        store.WriteCareer(Sample(1, 4));
        third.Kills["soldier"] = 99;                       // the caller's object is not the kept one
        store.ReadCareer(1, 3)!.Plays = 50;                // nor is a read copy
        AssertSame(Sample(3, 1), store.ReadCareer(1, 3));
        // Written as 3 and then 1, so the order comes from the store and not from the order of
        // writing.
        Assert.Equal([1, 3], store.CareerRecords().Select(r => r.Level));
    }

    [Fact]
    public void A_record_written_in_a_batch_reaches_the_file_with_the_keys_in_one_transaction()
    {
        using var dir = new TempFolder();
        var path = dir.File("p.db");
        using (var store = new SqliteProgressStore(path))
        {
            int commits = store.Commits;
            using (store.BeginBatch())
            {
                store.WriteInt("total_coins", 70);
                store.WriteCareer(Sample(2, 1));
                // Neither the key nor the record is committed until the batch is disposed; then
                // one commit covers both.
                Assert.Equal(commits, store.Commits);
            }
            Assert.Equal(commits + 1, store.Commits);
            // Replaces the record for the same level with one kill kind less. A store that only
            // added or updated kill rows would still return the helicopter.
            var fewer = Sample(2, 2);
            fewer.Kills.Remove("helicopter");              // a kind that is gone from the record leaves the table
            store.WriteCareer(fewer);
        }
        using var again = new SqliteProgressStore(path);
        var want = Sample(2, 2);
        want.Kills.Remove("helicopter");
        AssertSame(want, again.ReadCareer(1, 2));
        Assert.Equal(70, again.ReadInt("total_coins"));
    }

    [Fact]
    public void A_store_from_before_the_career_gains_its_tables_and_keeps_every_key()
    {
        using var dir = new TempFolder();
        var path = dir.File("old.db");
        // the file as the game wrote it before there was a career: the key table alone, version 1
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The kind column goes with the type read back below: 1 for the ints, 2 for the float,
            // 3 for the text.
            cmd.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE progress (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
                              "INSERT INTO progress VALUES ('total_coins', 1, 1234), ('levels_unlocked', 1, 7), ('sensitivity', 2, 0.75), ('language', 3, 'ar'); " +
                              "PRAGMA user_version = 1;";
            cmd.ExecuteNonQuery();
        }

        using (var store = new SqliteProgressStore(path))
        {
            Assert.Equal((1234, 7, 0.75f, "ar"), (store.ReadInt("total_coins"), store.ReadInt("levels_unlocked"), store.ReadFloat("sensitivity"), store.ReadString("language")));
            Assert.Empty(store.CareerRecords());
            store.WriteCareer(Sample(6, 1));
        }
        // The second opening meets an upgraded file and must leave its contents alone.
        using (var store = new SqliteProgressStore(path))
        {
            // Count is still 4: career records are not counted as keys.
            Assert.Equal((1234, 7, 4), (store.ReadInt("total_coins"), store.ReadInt("levels_unlocked"), store.Count));
            AssertSame(Sample(6, 1), Assert.Single(store.CareerRecords()));
        }
        using var check = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        check.Open();
        using var version = check.CreateCommand();
        version.CommandText = "PRAGMA user_version;";
        // The upgrade raised the version from 1 to 2. SQLite integers arrive as long, hence 2L.
        Assert.Equal(2L, version.ExecuteScalar());
    }
}
