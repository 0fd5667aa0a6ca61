namespace Marksman.Engine;

/// <summary>A progress store held in memory: tests, and the fallback when the file cannot be written
/// (then it starts from what the file held, and says why nothing is saved).</summary>
public sealed class MemoryProgressStore : IProgressStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly CareerShelf career = new();

    public MemoryProgressStore() { }

    /// <summary>A store that starts from <paramref name="loaded"/> and keeps this run's sets in memory only.</summary>
    public MemoryProgressStore(IEnumerable<KeyValuePair<string, object>> loaded, string notSavedReason)
    {
        foreach (var (k, v) in loaded) values[k] = v;
        NotSavedReason = notSavedReason;
    }

    public string? NotSavedReason { get; }
    public bool Has(string key) => values.ContainsKey(key);
    public int ReadInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float ReadFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string ReadString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void WriteInt(string key, int value) => values[key] = value;
    public void WriteFloat(string key, float value) => values[key] = value;
    public void WriteString(string key, string value) => values[key] = value ?? "";
    public IReadOnlyDictionary<string, object> Values => values;
    public CareerRecord? ReadCareer(int mission, int level) => career.Read(mission, level);
    public void WriteCareer(CareerRecord record) => career.Put(record);
    public IReadOnlyList<CareerRecord> CareerRecords() => career.All();
}
