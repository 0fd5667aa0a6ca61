using System.Globalization;

namespace Marksman.Engine;

/// <summary>One action's default keys and gamepad buttons. Actions of one <see cref="Group"/> are used on
/// the same screens, so two of them on one key clash; actions of different groups may share a key.</summary>
public readonly record struct KeyBinding(string Action, int[] Keys, int[] Pad, int Group);

/// <summary>Which keys press which named button (<see cref="InputButtons"/>): the defaults, and the keys
/// the player chose instead, kept in the progress store as "keys_" and the action's name, holding the key
/// codes separated by commas. The desktop reads it every frame; the game's controls page changes it.</summary>
public sealed class KeyBindingTable
{
    public const string StorePrefix = "keys_";
    readonly KeyBinding[] defaults;
    readonly int[][] keys;

    public KeyBindingTable(KeyBinding[] defaults)
    {
        this.defaults = defaults;
        keys = new int[defaults.Length][];
        RestoreDefaults();
    }

    public int Count => defaults.Length;
    public string ActionAt(int i) => defaults[i].Action;
    public int[] KeysAt(int i) => keys[i];
    public int[] PadAt(int i) => defaults[i].Pad;
    public int GroupAt(int i) => defaults[i].Group;

    public int IndexOf(string action)
    {
        for (int i = 0; i < defaults.Length; i++) if (defaults[i].Action == action) return i;
        return -1;
    }

    public bool IsDefault(int i) => keys[i].AsSpan().SequenceEqual(defaults[i].Keys);

    /// <summary>Makes <paramref name="key"/> the action's only key.</summary>
    public void Rebind(int i, int key) => keys[i] = [key];

    /// <summary>Another action of the same group that one of this action's keys also presses, or -1.</summary>
    public int ClashOf(int i)
    {
        for (int j = 0; j < keys.Length; j++)
        {
            if (j == i || defaults[j].Group != defaults[i].Group) continue;
            foreach (var k in keys[i]) if (Array.IndexOf(keys[j], k) >= 0) return j;
        }
        return -1;
    }

    public void RestoreDefaults()
    {
        for (int i = 0; i < defaults.Length; i++) keys[i] = (int[])defaults[i].Keys.Clone();
    }

    /// <summary>Takes the player's keys from the store. A stored entry that is not a list of key codes
    /// keeps the action's defaults and says so in the log; the entry itself is left as it is.</summary>
    public void Load(IProgressStore store, EngineLog? log = null)
    {
        for (int i = 0; i < defaults.Length; i++)
        {
            var key = StorePrefix + defaults[i].Action;
            if (!store.Has(key)) continue;
            var text = store.ReadString(key);
            if (Parse(text) is { } codes) keys[i] = codes;
            else log?.Warning($"controls: the stored keys of \"{defaults[i].Action}\" ({text}) are not key codes; its default keys are used");
        }
    }

    /// <summary>Writes every action's keys, in one transaction.</summary>
    public void Save(IProgressStore store)
    {
        using (store.BeginBatch())
            for (int i = 0; i < defaults.Length; i++)
                store.WriteString(StorePrefix + defaults[i].Action, Format(keys[i]));
    }

    static string Format(int[] codes) => string.Join(",", Array.ConvertAll(codes, c => c.ToString(CultureInfo.InvariantCulture)));

    static int[]? Parse(string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var codes = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out codes[i]) || codes[i] <= 0) return null;
        return codes;
    }
}
