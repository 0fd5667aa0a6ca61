using Marksman.Engine;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Audio;

/// <summary>The player's subtitle setting: the progress key "Subtitles", on unless it says "no".</summary>
public static class SubtitleSetting
{
    public const string Key = "Subtitles";
    public const string Off = "no", On = "yes";

    public static bool IsOn(IProgressStore store) => store.ReadString(Key, On) != Off;
    public static void Set(IProgressStore store, bool on) => store.WriteString(Key, on ? On : Off);
}

/// <summary>The line of text under the action that says what the radio just said, in the language shown,
/// for as long as the line lasts and a little longer to read it. It sits on the HUD, tagged
/// "voice_subtitles", and the voice players tell it what they play.</summary>
public sealed class voice_subtitles : Component
{
    /// <summary>Seconds a subtitle stays after its line has ended.</summary>
    public const float Linger = 0.8f;

    public UiText? text;
    /// <summary>What is shown (the box around the text); hidden while nothing is said.</summary>
    public SceneObject? panel;
    float until;

    /// <summary>The key of the line on screen, or null.</summary>
    public string? Showing { get; private set; }

    protected override void OnCreated() => Owner.Tag = AudioTags.Subtitles;

    protected override void OnStarted() => Hide();

    /// <summary>Shows the words of <paramref name="clip"/> when it is a voice line and the setting is on.</summary>
    public void Show(AudioClip? clip)
    {
        var key = ContentSounds.LineOf(clip);
        if (key == null || text == null || !SubtitleSetting.IsOn(World.Store)) return;
        text.Text = Texts.Of(World, key);
        Showing = key;
        until = World.Time.RealTime + clip!.Length + Linger;
        panel?.Activate(true);
    }

    protected override void OnFrame()
    {
        if (Showing != null && World.Time.RealTime >= until) Hide();
    }

    void Hide()
    {
        Showing = null;
        if (text != null) text.Text = "";
        panel?.Activate(false);
    }
}

/// <summary>The settings panel's subtitle row: ON and OFF write the setting and light the row's icon.</summary>
public sealed class subtitle_switch : Component
{
    public UiImage? icon;
    public Rgba on_tint, off_tint;

    protected override void OnStarted() => Paint(SubtitleSetting.IsOn(World.Store));

    public void subtitles_on() => Set(true);
    public void subtitles_off() => Set(false);

    void Set(bool on)
    {
        SubtitleSetting.Set(World.Store, on);
        Paint(on);
        Camera.Main(World)?.Owner.Send(FrontEndMessages.Click);
    }

    void Paint(bool on)
    {
        if (icon != null) icon.Color = on ? on_tint : off_tint;
    }
}
