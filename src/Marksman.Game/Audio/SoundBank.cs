using Marksman.Engine;

namespace Marksman.Game.Audio;

/// <summary>Every sound of the game. The effects are synthesized in code when first played, kept for the
/// whole process and in the machine's cache, so a restart, a scene switch or the next run costs nothing;
/// the voice lines and the music are recordings shipped under Content/ (<see cref="ContentSounds"/>).</summary>
public static class SoundBank
{
    static readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>The effect <paramref name="name"/>, <paramref name="seconds"/> long, drawn by
    /// <paramref name="draw"/> into a fresh buffer when it is first played (a level that names it draws nothing).</summary>
    static readonly AudioClip?[] explosions = new AudioClip?[3], impacts = new AudioClip?[5], grunts = new AudioClip?[3], cries = new AudioClip?[2];

    /// <summary>Variant <paramref name="index"/> (clamped to the ones there are) of a family of effects; a
    /// shot's or a hit's sound is asked for at every one, so a known variant costs no name or closure.</summary>
    static AudioClip Variant(AudioClip?[] slots, int index, Func<int, AudioClip> make)
    {
        index = Math.Clamp(index, 0, slots.Length - 1);
        return slots[index] ??= make(index);
    }

    static AudioClip Get(string name, float seconds, Func<Synth, Synth> draw)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(name, out var clip)) cache[name] = clip = Lazy(name, seconds, draw);
            return clip;
        }
    }

    // apart from Get: a lambda there would make its closure at every call, found or not
    static AudioClip Lazy(string name, float seconds, Func<Synth, Synth> draw) =>
        MadeClips.Lazy(name, Synth.Rate, Synth.Frames(seconds), draw.Method.Module, () => draw(new Synth(seconds)).ToSamples());

    // ---- radio voice lines: recorded, in the language shown ----

    public static AudioClip KillThemAll(int variant) => ContentSounds.Voice(variant == 0 ? "voice_kill_them_all" : "voice_kill_em_all");
    public static AudioClip MissionAccomplished => ContentSounds.Voice("voice_mission_accomplished");
    public static AudioClip YouAreSpotted(int variant) => ContentSounds.Voice(variant == 0 ? "voice_you_have_been_spotted" : "voice_they_see_you");
    public static AudioClip EnemyDown(int variant) => ContentSounds.Voice(variant == 0 ? "voice_enemy_down" : "voice_target_down");
    public static AudioClip UnderHeavyFire => ContentSounds.Voice("voice_under_heavy_fire");
    public static AudioClip AirSupportRequested => ContentSounds.Voice("voice_air_support_requested");
    public static AudioClip AirStrikeInbound => ContentSounds.Voice("voice_air_strike_inbound");
    public static AudioClip MissionFailed => ContentSounds.Voice("voice_mission_failed");
    public static AudioClip MissionFailedRegroup => ContentSounds.Voice("voice_mission_failed_regroup");
    public static AudioClip GoldenShot(int variant) => ContentSounds.Voice(variant == 0 ? "voice_golden_shot" : "voice_finish_him");
    public static AudioClip HeadShot => ContentSounds.Voice("voice_head_shot");
    public static AudioClip IncomingWave => ContentSounds.Voice("voice_incoming_wave");
    public static AudioClip OpenFire => ContentSounds.Voice("voice_open_fire");
    public static AudioClip ShootForTheHead => ContentSounds.Voice("voice_shoot_for_the_head");
    public static AudioClip TryAgain => ContentSounds.Voice("voice_try_again");
    public static AudioClip TrySomeOtherTime => ContentSounds.Voice("voice_try_some_other_time");
    public static AudioClip YouAreNotGood => ContentSounds.Voice("voice_you_are_not_good");
    public static AudioClip NotForThisJob => ContentSounds.Voice("voice_not_for_this_job");
    public static AudioClip Loser => ContentSounds.Voice("voice_loser");
    public static AudioClip Spotted => ContentSounds.Voice("voice_spotted");
    public static AudioClip RadioChatter => ContentSounds.Voice("voice_radio_chatter");
    /// <summary>"N men left", for N = 1..5.</summary>
    public static AudioClip MenLeft(int count) => ContentSounds.Voice("voice_men_left_" + Math.Clamp(count, 1, 5).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Every voice line's key, as the text table and the voice folders name them.</summary>
    public static readonly string[] VoiceKeys =
    [
        "voice_kill_them_all", "voice_kill_em_all", "voice_mission_accomplished", "voice_you_have_been_spotted",
        "voice_they_see_you", "voice_enemy_down", "voice_target_down", "voice_under_heavy_fire",
        "voice_air_support_requested", "voice_air_strike_inbound", "voice_mission_failed", "voice_mission_failed_regroup",
        "voice_golden_shot", "voice_finish_him", "voice_head_shot", "voice_incoming_wave", "voice_open_fire",
        "voice_shoot_for_the_head", "voice_try_again", "voice_try_some_other_time", "voice_you_are_not_good",
        "voice_not_for_this_job", "voice_loser", "voice_spotted", "voice_radio_chatter", "voice_men_left_1",
        "voice_men_left_2", "voice_men_left_3", "voice_men_left_4", "voice_men_left_5",
    ];

    // ---- battle effects ----

    /// <summary>A rifle crack: a sharp noise front over a low thump and a tail that rolls off.</summary>
    public static AudioClip RifleCrack => Get("rifle_crack", 0.6f, syn => syn
        .NoiseBurst(0f, 0.6f, 1f, 22f, 300f, 9000f, 1, 0.0005f)
        .NoiseBurst(0.01f, 0.55f, 0.5f, 6f, 60f, 700f, 2)
        .Tone(0f, 0.25f, 110f, 45f, 0.8f, 14f, 0.001f)
        .Drive(1.8f).Normalize(0.9f).Fade());

    /// <summary>The player's weapon's shot: the rifle's crack, the machine gun's round (heavier, shorter, so
    /// rounds at its rate run into a burst) or the rocket.</summary>
    public static AudioClip PlayerShot(Content.WeaponKind kind) => kind switch
    {
        Content.WeaponKind.machine_gun => MachineGunRound,
        Content.WeaponKind.rocket_launcher => RocketWhoosh,
        _ => RifleCrack,
    };

    /// <summary>One round of a machine gun: a hard, low report with a short tail.</summary>
    public static AudioClip MachineGunRound => Get("mg_round", 0.32f, syn => syn
        .NoiseBurst(0f, 0.32f, 1f, 30f, 200f, 6500f, 15, 0.0004f)
        .NoiseBurst(0.005f, 0.3f, 0.45f, 9f, 60f, 600f, 16)
        .Tone(0f, 0.12f, 150f, 55f, 0.9f, 25f, 0.0008f)
        .Drive(2.2f).Normalize(0.9f).Fade());

    /// <summary>A spent case ringing on the floor.</summary>
    public static AudioClip ShellTink => Get("shell_tink", 0.2f, syn => syn.Tick(0f, 5200f, 0.6f, 40f).Tick(0.07f, 4700f, 0.3f, 50f).Normalize(0.5f).Fade());

    /// <summary>A distant enemy shot: duller and shorter than the player's rifle.</summary>
    public static AudioClip DistantShot => Get("distant_shot", 0.45f, syn => syn
        .NoiseBurst(0f, 0.45f, 1f, 14f, 150f, 1800f, 3, 0.002f)
        .Tone(0f, 0.2f, 80f, 40f, 0.5f, 12f)
        .Normalize(0.8f).Fade());

    /// <summary>A machine-gun burst of seven rounds.</summary>
    public static AudioClip MachineGunBurst => Get("mg_burst", 0.75f, syn =>
    {
        for (int i = 0; i < 7; i++)
        {
            float at = i * 0.075f;
            syn.NoiseBurst(at, 0.12f, 1f - i * 0.04f, 38f, 250f, 7000f, 10 + i, 0.0005f)
               .Tone(at, 0.07f, 130f, 60f, 0.6f, 35f, 0.0008f);
        }
        syn.NoiseBurst(0.5f, 0.25f, 0.2f, 8f, 80f, 900f, 19);
        return syn.Drive(2f).Normalize(0.9f).Fade();
    });

    /// <summary>A rocket leaving: a rising roar with a flutter.</summary>
    public static AudioClip RocketWhoosh => Get("rocket_whoosh", 1.1f, syn =>
    {
        var res = new Synth.Resonator(600f, 400f);
        for (int i = 0; i < syn.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            if ((i & 63) == 0) res.Tune(500f + 1300f * MathF.Min(1f, t / 0.7f), 500f);
            float env = MathF.Min(1f, t / 0.05f) * MathF.Exp(-t * 2.2f) * (0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 11f * t));
            syn.Buf[i] = res.Run(Synth.Noise(i, 21)) * env;
        }
        syn.NoiseBurst(0f, 0.1f, 0.6f, 35f, 400f, 6000f, 22, 0.001f);
        return syn.Normalize(0.85f).Fade();
    });

    /// <summary>An explosion: a crack, a deep boom and a long rumble; <paramref name="size"/> 0 is a barrel,
    /// 1 a building or a helicopter, 2 a blast right next to the player.</summary>
    public static AudioClip Explosion(int size) => Variant(explosions, size, MakeExplosion);

    static AudioClip MakeExplosion(int size) => Get("explosion_" + size, 1.4f + size * 0.5f, syn =>
    {
        float len = syn.Seconds;
        syn.NoiseBurst(0f, 0.15f, 1f, 30f, 500f, 8000f, 30 + size, 0.0005f)
            .NoiseBurst(0f, len, 1.2f, 3.2f - size * 0.6f, 25f, 420f - size * 80f, 33 + size, 0.004f)
            .Tone(0f, 0.8f, 70f - size * 10f, 28f, 1.2f, 4.5f, 0.003f);
        // debris: a few late crackles
        for (int i = 0; i < 4 + size * 3; i++)
            syn.NoiseBurst(0.25f + i * 0.13f + (i % 3) * 0.04f, 0.06f, 0.25f, 60f, 1500f, 7000f, 40 + i);
        return syn.Drive(2.5f).Normalize(0.95f).Fade();
    });

    public static AudioClip BoltClick => Get("bolt_click", 0.32f, syn => syn
        .Tick(0f, 3200f, 0.8f).NoiseBurst(0.02f, 0.1f, 0.25f, 40f, 1500f, 6000f, 50)
        .Tick(0.17f, 2300f, 0.9f).Normalize(0.8f).Fade());

    public static AudioClip ReloadClack => Get("reload_clack", 0.55f, syn => syn
        .Tick(0f, 900f, 1f, 45f).NoiseBurst(0f, 0.08f, 0.3f, 50f, 400f, 3000f, 51)
        .Tick(0.3f, 1500f, 1f).NoiseBurst(0.3f, 0.1f, 0.4f, 45f, 800f, 5000f, 52)
        .Normalize(0.8f).Fade());

    /// <summary>The enemy wave alarm: a two-tone siren swelling in and out.</summary>
    public static AudioClip WaveSiren => Get("wave_siren", 2.4f, syn =>
    {
        float phase = 0f;
        for (int i = 0; i < syn.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float f = 620f + 260f * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t / 1.2f));
            phase += f / Synth.Rate;
            phase -= MathF.Floor(phase);
            float tri = 4f * MathF.Abs(phase - 0.5f) - 1f;
            float env = MathF.Min(1f, t / 0.25f) * MathF.Min(1f, (2.4f - t) / 0.4f);
            syn.Buf[i] = (tri * 0.7f + MathF.Sin(2f * MathF.PI * phase * 2f) * 0.2f) * env;
        }
        return syn.Band(200f, 3500f).Normalize(0.75f).Fade();
    });

    const float RotorBeat = 1f / 11f, EngineStroke = 1f / 24f;

    /// <summary>A helicopter's rotor: a low thud at about 11 beats a second over engine whine; loopable.</summary>
    public static AudioClip HelicopterRumble => Get("heli_rumble", RotorBeat * 22f, syn => // a whole number of beats, so the loop has no seam
    {
        const float beat = RotorBeat;
        var lp = new Synth.OnePole(300f);
        for (int i = 0; i < syn.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float inBeat = t % beat;
            float thump = MathF.Exp(-inBeat * 45f) * MathF.Sin(2f * MathF.PI * 55f * inBeat);
            float chop = lp.Low(Synth.Noise(i, 60)) * MathF.Exp(-inBeat * 25f) * 2.5f;
            float whine = 0.06f * MathF.Sin(2f * MathF.PI * 880f * t);
            syn.Buf[i] = thump * 0.8f + chop + whine;
        }
        return syn.Normalize(0.8f);
    });

    /// <summary>A boat's outboard engine: a low putter of firing strokes over a buzz and the hiss of the wake;
    /// loopable (a whole number of strokes).</summary>
    public static AudioClip BoatEngine => Get("boat_engine", EngineStroke * 48f, syn =>
    {
        const float stroke = EngineStroke;
        var body = new Synth.Resonator(180f, 120f);
        var wake = new Synth.OnePole(1800f);
        for (int i = 0; i < syn.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float inStroke = t % stroke;
            float pulse = MathF.Exp(-inStroke * 90f) * (1f + 0.15f * MathF.Sin(2f * MathF.PI * 3f * t));
            float buzz = body.Run(Synth.Noise(i, 62) * pulse * 3f) * 4f + MathF.Sin(2f * MathF.PI * 48f * t) * pulse * 0.6f;
            syn.Buf[i] = buzz + wake.Low(Synth.Noise(i, 63)) * 0.25f;
        }
        return syn.Normalize(0.8f);
    });

    /// <summary>A jet's roar in flight: a broad rumble and a high whine; loopable.</summary>
    public static AudioClip JetRoar => Get("jet_roar", 2f, syn =>
    {
        var low = new Synth.OnePole(350f);
        var hiss = new Synth.Resonator(3200f, 1800f);
        for (int i = 0; i < syn.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float x = Synth.Noise(i, 64);
            // the whine: a whole number of cycles in the loop, so it has no seam
            float whine = 0.05f * MathF.Sin(2f * MathF.PI * 1850f * t);
            syn.Buf[i] = low.Low(x) * 2.6f + hiss.Run(x) * 1.3f + whine;
        }
        return syn.Drive(1.4f).Normalize(0.8f);
    });

    /// <summary>Far-off gunfire rolling round the valley: what the radio picks up of the enemy's shots.</summary>
    public static AudioClip GunfireEcho => Get("gunfire_echo", 1.1f, syn => syn
        .NoiseBurst(0f, 0.2f, 0.7f, 18f, 100f, 1200f, 65, 0.004f)
        .NoiseBurst(0.18f, 0.5f, 0.35f, 7f, 80f, 700f, 66, 0.03f)
        .NoiseBurst(0.45f, 0.6f, 0.2f, 5f, 60f, 500f, 67, 0.05f)
        .Normalize(0.7f).Fade());

    /// <summary>The low shock of a blast felt wherever the player is; the blast itself sounds where it is.</summary>
    public static AudioClip BlastRumble => Get("blast_rumble", 1.6f, syn => syn
        .NoiseBurst(0f, 1.6f, 1.2f, 3f, 20f, 260f, 68, 0.02f)
        .Tone(0f, 0.9f, 55f, 30f, 0.9f, 4f, 0.01f)
        .Drive(1.6f).Normalize(0.8f).Fade());

    /// <summary>A jet pass: a roar whose colour falls as it passes (the air strike).</summary>
    public static AudioClip JetPass => Get("jet_pass", 2.6f, syn =>
    {
        var res = new Synth.Resonator(2000f, 900f);
        var lp = new Synth.OnePole(200f);
        for (int i = 0; i < syn.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            if ((i & 63) == 0) res.Tune(2400f - 1700f * MathF.Min(1f, t / 2.2f), 900f);
            float x = Synth.Noise(i, 61);
            float env = MathF.Exp(-MathF.Pow((t - 1.1f) / 0.65f, 2f));
            syn.Buf[i] = (res.Run(x) * 1.4f + lp.Low(x) * 2f) * env;
        }
        return syn.Drive(1.5f).Normalize(0.85f).Fade();
    });

    /// <summary>The air strike: the jet, then three bombs walking in.</summary>
    public static AudioClip AirStrike => Get("air_strike", JetPass.Length + 1.2f, syn =>
    {
        var jet = JetPass;
        var boom = Explosion(1);
        for (int i = 0; i < jet.Samples.Length; i++) syn.Buf[i] += jet.Samples[i] / 32767f * 0.7f;
        for (int b = 0; b < 3; b++)
        {
            int at = Synth.Index(1.3f + b * 0.35f);
            for (int i = 0; i < boom.Samples.Length && at + i < syn.Length; i++) syn.Buf[at + i] += boom.Samples[i] / 32767f * (0.8f - b * 0.15f);
        }
        return syn.Drive(1.3f).Normalize(0.95f).Fade();
    });

    /// <summary>Bullet impacts by surface: 0 flesh, 1 wood, 2 metal, 3 sand, 4 water.</summary>
    public static AudioClip Impact(int surface) => Variant(impacts, surface, MakeImpact);

    static AudioClip MakeImpact(int surface) => Get("impact_" + surface, surface switch { 0 => 0.2f, 1 or 3 => 0.25f, 2 => 0.5f, _ => 0.45f }, syn => surface switch
    {
        0 => syn.NoiseBurst(0f, 0.2f, 1f, 40f, 100f, 1200f, 70).Tone(0f, 0.12f, 160f, 90f, 0.7f, 30f).Normalize(0.8f).Fade(),
        1 => syn.Tick(0f, 420f, 1f, 35f).Tick(0.004f, 760f, 0.6f, 50f).NoiseBurst(0f, 0.15f, 0.5f, 40f, 300f, 3000f, 71).Normalize(0.8f).Fade(),
        2 => syn.Tone(0f, 0.5f, 2900f, 2600f, 0.8f, 9f, 0.0005f).Tone(0f, 0.4f, 4100f, 3900f, 0.4f, 12f, 0.0005f).NoiseBurst(0f, 0.05f, 0.8f, 80f, 2000f, 9000f, 72).Normalize(0.8f).Fade(),
        3 => syn.NoiseBurst(0f, 0.25f, 1f, 22f, 200f, 2500f, 73).Normalize(0.7f).Fade(),
        _ => syn.NoiseBurst(0f, 0.45f, 1f, 9f, 300f, 1800f, 74, 0.01f).Tone(0.02f, 0.2f, 500f, 1400f, 0.3f, 12f).Normalize(0.7f).Fade(),
    });

    /// <summary>A bullet striking the player's craft: a metal clang with a near crack.</summary>
    public static AudioClip PlayerBulletHit => Get("player_bullet_hit", 0.45f, syn => syn
        .NoiseBurst(0f, 0.06f, 1f, 70f, 800f, 9000f, 75, 0.0003f)
        .Tone(0f, 0.45f, 1900f, 1750f, 0.7f, 10f, 0.0005f).Tone(0f, 0.35f, 620f, 560f, 0.6f, 14f, 0.0005f)
        .Drive(1.6f).Normalize(0.85f).Fade());

    /// <summary>A hit grunt: a short voiced "uh" with a body thud; the variants differ in pitch and vowel.</summary>
    public static AudioClip HitGrunt(int variant) => Variant(grunts, variant, MakeHitGrunt);

    static AudioClip MakeHitGrunt(int variant) => Get("hit_grunt_" + variant, 0.4f, syn =>
    {
        float f0 = 105f + variant * 22f;
        var r1 = new Synth.Resonator(variant == 1 ? 700f : 520f, 120f);
        var r2 = new Synth.Resonator(variant == 2 ? 1600f : 1100f, 160f);
        float phase = 0f;
        for (int i = 0; i < syn.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            phase += f0 * (1.15f - 0.4f * t) / Synth.Rate;
            phase -= MathF.Floor(phase);
            float env = MathF.Min(1f, t / 0.015f) * MathF.Exp(-t * 9f);
            float src = 1f - 2f * phase + 0.3f * Synth.Noise(i, 80 + variant);
            syn.Buf[i] = (r1.Run(src) + 0.6f * r2.Run(src)) * env;
        }
        syn.NoiseBurst(0f, 0.12f, 0.5f, 35f, 60f, 600f, 85 + variant);
        return syn.Drive(1.7f).Normalize(0.85f).Fade();
    });

    /// <summary>The player's death cry: a long falling yell.</summary>
    public static AudioClip DeathCry(int variant) => Variant(cries, variant, MakeDeathCry);

    static AudioClip MakeDeathCry(int variant) => Get("death_cry_" + variant, 1.1f + variant * 0.2f, syn =>
    {
        float len = syn.Seconds;
        var r1 = new Synth.Resonator(750f, 130f);
        var r2 = new Synth.Resonator(variant == 0 ? 1200f : 1000f, 170f);
        float phase = 0f;
        for (int i = 0; i < syn.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float f0 = (variant == 0 ? 260f : 220f) * MathF.Exp(-t * 1.1f) * (1f + 0.03f * MathF.Sin(2f * MathF.PI * 6f * t));
            phase += f0 / Synth.Rate;
            phase -= MathF.Floor(phase);
            float env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (len - t) / 0.35f);
            float src = 1f - 2f * phase + 0.25f * Synth.Noise(i, 90 + variant);
            syn.Buf[i] = (r1.Run(src) + 0.7f * r2.Run(src)) * env;
        }
        return syn.Drive(2f).Normalize(0.85f).Fade();
    });

    // ---- interface ----

    public static AudioClip ButtonClick => Get("button_click", 0.08f, syn => syn.Tick(0f, 2100f, 0.8f, 90f).Tick(0.006f, 1200f, 0.4f, 120f).Normalize(0.5f).Fade(0.001f));
    public static AudioClip BackClick => Get("back_click", 0.14f, syn => syn.Tone(0f, 0.12f, 900f, 520f, 0.6f, 25f, 0.001f).Tick(0f, 1400f, 0.3f).Normalize(0.55f).Fade(0.001f));
    /// <summary>A coin chime for a purchase.</summary>
    public static AudioClip BuyChime => Get("buy_chime", 0.5f, syn => syn
        .Tone(0f, 0.25f, 1568f, 1568f, 0.5f, 10f, 0.002f).Tone(0.09f, 0.4f, 2093f, 2093f, 0.55f, 7f, 0.002f)
        .Tone(0.09f, 0.4f, 4186f, 4186f, 0.12f, 12f, 0.002f).Normalize(0.6f).Fade());
    /// <summary>The play button: a rising sweep with a cocking click.</summary>
    public static AudioClip PlayPressed => Get("play_pressed", 0.45f, syn => syn
        .NoiseBurst(0f, 0.35f, 0.4f, 5f, 600f, 4000f, 95, 0.15f).Tone(0f, 0.3f, 300f, 900f, 0.4f, 4f, 0.05f)
        .Tick(0.33f, 2600f, 0.9f).Normalize(0.6f).Fade());
    /// <summary>The level-end score jingle: a short rising brass-like arpeggio.</summary>
    public static AudioClip VictoryJingle => Get("victory_jingle", 1.6f, syn =>
    {
        float[] notes = [392f, 523.25f, 659.25f, 783.99f];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.13f, len = i == notes.Length - 1 ? 1.1f : 0.3f;
            for (int h = 1; h <= 4; h++) syn.Tone(at, len, notes[i] * h, notes[i] * h, 0.4f / h, 2.5f + h, 0.02f, 0.08f);
        }
        return syn.Normalize(0.7f).Fade();
    });

    // ---- music ----

    /// <summary>The calm track: a slow minor patrol piece that keeps changing for a couple of minutes.</summary>
    public static AudioClip CalmMusic => ContentSounds.Load(Path.Combine("Music", "calm.ogg"), "music_calm");
    /// <summary>The alarm track: driving bass, drums and a stabbing lead in the same key.</summary>
    public static AudioClip AlarmMusic => ContentSounds.Load(Path.Combine("Music", "alarm.ogg"), "music_alarm");

    /// <summary>Decodes the music and makes every effect on a helper thread, so neither the first level's
    /// build nor the alarm's first bars wait for them (a few hundred milliseconds of work, done while the
    /// player is on the consent screen and the menu). Whatever is asked for before it is done is made at
    /// once, as without it; the clips are the same either way.</summary>
    public static Task PrepareInBackground() => Task.Run(() =>
    {
        _ = CalmMusic.Samples;
        _ = AlarmMusic.Samples;
        Warm();
    });

    /// <summary>Makes every clip now (a loading screen or a bench can call it; play never needs it).</summary>
    public static void Warm()
    {
        foreach (var c in LevelVoice()) _ = c;
        _ = AirStrike; _ = HelicopterRumble; _ = BoatEngine; _ = JetRoar; _ = GunfireEcho; _ = BlastRumble; _ = MachineGunRound; _ = RifleCrack; _ = MachineGunBurst;
        _ = RocketWhoosh; _ = BoltClick; _ = ReloadClack; _ = ButtonClick; _ = BackClick; _ = BuyChime; _ = PlayPressed;
        _ = VictoryJingle; _ = DeathCry(0); _ = DeathCry(1);
        for (int i = 0; i < 5; i++) _ = Impact(i);
    }

    static IEnumerable<AudioClip> LevelVoice()
    {
        yield return WaveSiren; yield return PlayerBulletHit;
        for (int i = 0; i < 3; i++) yield return HitGrunt(i);
        for (int i = 0; i < 3; i++) yield return Explosion(i);
    }
}
