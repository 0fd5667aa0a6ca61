using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>Shows its object's label and picture in the chosen language. <see cref="texts"/> and
/// <see cref="textures"/> are indexed by language number; a label given a <see cref="text_key"/> takes its
/// texts from the game's text table. Arabic is shaped for display before it is shown.</summary>
public sealed class language_changer : Component
{
    /// <summary>Number of the language shown now (the store's "language_selected").</summary>
    public static int language_number = TextTable.English;

    public string[] texts = [];
    /// <summary>Sprite names by language number; empty entries keep the picture.</summary>
    public string[] textures = [];
    /// <summary>When set, <see cref="texts"/> is filled from the text table under this key.</summary>
    public string text_key = "";
    /// <summary>Values put into the text's {0}, {1}... (a level or mission number) for labels the game writes
    /// at run time; empty for plain labels.</summary>
    public string[] args = [];

    UiImage? my_image;
    UiText? my_text;
    string? shapedSource, shaped;
    string[]? shapedArgs;
    static int warnedNumber = int.MinValue;

    protected override void OnCreated()
    {
        var store = World.Store;
        if (!store.Has(ProgressKeys.LanguageSelected)) store.WriteInt(ProgressKeys.LanguageSelected, TextTable.English);
        language_number = store.ReadInt(ProgressKeys.LanguageSelected);
        my_image = Get<UiImage>();
        my_text = Get<UiText>();
        if (text_key.Length > 0)
        {
            var entries = TextTable.Shared(World.Log).Entries(text_key);
            if (entries != null) texts = entries;
            else LogError($"language_changer on {Owner.Name}: no text \"{text_key}\" in the text table; the label stays as built");
        }
    }

    protected override void OnActivated() => Show();
    protected override void OnStarted() => Show();

    /// <summary>Shows the label again in the current language.</summary>
    public void change_runtime() => Show();

    void Show()
    {
        int n = language_number;
        if (my_text != null && texts.Length > 0)
        {
            string? t = Entry(texts, n);
            bool arabic = t != null && n == TextTable.Arabic;
            if (t == null)
            {
                // a stored number the label has no text for: English rather than an empty or stale label
                if (warnedNumber != n)
                {
                    warnedNumber = n;
                    LogError($"language_changer: language {n} has no texts; showing English");
                }
                t = Entry(texts, TextTable.English) ?? texts[0];
            }
            my_text.Text = Display(t, arabic);
        }
        if (my_image != null && textures.Length > 0)
        {
            var s = Entry(textures, n) ?? Entry(textures, TextTable.English);
            if (s != null) my_image.Sprite = s;
        }
    }

    static string? Entry(string[] a, int n) => n >= 0 && n < a.Length && !string.IsNullOrEmpty(a[n]) ? a[n] : null;

    // filled in and shaped once per text: labels show again on every activation
    string Display(string raw, bool arabic)
    {
        if (args.Length == 0 && !arabic) return raw;
        if (!ReferenceEquals(raw, shapedSource) || !ReferenceEquals(args, shapedArgs))
        {
            shapedSource = raw; shapedArgs = args;
            shaped = Texts.Fill(raw, args, arabic);
        }
        return shaped!;
    }

    internal static void ResetShared() { language_number = TextTable.English; warnedNumber = int.MinValue; }
}
