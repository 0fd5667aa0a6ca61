using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Templates;

namespace Marksman.Game.Audio;

/// <summary>Puts the sound players into scenes, with the clips of <see cref="SoundBank"/> assigned.</summary>
public static class AudioRig
{
    /// <summary>The main camera's sounds: one source with its mute follower, the effect player and the
    /// click player, and the sound manager that loads the mute flags.</summary>
    public static void AddCameraSounds(SceneObject camera)
    {
        camera.Add<AudioSource>();
        camera.Add<AudioPause>();
        camera.Add<GameManager1>();
        camera.Add<playFX>(fx =>
        {
            // "Click" reaches both players on this object; the click itself is play_fx's, so it sounds once
            fx.click = null;
            fx.back_btn_sound = SoundBank.BackClick;
            fx.buy_btn_sound = SoundBank.BuyChime;
            fx.play_sound = SoundBank.PlayPressed;
            fx.air_strike_sound = SoundBank.AirStrike;
            fx.request_air_strike = SoundBank.AirStrikeInbound;
            fx.open_fire = SoundBank.OpenFire;
            fx.mission_accomplish = SoundBank.VictoryJingle;
            fx.under_heavy_fire = SoundBank.UnderHeavyFire;
            fx.player_killed = [SoundBank.DeathCry(0), SoundBank.DeathCry(1)];
        });
        camera.Add<play_fx>(p => p.click_sound = SoundBank.ButtonClick);
    }

    /// <summary>An engine's running sound on <paramref name="o"/> (a rotor, an outboard, a jet): a loop that
    /// starts when the object is shown and stops when it is hidden or gone. A world engine is placed by
    /// distance and side; the player's own craft plays straight.</summary>
    public static AudioSource AddEngine(SceneObject o, AudioClip clip, float volume, bool spatial, float pitch = 1f)
    {
        var holder = o.World.NewObject("engine_sound", o);
        var source = holder.Add<AudioSource>(a =>
        {
            a.Clip = clip; a.Loop = true; a.Volume = volume; a.Pitch = pitch; a.Spatial = spatial; a.PlayWhenCreated = true;
        });
        holder.Add<AudioPause>();
        return source;
    }

    /// <summary>Subtitles draw over the weapon's controls but under the HUD's panels: a line said as the
    /// level ends must not cover the buttons of its end panel.</summary>
    public const int SubtitleSortOrder = 8;

    /// <summary>The subtitle line of a level: a dim strip low in the middle of the screen, above the
    /// support buttons, shown only while a voice line is heard, on its own canvas.</summary>
    public static voice_subtitles AddSubtitles(World world)
    {
        var canvas = world.NewObject("voice_subtitles_canvas");
        canvas.Add<UiCanvas>(c => c.SortOrder = SubtitleSortOrder);
        var holder = world.NewObject("voice_subtitles", canvas);
        // above the ammunition, between the swap button and the reload and zoom buttons, covering none
        holder.Add<UiRect>(r => r.At(UiKit.Bottom, new Vector2(-90, 200), new Vector2(720, 44)));
        var strip = UiKit.Box(world, "voice_subtitle_strip", holder, UiKit.Centre, Vector2.Zero, new Vector2(720, 44), new Rgba(0f, 0f, 0f, 0.55f));
        strip.Get<UiImage>()!.RaycastTarget = false;
        var label = UiKit.Label(world, "voice_subtitle_text", strip, "", UiKit.Centre, Vector2.Zero, new Vector2(700, 40), 24);
        label.Get<UiText>()!.Color = new Rgba(1f, 0.95f, 0.7f);
        return holder.Add<voice_subtitles>(s => { s.text = label.Get<UiText>(); s.panel = strip; });
    }

    /// <summary>The level's voice player (tagged "interactive_sound" by itself) and music player (tagged
    /// "ingame_music"), each with its own source.</summary>
    public static (SceneObject Voice, SceneObject Music) BuildLevelSounds(World world)
    {
        var music = world.NewObject("ingame_music");
        music.Tag = AudioTags.IngameMusic;
        music.Add<AudioSource>(s => { s.Clip = SoundBank.CalmMusic; s.Loop = true; s.Volume = 1f; });
        music.Add<AudioPause>(p => p.isMusic = true);
        music.Add<ingame_music>(m => { m.clip1 = SoundBank.CalmMusic; m.clip2 = SoundBank.AlarmMusic; });

        var voice = world.NewObject("interactive_sound_player");
        voice.Add<AudioSource>();
        voice.Add<AudioPause>();
        voice.Add<interactive_sound_player>(p =>
        {
            // index = the number of men left; there is no call for none
            p.mans_left = [null, SoundBank.MenLeft(1), SoundBank.MenLeft(2), SoundBank.MenLeft(3), SoundBank.MenLeft(4), SoundBank.MenLeft(5)];
            p.golden_bullet = [SoundBank.GoldenShot(0), SoundBank.GoldenShot(1)];
            p.enemy_die_sound = [SoundBank.HitGrunt(0), SoundBank.HitGrunt(1), SoundBank.HitGrunt(2)];
            p.kill_them_all = [SoundBank.KillThemAll(0), SoundBank.KillThemAll(1)];
            p.mission_accom = [SoundBank.MissionAccomplished];
            p.you_are_spotted = [SoundBank.YouAreSpotted(0), SoundBank.YouAreSpotted(1), SoundBank.EnemyDown(0), SoundBank.EnemyDown(1)];
            p.generic_mission_fail = [SoundBank.MissionFailed, SoundBank.MissionFailedRegroup];
            p.wave_sounds = [SoundBank.WaveSiren, SoundBank.IncomingWave];
            p.head_shot = SoundBank.HeadShot;
            p.looser = SoundBank.Loser;
            p.open_fire = SoundBank.OpenFire;
            p.random_military_sound = SoundBank.RadioChatter;
            p.request_air_support = SoundBank.AirSupportRequested;
            p.shoot_for_head = SoundBank.ShootForTheHead;
            p.try_again = SoundBank.TryAgain;
            p.try_some_time = SoundBank.TrySomeOtherTime;
            p.under_heavy_fire = SoundBank.UnderHeavyFire;
            p.you_are_notgood = SoundBank.YouAreNotGood;
            p.you_not_forjob = SoundBank.NotForThisJob;
            p.spotted_sound = SoundBank.Spotted;
            // the shots and blasts themselves sound where they happen; the radio carries their echo
            p.fire_sound = SoundBank.GunfireEcho;
            p.barrel_blast = SoundBank.BlastRumble;
            p.building_blast = SoundBank.BlastRumble;
            p.wood_hit = SoundBank.Impact(1);
            p.player_bullet_hit = SoundBank.PlayerBulletHit;
            p.player_blast_hit = SoundBank.BlastRumble;
        });
        return (voice, music);
    }
}
