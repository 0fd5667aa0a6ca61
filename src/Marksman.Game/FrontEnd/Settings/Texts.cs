using System.Globalization;
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>The one way the HUD and the menus reach the interface texts: a text by key in the language
/// shown now, the labels of a built screen tied to their keys, and the language choice.</summary>
public static class Texts
{
    /// <summary>The text of <paramref name="key"/> in the current language, shaped when it is Arabic; the key
    /// itself (and a log line) for a key the table does not have.</summary>
    public static string Of(World world, string key) => Format(world, key);

    /// <summary>The text of <paramref name="key"/> in the current language with <paramref name="args"/> put
    /// into its {0}, {1}..., shaped after filling in when it is Arabic.</summary>
    public static string Format(World world, string key, params string[] args)
    {
        var table = TextTable.Shared(world.Log);
        int n = language_changer.language_number;
        var t = table.Get(n, key);
        if (t == null)
        {
            world.Log.Error($"texts: no text \"{key}\"");
            return key;
        }
        return Fill(t, args, n == TextTable.Arabic);
    }

    /// <summary>Puts the values into a text of the table; a text whose placeholders do not fit its values is
    /// shown as it stands rather than throwing in the middle of a screen.</summary>
    internal static string Fill(string text, string[] args, bool arabic)
    {
        string filled = text;
        if (args.Length > 0)
        {
            try { filled = string.Format(CultureInfo.InvariantCulture, text, args); }
            catch (FormatException) { filled = text; }
        }
        return arabic ? ArabicShaper.Shape(filled) : filled;
    }

    /// <summary>Ties a label the game writes at run time to <paramref name="key"/>, with the values that go
    /// into the text; it shows in the current language now and follows every later language change.</summary>
    public static void Bind(SceneObject label, string key, params string[] args)
    {
        var changer = label.Get<language_changer>();
        if (changer == null)
        {
            label.Add<language_changer>(l => { l.text_key = key; l.args = args; });
            if (label.Get<UiText>() is { } text) text.Text = Format(label.World, key, args);
            return;
        }
        changer.args = args;
        if (changer.text_key != key)
        {
            changer.text_key = key;
            changer.texts = TextTable.Shared(label.World.Log).Entries(key) ?? changer.texts;
        }
        changer.change_runtime();
    }

    /// <summary>Gives every label under <paramref name="root"/> (hidden ones too) whose text is one of the
    /// table's English texts a <see cref="language_changer"/> for that text. Labels whose text the game
    /// writes at run time (numbers, level names) match no entry and are left alone. Returns the count.</summary>
    public static int Localise(SceneObject root)
    {
        var table = TextTable.Shared(root.World.Log);
        return Walk(root, table);
    }

    static int Walk(SceneObject o, TextTable table)
    {
        int n = 0;
        if (o.Get<UiText>() is { } text && o.Get<language_changer>() == null && table.KeyOf(text.Text) is { } key)
        {
            o.Add<language_changer>(l => l.text_key = key);
            n++;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) n += Walk(children[i], table);
        return n;
    }

    /// <summary>Localises every object of the scene once its build has finished (so panels added by any
    /// builder of the scene are covered). Call while building the scene.</summary>
    public static void LocaliseScene(World world) => world.NewObject("scene_texts").Add<scene_texts>();

    /// <summary>Makes <paramref name="language"/> the language of the game: stored in "language_selected"
    /// and shown at once by every label on screen (hidden labels show it when they appear). A number the
    /// table has no language for is refused with a log line.</summary>
    public static bool Choose(World world, int language)
    {
        var table = TextTable.Shared(world.Log);
        if (!table.Has(language))
        {
            world.Log.Error($"texts: there is no language {language}; the language stays {language_changer.language_number}");
            return false;
        }
        world.Store.WriteInt(ProgressKeys.LanguageSelected, language);
        language_changer.language_number = language;
        foreach (var l in world.FindComponents<language_changer>()) l.change_runtime();
        return true;
    }
}

/// <summary>Ties the labels of the whole scene to their texts when the scene's build has finished.</summary>
public sealed class scene_texts : Component
{
    public int Localised { get; private set; }

    protected override void OnCreated()
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Parent == null && !o.IsDestroyed) Localised += Texts.Localise(o);
        }
    }
}

/// <summary>A button of the settings panel that switches the game to one language.</summary>
public sealed class language_button : Component
{
    public int language = TextTable.English;

    public void pressed()
    {
        Texts.Choose(World, language);
        Camera.Main(World)?.Owner.Send(FrontEndMessages.Click);
    }
}
