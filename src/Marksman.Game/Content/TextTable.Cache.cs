/*
 * Turns a text table into a flat payload and back, so loading can go through the cache. Cached
 * hands ContentCache.Load the parser, a check on the result, the writer and the reader. ToBytes
 * and Read must keep the same field order, since the payload carries no field names.
 */
using Marksman.Engine;

namespace Marksman.Game.Content;

/// <summary>The texts file kept in the machine's cache as the table it makes (see <see cref="ContentCache"/>).</summary>
public sealed partial class TextTable
{
    static TextTable Cached(string text, string path, EngineLog log)
    {
        // Parse logs what it finds wrong, so an unchanged line count afterwards means it had no
        // complaint.
        int before = log.Lines.Count;
        return ContentCache.Load("content-texts", text, path, () => Parse(text, path, log), _ => log.Lines.Count == before, t => t.ToBytes(), p => Read(p.Span));
    }

    byte[] ToBytes()
    {
        var w = new CachePayloadWriter().Int(Languages.Count);
        foreach (int n in Languages)
        {
            var t = texts[n]!;
            w.Int(n).Text(names[n]).Int(t.Count);
            foreach (var (key, value) in t) w.Text(key).Text(value);
        }
        return w.ToArray();
    }

    static TextTable Read(ReadOnlySpan<byte> payload)
    {
        var r = new CachePayloadReader(payload);
        int count = r.Int();
        if (count < 1 || count > MaxLanguage + 1) throw new InvalidDataException("the cached texts hold no languages");
        var found = new Dictionary<int, (string Name, Dictionary<string, string> Texts)>();
        for (int i = 0; i < count; i++)
        {
            int n = r.Int();
            string name = r.Text();
            int keys = r.Int();
            if (n < 0 || n > MaxLanguage || keys < 0 || keys > 100_000 || found.ContainsKey(n)) throw new InvalidDataException("the cached texts hold a language they cannot");
            var t = new Dictionary<string, string>(keys, StringComparer.Ordinal);
            // C# evaluates the index before the right-hand side, so the key is read first, as
            // ToBytes wrote it.
            for (int k = 0; k < keys; k++) t[r.Text()] = r.Text();
            found[n] = (name, t);
        }
        // Make indexes the English entry directly, and rebuilds from it the English-to-key lookup
        // that the payload omits.
        if (!r.AtEnd || !found.ContainsKey(English)) throw new InvalidDataException("the cached texts are not whole");
        return Make(found);
    }
}
