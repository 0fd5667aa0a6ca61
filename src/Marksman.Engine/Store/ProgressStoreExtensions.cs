namespace Marksman.Engine;

/// <summary>The guarded first use: write a starting value only while the key is still absent, so a
/// value that exists (also a stored 0) is never touched.</summary>
public static class ProgressStoreExtensions
{
    /// <summary>Writes <paramref name="value"/> when <paramref name="key"/> is absent; true when it wrote.</summary>
    public static bool EnsureInt(this IProgressStore store, string key, int value)
    {
        if (store.Has(key)) return false;
        store.WriteInt(key, value);
        return true;
    }

    public static bool EnsureFloat(this IProgressStore store, string key, float value)
    {
        if (store.Has(key)) return false;
        store.WriteFloat(key, value);
        return true;
    }

    public static bool EnsureString(this IProgressStore store, string key, string value)
    {
        if (store.Has(key)) return false;
        store.WriteString(key, value);
        return true;
    }
}
