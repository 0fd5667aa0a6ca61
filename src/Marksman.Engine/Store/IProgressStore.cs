namespace Marksman.Engine;

/// <summary>The persistent key/value progress store: 32-bit ints, 32-bit floats and strings by key.
/// Reads of an absent key give the default; every set is written through at once.</summary>
public interface IProgressStore
{
    bool Has(string key);
    int ReadInt(string key, int defaultValue = 0);
    float ReadFloat(string key, float defaultValue = 0f);
    string ReadString(string key, string defaultValue = "");
    void WriteInt(string key, int value);
    void WriteFloat(string key, float value);
    void WriteString(string key, string value);

    /// <summary>Null while progress reaches the disk; otherwise one sentence for the player saying that
    /// progress is not being saved, and why. A store kept in memory on purpose (tests) has none.</summary>
    string? NotSavedReason => null;

    /// <summary>Starts a group of sets that reach the disk together, in one transaction, when the returned
    /// scope is disposed: a crash keeps all of them or none. Reads inside the group see the new values at
    /// once; groups may nest (the outermost one writes). A store without a file has nothing to group.</summary>
    IDisposable BeginBatch() => NoBatch.Instance;

    /// <summary>The career record of one level, or null before the level's first play. The record is a
    /// copy: change it and write it back.</summary>
    CareerRecord? ReadCareer(int mission, int level);

    /// <summary>Replaces the level's career record; inside a batch it reaches the disk with the batch's
    /// other sets, in the same transaction.</summary>
    void WriteCareer(CareerRecord record);

    /// <summary>Every level's career record (copies), by mission and then level.</summary>
    IReadOnlyList<CareerRecord> CareerRecords();
}

/// <summary>The batch of a store with nothing to write together.</summary>
internal sealed class NoBatch : IDisposable
{
    public static readonly NoBatch Instance = new();
    public void Dispose() { }
}
