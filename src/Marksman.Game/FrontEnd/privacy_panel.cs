using Marksman.Engine;
using Marksman.Game.Content;

namespace Marksman.Game.FrontEnd;

/// <summary>The game's own privacy policy, shipped with it under Content/Privacy and shown in a panel of
/// the scene (the consent dialog's and the settings' privacy buttons open it), in the language shown now.
/// Nothing is fetched and no browser opens.</summary>
public sealed class privacy_panel : Component
{
    public const string Folder = "Privacy";

    public UiText? text;

    protected override void OnActivated()
    {
        if (text == null) return;
        int language = language_changer.language_number;
        text.Text = TextFor(World, language);
        // Arabic reads from the right
        text.Align = language == TextTable.Arabic ? TextAlign.TopRight : TextAlign.TopLeft;
    }

    public void close_pressed() => Owner.Activate(false);

    /// <summary>Shows the scene's privacy panel; false (with a log line) when the scene has none.</summary>
    public static bool Open(World world)
    {
        // the panel is hidden until now, so it is looked up among the hidden objects too
        foreach (var p in world.FindComponents<privacy_panel>(includeInactive: true))
        {
            if (p.IsRemovedOrDestroyed) continue;
            p.Owner.Activate(true);
            return true;
        }
        world.Log.Error("privacy panel not found in this scene");
        return false;
    }

    /// <summary>The policy in a language (English where that language has none), shaped for drawing.</summary>
    public static string TextFor(World world, int language)
    {
        bool arabic = language == TextTable.Arabic;
        var path = PathFor(arabic ? "ar" : "en");
        if (arabic && !File.Exists(path)) { arabic = false; path = PathFor("en"); }
        try
        {
            var t = File.ReadAllText(path).TrimEnd();
            return Texts.Fill(t, [], arabic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"privacy policy could not be read from {path}: {e.Message}");
            return "The privacy policy is missing from this installation. Marksman keeps your progress on this computer only.";
        }
    }

    public static string PathFor(string language) => Path.Combine(AppContext.BaseDirectory, "Content", Folder, $"privacy.{language}.txt");
}
