/*
 * Feeds generated clips to the mixer and inspects the samples it writes, with no audio device
 * involved. The tests start voices with Play, pull blocks of interleaved stereo with Mix, and
 * measure the peak of each side. Time passes for a voice only as blocks are mixed, so durations
 * are counted in blocks; 441 frames are 10 ms.
 */
namespace Marksman.Engine.Tests.Audio;

/// <summary>The mixer the speaker and the sound file hear: pan, length, pitch and the limiter.</summary>
public class AudioMixerTests
{
    /// <summary>
    /// Only the sign of the product is used, and the exponential is positive, so the clip is a 300
    /// Hz square wave at full scale for its whole length.
    /// </summary>
    static AudioClip Shot(string name, float seconds = 0.3f, int rate = 22050)
        => AudioClip.Generate(name, seconds, t => MathF.Sin(2 * MathF.PI * 300 * t) * MathF.Exp(-t * 4f) > 0 ? 1f : -1f, rate);

    /// <summary>
    /// Left samples sit at even indexes and right ones at odd indexes. An empty block gives 0 for
    /// both.
    /// </summary>
    static (float PeakL, float PeakR) Peaks(float[] stereo)
    {
        float l = 0, r = 0;
        for (int i = 0; i + 1 < stereo.Length; i += 2) { l = MathF.Max(l, MathF.Abs(stereo[i])); r = MathF.Max(r, MathF.Abs(stereo[i + 1])); }
        return (l, r);
    }

    [Fact]
    public void Twenty_full_scale_shots_at_once_stay_under_the_ceiling()
    {
        var mixer = new AudioMixer();
        // The pans cycle through -0.8, -0.4, 0, 0.4 and 0.8, so both sides are loaded.
        for (int i = 0; i < 20; i++) mixer.Play(Shot("shot" + i), 1f, (i % 5 - 2) * 0.4f, 1f, false);
        var block = new float[4096 * 2];
        float peak = 0f;
        for (int b = 0; b < 4; b++)
        {
            mixer.Mix(block, 4096);
            var (l, r) = Peaks(block);
            peak = MathF.Max(peak, MathF.Max(l, r));
        }
        // Without this the ceiling check could pass simply because the input was too quiet to need
        // limiting.
        Assert.True(mixer.PeakBeforeLimiter > 5f, $"the shots summed to {mixer.PeakBeforeLimiter}: the test did not push the limiter");
        Assert.True(peak <= AudioMixer.Ceiling + 1e-4f, $"the mix reached {peak}");
        Assert.True(peak > AudioMixer.Ceiling * 0.9f, "the limiter squashed the mix far below its ceiling");
    }

    public static TheoryData<float, bool, bool> Pans() => new()
    {
        { -1f, true, false },
        { 1f, false, true },
        { 0f, true, true },
    };

    [Theory]
    [MemberData(nameof(Pans))]
    public void Pan_puts_the_sound_on_its_side(float pan, bool left, bool right)
    {
        var mixer = new AudioMixer();
        mixer.Play(Shot("shot"), 0.5f, pan, 1f, false);
        var block = new float[1024 * 2];
        mixer.Mix(block, 1024);
        var (l, r) = Peaks(block);
        Assert.Equal(left, l > 0.05f);
        Assert.Equal(right, r > 0.05f);
        if (left && right) Assert.Equal(l, r, 3);
    }

    [Theory]
    [InlineData(22050, 1f, 0.3f)]
    [InlineData(44100, 1f, 0.3f)]
    [InlineData(22050, 2f, 0.15f)]     // twice the pitch: half as long
    public void A_one_shot_lasts_its_length_at_its_pitch_then_frees_its_voice(int rate, float pitch, float seconds)
    {
        var mixer = new AudioMixer();
        int voice = mixer.Play(Shot("shot", 0.3f, rate), 1f, 0f, pitch, false);
        var block = new float[2 * 441];                      // 10 ms
        int blocks = 0;
        // The block limit ends the loop if a voice never finishes. At pitch 1 about 30 blocks are
        // expected, at pitch 2 about 15, give or take one block.
        while (mixer.IsPlaying(voice) && blocks < 1000) { mixer.Mix(block, 441); blocks++; }
        Assert.InRange(blocks * 0.01f, seconds - 0.011f, seconds + 0.011f);
        // The buffer is reused, so silence here also proves that Mix overwrites old samples when
        // no voice is left.
        mixer.Mix(block, 441);
        Assert.Equal(0f, Peaks(block).PeakL);
    }

    [Fact]
    public void A_loop_goes_on_and_a_stopped_voice_is_silent_at_once()
    {
        var mixer = new AudioMixer();
        int voice = mixer.Play(Shot("loop", 0.05f), 0.5f, 0f, 1f, true);
        var block = new float[2 * 4410];
        // Half a second of output is ten times the clip's 0.05 s, so the voice must have wrapped
        // around.
        for (int i = 0; i < 5; i++) mixer.Mix(block, 4410);
        Assert.True(mixer.IsPlaying(voice));
        Assert.True(Peaks(block).PeakL > 0.05f);
        mixer.Stop(voice);
        mixer.Mix(block, 4410);
        Assert.Equal(0f, Peaks(block).PeakL);
        Assert.False(mixer.IsPlaying(voice));
    }

    [Fact]
    public void A_volume_change_glides_instead_of_clicking()
    {
        var mixer = new AudioMixer();
        // A constant signal has no shape of its own, so a change in the output level can only come
        // from the gain.
        var dc = new AudioClip("dc", 22050, Enumerable.Repeat((short)16000, 22050).ToArray());
        int voice = mixer.Play(dc, 1f, 0f, 1f, true);
        var block = new float[2 * 1000];
        mixer.Mix(block, 1000);
        mixer.SetVolume(voice, 0f);
        // The indexes checked below are the left samples of frames 0, 500 and 999.
        mixer.Mix(block, 1000);
        // the first frame after the change still sounds, the level falls over the block
        Assert.True(block[0] > 0.2f && block[0] > block[1000] && block[1000] > block[1998]);
    }
}
