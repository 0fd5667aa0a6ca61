/*
 * Adds behaviour to a settings panel whose music and sound icons and buttons already exist. Wire
 * puts a sprite_switch on each icon object and points the on and off buttons at it, then builds
 * the language row from the shared text table. Two lists filled in the same loop, language numbers
 * and button images, let the highlight turn the current language into a button position.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Content;
using Marksman.Game.FrontEnd;
using static Marksman.Game.Templates.UiKit;

namespace Marksman.Game.Templates;

/// <summary>What the settings panel carries besides the menu's own rows: the on and off pictures of the
/// music and sound icons, and a language row with one button per language of the text table, each
/// labelled in its own language.</summary>
public static class SettingsExtras
{
    static readonly Rgba ButtonColor = new(0.14f, 0.18f, 0.22f, 0.9f);

    public static void Wire(World world, SceneObject box, UiImage music, UiImage sound,
        UiButton musicOn, UiButton musicOff, UiButton soundOn, UiButton soundOff, float languageY)
    {
        var musicSwitch = music.Owner.Add<sprite_switch>(s => { s.setting = switch_setting.music; s.image_1 = "music_icon"; s.image_2 = "music_off_icon"; });
        var soundSwitch = sound.Owner.Add<sprite_switch>(s => { s.setting = switch_setting.sound; s.image_1 = "sound_icon"; s.image_2 = "sound_off_icon"; });
        // On and off call the same method, so the switch is not told which was pressed. Music uses
        // sprite_swap, sound sprite_swap2.
        musicOn.Click.Add(musicSwitch, nameof(sprite_switch.sprite_swap));
        musicOff.Click.Add(musicSwitch, nameof(sprite_switch.sprite_swap));
        soundOn.Click.Add(soundSwitch, nameof(sprite_switch.sprite_swap2));
        soundOff.Click.Add(soundSwitch, nameof(sprite_switch.sprite_swap2));

        Label(world, "language_caption", box, "LANGUAGE", Centre, new Vector2(-150, languageY), new Vector2(200, 50), 32, TextAlign.Left);
        var table = TextTable.Shared(world.Log);
        // Buttons are 120 wide and step by 125, giving x = 70, 195, 320 and a gap of 5.
        float x = 70;
        var numbers = new List<int>();
        var buttons = new List<UiImage?>();
        foreach (int n in table.Languages)
        {
            int number = n;
            var b = Button(world, "language_btn_" + number, box, table.Name(number), Centre, new Vector2(x, languageY),
                new Vector2(120, 60), ButtonColor, 24, sprite: "rounded");
            var choice = b.Owner.Add<language_button>(l => l.language = number);
            b.Click.Add(choice, nameof(language_button.pressed));
            numbers.Add(number);
            buttons.Add(b.Owner.Get<UiImage>());
            x += 125;
        }
        // Added after the loop because it copies the finished list. The position is looked up at
        // each call of chosen, and is -1 for a language without a button.
        box.Add<choice_highlight>(h =>
        {
            h.buttons = buttons.ToArray();
            h.chosen = () => numbers.IndexOf(language_changer.language_number);
        });
    }
}
