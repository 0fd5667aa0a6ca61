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
    public static string Of(World world, string key)
    {
        var table = TextTable.Shared(world.Log);
        int n = language_changer.language_number;
        var t = table.Get(n, key);
        if (t == null)
        {
            world.Log.Error($"texts: no text \"{key}\"");
            return key;
        }
        return n == TextTable.Arabic ? ArabicShaper.Shape(t) : t;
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
