namespace Marksman.Game.Audio;

/// <summary>Tags the sound players are found by.</summary>
public static class AudioTags
{
    public const string InteractiveSound = "interactive_sound";
    public const string IngameMusic = "ingame_music";
    public const string Subtitles = "voice_subtitles";
}
