/*
 * Checks that voice lines put their words on screen and take them away again. Each test starts a
 * level with a prepared store, sends a message to the voice player or the camera, then compares
 * the subtitle component's key and the displayed text with the text table. Settings go into the
 * store before the level is built, and the opening line must have cleared before Showing says
 * anything about the message under test.
 */
using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Content;
using Marksman.Game.FrontEnd;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.Audio;

public class SubtitleTests
{
    static voice_subtitles Subtitles(HeadlessHost host) => host.FindByTag(AudioTags.Subtitles)!.Get<voice_subtitles>()!;

    public static TheoryData<string?, string, string?> Cases() => new()
    {
        // stored setting, message to the voice player, the line shown (null: none)
        { null, "play_head_shot", "voice_head_shot" },          // on by default
        { SubtitleSetting.On, "play_mission_accomplished", "voice_mission_accomplished" },
        { SubtitleSetting.Off, "play_head_shot", null },
        { null, "barrel_shot_sound", null },                     // a blast is no line
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_voice_line_shows_its_words_while_it_is_heard(string? setting, string message, string? line)
    {
        var store = LevelFixture.PlayedStore();
        // A null setting leaves the key unwritten, which is how the default is tested.
        if (setting != null) store.WriteString(SubtitleSetting.Key, setting);
        using var host = LevelFixture.Playing(1, store);
        host.StepSeconds(4.5f);                                  // the start's line has gone
        Assert.Null(Subtitles(host).Showing);
        host.FindByTag(AudioTags.InteractiveSound)!.Send(message);
        // Showing holds the line's key, not its words, and is set while the message is handled, so
        // no step is needed.
        Assert.Equal(line, Subtitles(host).Showing);
        if (line == null) return;
        var text = TextTable.Shared(host.Log).Get(TextTable.English, line);
        Assert.Equal(text, host.Text("voice_subtitle_text"));
        Assert.True(host.Shown("voice_subtitle_strip"));
        // The words stay for the recording's length plus Linger; the extra 0.1 s steps past that
        // end.
        host.StepSeconds(ContentSounds.Voice(line).Length + voice_subtitles.Linger + 0.1f);
        Assert.Null(Subtitles(host).Showing);
        Assert.False(host.Shown("voice_subtitle_strip"));
    }

    [Fact]
    public void The_line_said_as_a_level_is_lost_is_drawn_under_the_failure_panel_not_over_its_buttons()
    {
        using var host = LevelFixture.Playing(1, LevelFixture.PlayedStore());
        host.Hud().game_is_ended(false);
        host.FindByTag(AudioTags.InteractiveSound)!.Send(nameof(interactive_sound_player.play_generic_mission_fail));
        host.StepSeconds(1.5f);
        Assert.True(host.Shown("voice_subtitle_strip"));
        Assert.True(host.Shown("fail_restart_btn"));
        // canvases are drawn in this list's order, so the later one is on top
        var canvases = host.World.Ui.Canvases;
        // Finds the position in the drawing list of the canvas that holds the named control.
        int Canvas(string control) => canvases.FindIndex(c => host.FindObject(control)!.GetInParents<UiCanvas>() == c);
        Assert.True(Canvas("voice_subtitle_strip") < Canvas("fail_restart_btn"));
    }

    [Fact]
    public void The_camera_s_radio_calls_are_subtitled_in_the_language_shown()
    {
        var store = LevelFixture.PlayedStore();
        store.WriteInt(Game.Level.ProgressKeys.LanguageSelected, TextTable.Arabic);
        using var host = LevelFixture.Playing(1, store);
        try
        {
            host.StepSeconds(4.5f);
            Camera.Main(host.World)!.Owner.Send("play_under_heavy_fire");
            Assert.Equal("voice_under_heavy_fire", Subtitles(host).Showing);
            // Arabic is displayed in its shaped form, so the table's raw text must go through the
            // same shaper before comparing.
            Assert.Equal(ArabicShaper.Shape(TextTable.Shared(host.Log).Get(TextTable.Arabic, "voice_under_heavy_fire")!), host.Text("voice_subtitle_text"));
        }
        finally { language_changer.language_number = TextTable.English; }
    }
}
