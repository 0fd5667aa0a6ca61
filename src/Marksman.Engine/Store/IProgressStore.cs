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
}
