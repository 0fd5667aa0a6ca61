using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Audio;

/// <summary>The recorded sounds the game ships under Content/: the radio voice lines of each language
/// (Content/Voice/en, Content/Voice/ar, rendered by tools/voice/render.sh) and the two music tracks
/// (Content/Music, rendered by tools/music/render.sh). Each file is opened once per process; its samples
/// are decoded when it first plays. A file that is missing is logged once and plays as silence.</summary>
public static class ContentSounds
{
    public const string VoicePrefix = "voice_";
    static readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);
    static readonly object gate = new();
    static readonly EngineLog quietLog = new() { EchoToConsole = true };

    public static string Root => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The folder of a language's voice lines: Arabic has its own, every other language English.</summary>
    public static string VoiceFolder(int language) => language == TextTable.Arabic ? "ar" : "en";

    /// <summary>The voice line <paramref name="key"/> (a voice_ key of the text table) in the language shown
    /// now, English when that language has no recording of it.</summary>
    public static AudioClip Voice(string key)
    {
        string folder = VoiceFolder(language_changer.language_number);
        if (folder != "en" && File.Exists(VoicePath(folder, key))) return Load(Path.Combine("Voice", folder, key + ".ogg"), key);
        return Load(Path.Combine("Voice", "en", key + ".ogg"), key);
    }

    static string VoicePath(string folder, string key) => Path.Combine(Root, "Voice", folder, key + ".ogg");

    /// <summary>The clip of a file under Content/, named <paramref name="name"/>.</summary>
    public static AudioClip Load(string relativePath, string name)
    {
        lock (gate)
        {
            if (cache.TryGetValue(relativePath, out var clip)) return clip;
            clip = OggClips.Load(Path.Combine(Root, relativePath), quietLog, name) ?? new AudioClip(name, Synth.Rate, []);
            cache[relativePath] = clip;
            return clip;
        }
    }

    /// <summary>The text-table key of the line a clip speaks, or null for a clip that is no voice line.</summary>
    public static string? LineOf(AudioClip? clip)
        => clip != null && clip.Name.StartsWith(VoicePrefix, StringComparison.Ordinal) ? clip.Name : null;
}
