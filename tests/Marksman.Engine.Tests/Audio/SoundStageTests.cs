/*
 * Covers how world sounds are placed for the listener, first as a pure calculation and then
 * through running sources. The table test calls the placement function directly with positions and
 * expected gain and pan. The others build a host whose main camera is the listener, start sounds,
 * step a frame and read what the silent backend reports as audible. Moves, turns and mute changes
 * show up only after a step.
 */
using System.Numerics;

namespace Marksman.Engine.Tests.Audio;

/// <summary>Where a world sound is heard: quieter with distance, to the side it is on, and not at all when
/// its kind is switched off.</summary>
public class SoundStageTests
{
    static readonly Vector3 Right = Vector3.UnitX;

    /// <summary>
    /// Gain stays 1 up to the full-volume distance, then falls as that distance over the actual
    /// one, and drops to 0 at the silent distance. Pan is the sideways share of the direction times
    /// PanWidth: for (50, 0, 50) that share is 50 / 70.7, about 0.71.
    /// </summary>
    public static TheoryData<string, Vector3, float, float> Places() => new()
    {
        // where, source position (listener at the origin facing -Z, right is +X), gain, pan
        { "at the ear", Vector3.Zero, 1f, 0f },
        { "close ahead", new(0, 0, -10), 1f, 0f },
        { "ahead at twice the full distance", new(0, 0, -2 * SoundStage.FullVolumeDistance), 0.5f, 0f },
        { "ahead at ten times", new(0, 0, -10 * SoundStage.FullVolumeDistance), 0.1f, 0f },
        { "hard right", new(100, 0, 0), SoundStage.FullVolumeDistance / 100f, SoundStage.PanWidth },
        { "hard left", new(-100, 0, 0), SoundStage.FullVolumeDistance / 100f, -SoundStage.PanWidth },
        { "behind, to the right", new(50, 0, 50), SoundStage.FullVolumeDistance / MathF.Sqrt(5000f), SoundStage.PanWidth * MathF.Sqrt(0.5f) },
        { "right above (height does not pan)", new(0, 60, 0), SoundStage.FullVolumeDistance / 60f, 0f },
        { "out of hearing", new(0, 0, -SoundStage.SilentDistance), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Distance_and_direction_set_gain_and_pan(string where, Vector3 source, float gain, float pan)
    {
        var (g, p) = SoundStage.Place(Vector3.Zero, Right, source);
        Assert.True(MathF.Abs(g - gain) < 1e-4f, $"{where}: gain {g}, expected {gain}");
        Assert.True(MathF.Abs(p - pan) < 1e-4f, $"{where}: pan {p}, expected {pan}");
    }

    /// <summary>
    /// The cast relies on the headless host using the silent backend, which keeps the list of
    /// audible sounds the tests read.
    /// </summary>
    static (HeadlessHost Host, SilentAudioBackend Audio, Transformless Camera) Stage()
    {
        var host = new HeadlessHost();
        var cam = host.World.NewObject("camera");
        cam.Add<Camera>(c => c.IsMain = true);
        host.Step();
        return (host, (SilentAudioBackend)host.World.Audio, new Transformless(cam));
    }

    /// <summary>The listener's object, turned by yaw.</summary>
    readonly record struct Transformless(SceneObject Object)
    {
        /// <summary>
        /// Without rotation the listener faces -Z with +X on its right; a yaw of 180 degrees puts
        /// +X on its left.
        /// </summary>
        public void Turn(float yawDegrees) => Object.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
    }

    /// <summary>
    /// The default of 5 s outlasts the few frames stepped, so a missing sound means it was
    /// silenced, not that it ended.
    /// </summary>
    static AudioClip Tone(string name, float seconds = 5f) => AudioClip.Generate(name, seconds, t => 0.5f * MathF.Sin(2 * MathF.PI * 220 * t));

    [Fact]
    public void A_moving_source_and_a_turning_listener_are_placed_again_every_frame()
    {
        var (host, audio, cam) = Stage();
        using var _ = host;
        var engine = host.World.NewObject("engine", new Vector3(100, 0, 0));
        var source = engine.Add<AudioSource>(s => { s.Clip = Tone("engine"); s.Loop = true; s.Spatial = true; });
        source.Play();
        host.Step();
        var heard = Assert.Single(audio.Audible());
        Assert.True(heard.Pan > 0.5f, $"a sound on the right pans right ({heard.Pan})");
        Assert.Equal(0.25f, heard.Volume, 3);

        // The source is not played again after the turn and the move, so the new pan and volume
        // must come from the per-frame update. Halving the distance from 100 to 50 doubles the
        // volume from 0.25 to 0.5.
        cam.Turn(180f);                      // now it is on the left
        engine.Placement.Position = new Vector3(50, 0, 0);
        host.Step();
        heard = Assert.Single(audio.Audible());
        Assert.True(heard.Pan < -0.5f, $"turned away, it pans left ({heard.Pan})");
        Assert.Equal(0.5f, heard.Volume, 3);
    }

    [Fact]
    public void A_switched_off_group_silences_old_and_new_sources_without_a_follower()
    {
        var (host, audio, _) = Stage();
        using var _h = host;
        bool effectsOff = false;
        // The callback reads the local variable when it is called, so flipping effectsOff is
        // enough to switch the group.
        host.World.Sound.Muted = g => g == AudioGroup.Effects && effectsOff;
        var music = host.World.NewObject("music").Add<AudioSource>(s => { s.Clip = Tone("music"); s.Loop = true; s.Group = AudioGroup.Music; });
        // No group is set here; the source counts as Effects by default, which the muting below
        // depends on.
        var loop = host.World.NewObject("loop").Add<AudioSource>(s => { s.Clip = Tone("loop"); s.Loop = true; });
        music.Play();
        loop.Play();
        host.Step();
        Assert.Equal(2, audio.Audible().Count);

        effectsOff = true;
        host.Step();
        Assert.Equal(["music"], audio.Audible().Select(a => a.Clip));
        // A source created while its group is off must stay silent too, and so must a sound played
        // at a point without any source.
        var late = host.World.NewObject("late").Add<AudioSource>();
        late.PlayOneShot(Tone("shot", 0.5f));
        host.World.Sound.PlayAt(Tone("blast", 0.5f), new Vector3(10, 0, 0));
        host.Step();
        Assert.Equal(["music"], audio.Audible().Select(a => a.Clip));

        effectsOff = false;                  // the loop was kept running, silent, and comes back
        host.Step();
        // The one-shots requested during the mute do not turn up. Sorting keeps the check
        // independent of the order in which the backend lists sounds.
        Assert.Equal(["loop", "music"], audio.Audible().Select(a => a.Clip).Order());
    }

    [Fact]
    public void A_sound_played_at_a_point_follows_the_listener_until_it_ends()
    {
        var (host, audio, cam) = Stage();
        using var _ = host;
        Assert.NotEqual(0, host.World.Sound.PlayAt(Tone("blast", 0.5f), new Vector3(0, 0, -100)));
        // Beyond the silent distance nothing is started and 0 is returned instead of a voice.
        // Assert.Single below confirms that only the blast is heard.
        Assert.Equal(0, host.World.Sound.PlayAt(Tone("far", 0.5f), new Vector3(0, 0, -2 * SoundStage.SilentDistance)));
        host.Step();
        Assert.Equal(0.25f, Assert.Single(audio.Audible()).Volume, 3);
        // Moving the listener halves the distance to the blast from 100 to 50, so its volume
        // doubles although the sound itself stays put.
        cam.Object.Placement.Position = new Vector3(0, 0, -50);
        host.Step();
        Assert.Equal(0.5f, Assert.Single(audio.Audible()).Volume, 3);
        host.StepSeconds(0.6f);
        Assert.Empty(audio.Audible());
    }
}
