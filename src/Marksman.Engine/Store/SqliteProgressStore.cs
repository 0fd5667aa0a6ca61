using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Marksman.Engine;

/// <summary>The progress store in a SQLite file. Every set is its own committed transaction on a WAL
/// journal with full syncing, so once a set has returned a crash, a kill or a power cut keeps it.
/// Reads are served from a copy in memory that is loaded when the file is opened and kept in step
/// with every write, so a read costs no I/O.
///
/// A key holds one type. A write replaces the key's value and type; a read with another type than the
/// key holds gives the caller's default, exactly as a read of an absent key does.</summary>
public sealed class SqliteProgressStore : IProgressStore, IDisposable
{
    // type codes in the file's "kind" column
    const int KindInt = 1, KindFloat = 2, KindString = 3;

    readonly SqliteConnection connection;
    readonly SqliteCommand upsert;
    readonly SqliteParameter keyParam, kindParam, valueParam;
    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    readonly EngineLog? log;
    bool disposed;

    readonly record struct Entry(int Kind, int Int, float Float, string? String);

    public string FilePath { get; }

    /// <summary>Opens (or creates) the store file. Throws <see cref="SqliteException"/> when the file is
    /// not a readable progress store; <see cref="ProgressStores.Open"/> handles that for the game.</summary>
    public SqliteProgressStore(string path, EngineLog? log = null)
    {
        FilePath = Path.GetFullPath(path);
        this.log = log;
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // pooled connections would keep the file open after dispose (reopen, move aside)
            Pooling = false,
        }.ToString();
        connection = new SqliteConnection(cs);
        try
        {
            connection.Open();
            Exec("PRAGMA journal_mode=WAL;");
            Exec("PRAGMA synchronous=FULL;");
            CheckIntegrity();
            // a file we may read but not write would lose every set: find out now, not at the first set
            Exec("BEGIN IMMEDIATE; ROLLBACK;");
            Exec("CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            Load();

            upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO progress (key, kind, value) VALUES ($key, $kind, $value) " +
                                 "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            keyParam = upsert.Parameters.Add("$key", SqliteType.Text);
            kindParam = upsert.Parameters.Add("$kind", SqliteType.Integer);
            valueParam = upsert.Parameters.Add("$value", SqliteType.Blob);
            upsert.Prepare();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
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

    void Load()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM progress;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            int kind = r.GetInt32(1);
            switch (kind)
            {
                case KindInt: values[key] = new Entry(KindInt, (int)r.GetInt64(2), 0f, null); break;
                case KindFloat: values[key] = new Entry(KindFloat, 0, (float)r.GetDouble(2), null); break;
                case KindString: values[key] = new Entry(KindString, 0, 0f, r.IsDBNull(2) ? "" : r.GetString(2)); break;
                default: throw new SqliteException($"key \"{key}\" has unknown type {kind}", 11);
            }
        }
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

    void Write(string key, Entry entry)
    {
        if (key == null) { log?.Error("progress store: a value was set without a key; ignored"); return; }
        // an unchanged value is already on disk
        if (values.TryGetValue(key, out var old) && Same(old, entry)) return;
        values[key] = entry;
        if (disposed) { log?.Error($"progress store closed: \"{key}\" kept in memory only"); return; }
        keyParam.Value = key;
        kindParam.Value = entry.Kind;
        valueParam.Value = entry.Kind switch
        {
            KindInt => entry.Int,
            KindFloat => (double)entry.Float,
            _ => entry.String!,
        };
        try { upsert.ExecuteNonQuery(); }
        catch (SqliteException e)
        {
            // the game goes on with the value in memory; the line says it was not saved
            log?.Error($"progress store {FilePath}: \"{key}\" could not be saved ({e.Message})");
        }
    }

    static bool Same(in Entry a, in Entry b) => a.Kind == b.Kind && a.Kind switch
    {
        KindInt => a.Int == b.Int,
        KindFloat => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
        _ => string.Equals(a.String, b.String, StringComparison.Ordinal),
    };

    /// <summary>Every key with its value (int, float or string), for tools and tests.</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, e) in values)
            d[k] = e.Kind switch { KindInt => e.Int, KindFloat => e.Float, _ => (object)e.String! };
        return d;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"progress store {FilePath} ({values.Count} keys)");

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        upsert.Dispose();
        connection.Dispose();
    }
}
