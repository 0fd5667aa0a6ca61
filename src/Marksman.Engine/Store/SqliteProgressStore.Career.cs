/*
 * Keeps career records in memory and mirrors them to two SQLite tables. Loading fills the shelf
 * from the rows, and from then on reads are answered from the shelf without a query. A write
 * replaces the shelf's record, marks its level as unsaved and asks for a save, which a batch may
 * put off; saving then writes the marked levels only. The tables must exist before their rows are
 * read, and the commands must be prepared before a save.
 */
using Microsoft.Data.Sqlite;

namespace Marksman.Engine;

/// <summary>The career tables: one row of figures per level and one row per level and enemy kind for its
/// kills. They are written by <see cref="Save"/>, in the same transaction as the keys.</summary>
public sealed partial class SqliteProgressStore
{
    /// <summary>
    /// The shelf copies records on the way in and out, so a caller's later edits count only after
    /// another WriteCareer.
    /// </summary>
    readonly CareerShelf career = new();
    // levels whose record is not yet on disk
    readonly HashSet<(int Mission, int Level)> unsavedCareer = new();
    /// <summary>
    /// Set by PrepareCareerCommands; saving or disposing before that would hit null.
    /// </summary>
    SqliteCommand careerUpsert = null!, killsClear = null!, killsInsert = null!;

    void CreateCareerTables()
    {
        // IF NOT EXISTS leaves an older table as it is, so a column added here would not appear in
        // existing files. The (mission, level) key is also what the upsert's conflict clause
        // relies on.
        Exec("CREATE TABLE IF NOT EXISTS career (mission INTEGER NOT NULL, level INTEGER NOT NULL, plays INTEGER NOT NULL, " +
             "wins INTEGER NOT NULL, stars INTEGER NOT NULL, best_seconds REAL NOT NULL, shots INTEGER NOT NULL, " +
             "hits INTEGER NOT NULL, head_shots INTEGER NOT NULL, coins INTEGER NOT NULL, PRIMARY KEY (mission, level)) WITHOUT ROWID;");
        Exec("CREATE TABLE IF NOT EXISTS career_kills (mission INTEGER NOT NULL, level INTEGER NOT NULL, kind TEXT NOT NULL, " +
             "count INTEGER NOT NULL, PRIMARY KEY (mission, level, kind)) WITHOUT ROWID;");
    }

    /// <summary>
    /// Figures are read before kills, because a kill row can only be attached to a record already
    /// on the shelf.
    /// </summary>
    void ReadCareerRows()
    {
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT mission, level, plays, wins, stars, best_seconds, shots, hits, head_shots, coins FROM career;";
            using var r = cmd.ExecuteReader();
            while (r.Read())
                career.Put(new CareerRecord(r.GetInt32(0), r.GetInt32(1))
                {
                    Plays = r.GetInt32(2), Wins = r.GetInt32(3), Stars = r.GetInt32(4), BestSeconds = (float)r.GetDouble(5),
                    Shots = r.GetInt32(6), Hits = r.GetInt32(7), HeadShots = r.GetInt32(8), Coins = r.GetInt32(9),
                });
        }
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT mission, level, kind, count FROM career_kills;";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                var key = (r.GetInt32(0), r.GetInt32(1));
                // kills of a level without figures have nothing to belong to
                if (!career.Has(key.Item1, key.Item2)) continue;
                // Kept gives the shelf's own record; adding the count to the copy from Read would
                // lose it.
                career.Kept(key.Item1, key.Item2).Kills[r.GetString(2)] = r.GetInt32(3);
            }
        }
    }

    void PrepareCareerCommands()
    {
        // An existing row takes the new figures as they are, with nothing summed: 5 stored plays
        // and a record with 6 leave 6.
        careerUpsert = Command("INSERT INTO career (mission, level, plays, wins, stars, best_seconds, shots, hits, head_shots, coins) " +
                               "VALUES ($m, $l, $plays, $wins, $stars, $best, $shots, $hits, $heads, $coins) " +
                               "ON CONFLICT(mission, level) DO UPDATE SET plays = excluded.plays, wins = excluded.wins, stars = excluded.stars, " +
                               "best_seconds = excluded.best_seconds, shots = excluded.shots, hits = excluded.hits, " +
                               "head_shots = excluded.head_shots, coins = excluded.coins;");
        foreach (var p in new[] { "$m", "$l", "$plays", "$wins", "$stars", "$shots", "$hits", "$heads", "$coins" })
            careerUpsert.Parameters.Add(p, SqliteType.Integer);
        careerUpsert.Parameters.Add("$best", SqliteType.Real);
        killsClear = Command("DELETE FROM career_kills WHERE mission = $m AND level = $l;");
        killsClear.Parameters.Add("$m", SqliteType.Integer);
        killsClear.Parameters.Add("$l", SqliteType.Integer);
        killsInsert = Command("INSERT INTO career_kills (mission, level, kind, count) VALUES ($m, $l, $kind, $count);");
        killsInsert.Parameters.Add("$m", SqliteType.Integer);
        killsInsert.Parameters.Add("$l", SqliteType.Integer);
        killsInsert.Parameters.Add("$kind", SqliteType.Text);
        killsInsert.Parameters.Add("$count", SqliteType.Integer);
    }

    public CareerRecord? ReadCareer(int mission, int level) => career.Read(mission, level);

    public IReadOnlyList<CareerRecord> CareerRecords() => career.All();

    /// <summary>
    /// Reads see the new record at once, even inside a batch. Writing one level twice before a save
    /// marks it once, and only the later figures reach the disk.
    /// </summary>
    public void WriteCareer(CareerRecord record)
    {
        if (record == null) { log?.Error("progress store: a career record was set without figures; ignored"); return; }
        career.Put(record);
        unsavedCareer.Add((record.Mission, record.Level));
        SaveUnlessBatched();
    }

    /// <summary>Writes the unsaved levels' rows inside the transaction <see cref="Save"/> has begun.</summary>
    void SaveCareerRows()
    {
        foreach (var (mission, level) in unsavedCareer)
        {
            // Figures are taken from the shelf at save time, so the set needs to hold only the
            // level's key. The set is not emptied here.
            var r = career.Kept(mission, level);
            var p = careerUpsert.Parameters;
            p["$m"].Value = mission; p["$l"].Value = level; p["$plays"].Value = r.Plays; p["$wins"].Value = r.Wins;
            p["$stars"].Value = r.Stars; p["$best"].Value = (double)r.BestSeconds; p["$shots"].Value = r.Shots;
            p["$hits"].Value = r.Hits; p["$heads"].Value = r.HeadShots; p["$coins"].Value = r.Coins;
            careerUpsert.ExecuteNonQuery();
            // Old kill rows go first: the plain INSERT would fail on a kind already stored, and a
            // kind dropped from the record would linger. Stored a=2, b=1 with a new record of a=3
            // ends as a=3 alone.
            killsClear.Parameters["$m"].Value = mission;
            killsClear.Parameters["$l"].Value = level;
            killsClear.ExecuteNonQuery();
            foreach (var (kind, count) in r.Kills)
            {
                killsInsert.Parameters["$m"].Value = mission;
                killsInsert.Parameters["$l"].Value = level;
                killsInsert.Parameters["$kind"].Value = kind;
                killsInsert.Parameters["$count"].Value = count;
                killsInsert.ExecuteNonQuery();
            }
        }
    }

    void DisposeCareerCommands()
    {
        careerUpsert.Dispose();
        killsClear.Dispose();
        killsInsert.Dispose();
    }
}
