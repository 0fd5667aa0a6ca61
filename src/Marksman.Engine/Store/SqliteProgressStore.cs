using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Marksman.Engine;

/// <summary>The progress store in a SQLite file. Every set (or batch of sets) is its own committed
/// transaction on a WAL journal with full syncing, so once a set has returned a crash, a kill or a power
/// cut keeps it. Reads are served from a copy in memory that is loaded when the file is opened and kept
/// in step with every write, so a read costs no I/O. While the store is open it holds the store's lock,
/// so a second copy of the game cannot write over this one's values with its own stale ones.
///
/// A set that cannot be written (the disk is full, another program holds the file) stays in memory and is
/// written again with the next one; <see cref="NotSavedReason"/> says so until a write gets through.
///
/// A key holds one type. A write replaces the key's value and type; a read with another type than the
/// key holds gives the caller's default, exactly as a read of an absent key does.</summary>
public sealed partial class SqliteProgressStore : IProgressStore, IDisposable
{
    // type codes in the file's "kind" column
    const int KindInt = 1, KindFloat = 2, KindString = 3;
    /// <summary>Seconds a write waits for another program's lock while the game runs.</summary>
    const int WriteWaitSeconds = 1;
    /// <summary>After a refused write, sets wait this long before the next try, so a file that stays
    /// locked costs the game one short wait now and then, not one per set.</summary>
    static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    readonly SqliteConnection connection;
    readonly SqliteCommand upsert, begin, commit;
    readonly SqliteParameter keyParam, kindParam, valueParam;
    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    // sets not yet on disk, in the order they were made
    readonly List<string> unsaved = new();
    readonly HashSet<string> unsavedKeys = new(StringComparer.Ordinal);
    readonly EngineLog? log;
    readonly StoreLock owner;
    readonly Batch batch;
    int batchDepth;
    long lastRefusal;
    bool disposed;

    readonly record struct Entry(int Kind, int Int, float Float, string? String);

    public string FilePath { get; }
    public string? NotSavedReason { get; private set; }
    /// <summary>Transactions written so far (a batch counts once).</summary>
    public int Commits { get; private set; }

    /// <summary>Opens (or creates) the store file, waiting a short while for another copy of the game to
    /// let go of it. Throws <see cref="StoreInUseException"/> when another copy still holds it and
    /// <see cref="SqliteException"/> when the file is not a readable progress store or is locked by
    /// another program; <see cref="ProgressStores.Open"/> handles both for the game.</summary>
    public SqliteProgressStore(string path, EngineLog? log = null)
        : this(Path.GetFullPath(path), log, TakeLock(Path.GetFullPath(path)), releaseOnFailure: true)
    {
    }

    /// <summary>Opens the file under a lock the caller has taken: the store owns it from here on, and when
    /// the open fails it is still the caller's (to move a damaged file aside under it).</summary>
    internal SqliteProgressStore(string full, EngineLog? log, StoreLock owner) : this(full, log, owner, releaseOnFailure: false)
    {
    }

    static StoreLock TakeLock(string full)
        => StoreLock.Take(full, ProgressStores.OpenWait) ?? throw new StoreInUseException(full);

