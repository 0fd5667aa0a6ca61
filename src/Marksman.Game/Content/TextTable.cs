using System.Text.Json;
using Marksman.Engine;

namespace Marksman.Game.Content;

/// <summary>The interface texts of every language, read from Content/texts.json and checked when loaded.
/// Languages are numbered as the store's "language_selected" numbers them: 1 English (the base every other
/// language is checked against), 5 Arabic. A text a language lacks is logged and shown in English; a
/// language without a number in range, a repeated number, or a file that cannot be read is logged and
/// left out, so the labels keep their English.
/// <para>File format: <c>{"languages": [{"number": 1, "name": "English", "texts": {"start_button": "START",
/// ...}}, {"number": 5, "name": "...", "texts": {...}}]}</c>.</para></summary>
public sealed partial class TextTable
{
    public const string FileName = "texts.json";
    public const int English = 1, Arabic = 5;
    /// <summary>Language numbers run from 0 up to this.</summary>
    public const int MaxLanguage = 15;

    readonly Dictionary<string, string>?[] texts = new Dictionary<string, string>?[MaxLanguage + 1];
    readonly string[] names = new string[MaxLanguage + 1];
    readonly Dictionary<string, string> keyOfEnglish = new(StringComparer.Ordinal);
    readonly Dictionary<string, string[]> entries = new(StringComparer.Ordinal);

    /// <summary>The numbers of the languages the table has, in order.</summary>
    public IReadOnlyList<int> Languages { get; }
    /// <summary>Every key of the base language.</summary>
    public IReadOnlyCollection<string> Keys => Base.Keys;

    Dictionary<string, string> Base => texts[English]!;

    TextTable(List<int> languages)
    {
        texts[English] ??= new Dictionary<string, string>(StringComparer.Ordinal);
        names[English] ??= "English";
        Languages = languages;
    }

    public bool Has(int language) => language >= 0 && language <= MaxLanguage && texts[language] != null;
    public string Name(int language) => Has(language) ? names[language] : "";
    public bool HasKey(string key) => Base.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>, English where the language
    /// or the text is missing; null for a key the table does not have.</summary>
    public string? Get(int language, string key)
    {
        if (Has(language) && texts[language]!.TryGetValue(key, out var t)) return t;
        return Base.TryGetValue(key, out var e) ? e : null;
    }

    /// <summary>The texts of a key by language number (0..<see cref="MaxLanguage"/>), English in the gaps;
    /// the array a label's <c>texts</c> takes. One shared array per key: callers must not change it.</summary>
    public string[]? Entries(string key)
    {
        if (entries.TryGetValue(key, out var e)) return e;
        if (!Base.ContainsKey(key)) return null;
        e = new string[MaxLanguage + 1];
        for (int l = 0; l <= MaxLanguage; l++) e[l] = Get(l, key)!;
        entries[key] = e;
        return e;
    }

    /// <summary>The key whose English text is exactly <paramref name="english"/>, if any.</summary>
    public string? KeyOf(string english) => keyOfEnglish.TryGetValue(english, out var k) ? k : null;

    static TextTable? shared;

    /// <summary>The table of the game's content folder, loaded once per process.</summary>
    public static TextTable Shared(EngineLog log) => shared ??= Load(DefaultPath, log);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    public static TextTable Load(string path, EngineLog log)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"texts: cannot read {path} ({e.Message}); the labels stay in English");
            return new TextTable([English]);
        }
        return Cached(text, path, log);
    }

    public static TextTable Parse(string json, string source, EngineLog log)
    {
        var found = new Dictionary<int, (string Name, Dictionary<string, string> Texts)>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("languages", out var list) || list.ValueKind != JsonValueKind.Array)
                log.Error($"texts: {source} has no \"languages\" list; the labels stay in English");
            else
            {
                int index = 0;
                foreach (var lang in list.EnumerateArray()) ReadLanguage(lang, index++, source, log, found);
            }
        }
        catch (JsonException e)
        {
            log.Error($"texts: {source} is not valid JSON ({e.Message}); the labels stay in English");
        }

        if (!found.ContainsKey(English))
        {
            log.Error($"texts: {source} has no English (language {English}); every label stays as built");
            found[English] = ("English", new Dictionary<string, string>(StringComparer.Ordinal));
        }
        var baseTexts = found[English].Texts;
        var numbers = found.Keys.Order().ToList();
        foreach (int n in numbers)
        {
            if (n == English) continue;
            var (name, t) = found[n];
            foreach (var key in baseTexts.Keys)
                if (!t.ContainsKey(key)) log.Error($"texts: {name} (language {n}) has no text for \"{key}\"; it shows in English");
            foreach (var key in t.Keys.ToList())
                if (!baseTexts.ContainsKey(key))
                {
                    log.Error($"texts: {name} (language {n}) has \"{key}\", which English does not have; it is left out");
                    t.Remove(key);
                }
        }
        return Make(found);
    }

    static TextTable Make(Dictionary<int, (string Name, Dictionary<string, string> Texts)> found)
    {
        var numbers = found.Keys.Order().ToList();
        var table = new TextTable(numbers);
        foreach (int n in numbers) { table.texts[n] = found[n].Texts; table.names[n] = found[n].Name; }
        foreach (var (key, text) in found[English].Texts) table.keyOfEnglish.TryAdd(text, key);
        return table;
    }

    static void ReadLanguage(JsonElement lang, int index, string source, EngineLog log,
        Dictionary<int, (string, Dictionary<string, string>)> found)
    {
        string where = $"texts: {source}, language entry {index}";
        if (lang.ValueKind != JsonValueKind.Object
            || !lang.TryGetProperty("number", out var num) || num.ValueKind != JsonValueKind.Number || !num.TryGetInt32(out int n))
        {
            log.Error($"{where} has no whole \"number\"; it is left out");
            return;
        }
        if (n < 0 || n > MaxLanguage) { log.Error($"{where}: number {n} is outside 0..{MaxLanguage}; it is left out"); return; }
        if (found.ContainsKey(n)) { log.Error($"{where}: language {n} appears twice; the second is left out"); return; }
        string name = lang.TryGetProperty("name", out var nm) && nm.ValueKind == JsonValueKind.String ? nm.GetString()! : "language " + n;
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!lang.TryGetProperty("texts", out var obj) || obj.ValueKind != JsonValueKind.Object)
            log.Error($"{where} ({name}) has no \"texts\" object");
        else
            foreach (var p in obj.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.Value.GetString()))
                {
                    log.Error($"{where} ({name}): \"{p.Name}\" is not a text; it is left out");
                    continue;
                }
                t[p.Name] = p.Value.GetString()!;
            }
        found[n] = (name, t);
    }
}
