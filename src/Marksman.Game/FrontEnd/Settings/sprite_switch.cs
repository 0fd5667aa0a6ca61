using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>Which setting a switch shows.</summary>
public enum switch_setting { music = 0, sound = 1 }

/// <summary>Shows the on or off picture of the music and sound buttons: <see cref="image_2"/> while the
/// setting is muted ("yes"), <see cref="image_1"/> otherwise (any other value, also none).</summary>
public sealed class sprite_switch : Component
{
    /// <summary>Setting on.</summary>
    public string image_1 = "circle";
    /// <summary>Setting off (muted).</summary>
    public string image_2 = "ring";

    /// <summary>The setting this button shows from the start.</summary>
    public switch_setting setting = switch_setting.music;

    UiImage? image_com;

    protected override void OnStarted()
    {
        image_com = Get<UiImage>();
        // each button starts with the picture of its own setting: a music button showing the sound
        // setting would call music muted while it plays
        if (setting == switch_setting.music) sprite_swap(); else sprite_swap2();
    }

    /// <summary>The picture for "Music". Wired to the music button.</summary>
    public void sprite_swap() => Set(ProgressKeys.Music);

    /// <summary>The picture for "Sound". Wired to the sound button.</summary>
    public void sprite_swap2() => Set(ProgressKeys.Sound);

    void Set(string key)
    {
        image_com ??= Get<UiImage>();
        if (image_com == null) return;
        image_com.Sprite = World.Store.ReadString(key) == "yes" ? image_2 : image_1;
    }
}