    SqliteProgressStore(string full, EngineLog? log, StoreLock owner, bool releaseOnFailure)
    {
        FilePath = full;
        this.log = log;
        this.owner = owner;
        batch = new Batch(this);
        connection = new SqliteConnection(ConnectionString(full, SqliteOpenMode.ReadWriteCreate, (int)ProgressStores.OpenWait.TotalSeconds));
        try
        {
            connection.Open();
            Exec("PRAGMA journal_mode=WAL;");
            Exec("PRAGMA synchronous=FULL;");
            CheckIntegrity();
            Exec("CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            // a real write: a file SQLite could open only for reading, or a write lock that another program
            // holds, shows now (within the open's short wait), not at the first set
            // version 2 added the career tables; an older file gains them here and keeps every key
            CreateCareerTables();
            Exec("PRAGMA user_version = 2;");
            ReadRows(connection, values);
            ReadCareerRows();

            upsert = Command("INSERT INTO progress (key, kind, value) VALUES ($key, $kind, $value) " +
                             "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
            keyParam = upsert.Parameters.Add("$key", SqliteType.Text);
            kindParam = upsert.Parameters.Add("$kind", SqliteType.Integer);
            valueParam = upsert.Parameters.Add("$value", SqliteType.Blob);
            upsert.Prepare();
            begin = Command("BEGIN IMMEDIATE;");
            commit = Command("COMMIT;");
            PrepareCareerCommands();
        }
        catch
        {
            connection.Dispose();
            if (releaseOnFailure) owner.Dispose();
            throw;
        }
    }

    internal static string ConnectionString(string full, SqliteOpenMode mode, int waitSeconds) => new SqliteConnectionStringBuilder
    {
        DataSource = full,
        Mode = mode,
        // pooled connections would keep the file open after dispose (reopen, move aside)
        Pooling = false,
        DefaultTimeout = waitSeconds,
    }.ToString();

    SqliteCommand Command(string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.CommandTimeout = WriteWaitSeconds;
        return cmd;
    }

    void Exec(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    void CheckIntegrity()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check;";
        var result = cmd.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
            throw new SqliteException($"integrity check failed: {result}", 11 /* SQLITE_CORRUPT */);
    }

    static void ReadRows(SqliteConnection connection, Dictionary<string, Entry> into)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM progress;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            int kind = r.GetInt32(1);
            into[key] = kind switch
            {
                KindInt => new Entry(KindInt, (int)r.GetInt64(2), 0f, null),
                KindFloat => new Entry(KindFloat, 0, (float)r.GetDouble(2), null),
                KindString => new Entry(KindString, 0, 0f, r.IsDBNull(2) ? "" : r.GetString(2)),
                _ => throw new SqliteException($"key \"{key}\" has unknown type {kind}", 11),
            };
        }
    }

    /// <summary>Every key of the file at <paramref name="full"/>, read without writing anything beside it.
    /// <paramref name="immutable"/> reads the main file alone (no journal files are made), for a file with
    /// no write-ahead log that nothing else is writing.</summary>
    internal static IReadOnlyDictionary<string, object> ReadOnlyCopy(string full, bool immutable)
    {
        var cs = immutable
            ? ConnectionString("file:" + Uri.EscapeDataString(full).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1", SqliteOpenMode.ReadOnly, 1)
            : ConnectionString(full, SqliteOpenMode.ReadOnly, 1);
        using var c = new SqliteConnection(cs);
        c.Open();
        var rows = new Dictionary<string, Entry>(StringComparer.Ordinal);
        ReadRows(c, rows);
        return ToObjects(rows);
    }

    public int Count => values.Count;

    public bool Has(string key) => key != null && values.ContainsKey(key);

    public int ReadInt(string key, int defaultValue = 0)
        => key != null && values.TryGetValue(key, out var e) && e.Kind == KindInt ? e.Int : defaultValue;

    public float ReadFloat(string key, float defaultValue = 0f)
        => key != null && values.TryGetValue(key, out var e) && e.Kind == KindFloat ? e.Float : defaultValue;

    public string ReadString(string key, string defaultValue = "")
        => key != null && values.TryGetValue(key, out var e) && e.Kind == KindString ? e.String! : defaultValue;

    public void WriteInt(string key, int value) => Write(key, new Entry(KindInt, value, 0f, null));

    public void WriteFloat(string key, float value) => Write(key, new Entry(KindFloat, 0, value, null));

    public void WriteString(string key, string value) => Write(key, new Entry(KindString, 0, 0f, value ?? ""));

    public IDisposable BeginBatch()
    {
        batchDepth++;
        return batch;
    }

    sealed class Batch(SqliteProgressStore store) : IDisposable
    {
        public void Dispose()
        {
            if (store.batchDepth == 0) return;
            if (--store.batchDepth == 0) store.Save();
        }
    }

    void Write(string key, Entry entry)
    {
        if (key == null) { log?.Error("progress store: a value was set without a key; ignored"); return; }
        // an unchanged value is already on disk
        if (values.TryGetValue(key, out var old) && Same(old, entry)) return;
        values[key] = entry;
        if (unsavedKeys.Add(key)) unsaved.Add(key);
        SaveUnlessBatched();
    }

    void SaveUnlessBatched()
    {
        if (batchDepth == 0 && (NotSavedReason == null || Stopwatch.GetElapsedTime(lastRefusal) >= RetryInterval)) Save();
    }

    /// <summary>Writes every set not yet on disk, in one transaction, now; true when nothing is left
    /// unsaved. On failure the sets stay in memory for the next try.</summary>
    public bool Save()
    {
        if (unsaved.Count == 0 && unsavedCareer.Count == 0) return true;
        if (disposed) { NotSaved($"Progress is not being saved: the store {FilePath} is already closed", ""); return false; }
        try
        {
            begin.ExecuteNonQuery();
            try
            {
                foreach (var key in unsaved)
                {
                    var e = values[key];
                    keyParam.Value = key;
                    kindParam.Value = e.Kind;
                    valueParam.Value = e.Kind switch
                    {
                        KindInt => e.Int,
                        KindFloat => (double)e.Float,
                        _ => e.String!,
                    };
                    upsert.ExecuteNonQuery();
                }
                SaveCareerRows();
                commit.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                RollBack();
                throw;
            }
        }
        catch (SqliteException e)
        {
            // the game goes on with the values in memory; a later write tries them again
            lastRefusal = Stopwatch.GetTimestamp();
            NotSaved($"Progress is not being saved: {FilePath} could not be written ({e.Message}); this run's progress is kept and tried again", FirstKeys());
            return false;
        }
        unsaved.Clear();
        unsavedKeys.Clear();
        unsavedCareer.Clear();
        Commits++;
        if (NotSavedReason != null)
        {
            NotSavedReason = null;
            log?.Info($"progress store {FilePath}: saving again, nothing was lost");
        }
        return true;
    }

    void RollBack()
    {
        try { Exec("ROLLBACK;"); }
        catch (SqliteException) { } // no transaction left to roll back
    }

    /// <summary>One line per new reason, not one per set.</summary>
    void NotSaved(string reason, string keys)
    {
        if (reason == NotSavedReason) return;
        NotSavedReason = reason;
        log?.Error($"{reason}{keys}");
    }

    string FirstKeys()
    {
        int n = Math.Min(unsaved.Count, 5);
        var s = string.Join(", ", unsaved.GetRange(0, n));
        return unsaved.Count > n ? $" (unsaved: {s} and {unsaved.Count - n} more)" : $" (unsaved: {s})";
    }

    static bool Same(in Entry a, in Entry b) => a.Kind == b.Kind && a.Kind switch
    {
        KindInt => a.Int == b.Int,
        KindFloat => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
        _ => string.Equals(a.String, b.String, StringComparison.Ordinal),
    };

    /// <summary>Every key with its value (int, float or string), for tools and tests.</summary>
    public IReadOnlyDictionary<string, object> Snapshot() => ToObjects(values);

    static Dictionary<string, object> ToObjects(Dictionary<string, Entry> rows)
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, e) in rows)
            d[k] = e.Kind switch { KindInt => e.Int, KindFloat => e.Float, _ => (object)e.String! };
        return d;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"progress store {FilePath} ({values.Count} keys)");

    public void Dispose()
    {
        if (disposed) return;
        batchDepth = 0;
        Save();
        disposed = true;
        upsert.Dispose();
        begin.Dispose();
        commit.Dispose();
        DisposeCareerCommands();
        connection.Dispose();
        owner.Dispose();
    }
}

/// <summary>Another copy of the game holds the store.</summary>
public sealed class StoreInUseException(string path) : IOException($"another copy of Marksman is using {path}")
{
    public string StorePath { get; } = path;
}
