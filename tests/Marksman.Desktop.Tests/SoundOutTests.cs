using Marksman.Engine;

namespace Marksman.Desktop.Tests;

/// <summary>Hears the game without a sound card: the executable plays level 1 headless, the bot firing,
/// and writes the mix to a WAV file.</summary>
public class SoundOutTests
{
    const int Frames = 1500;   // 25 s: the start, the first shots, kills and voice lines

    static (short[] Samples, int Rate, int Channels) ReadWav(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        int rate = 0, channels = 0;
        while (true)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                Assert.Equal(1, r.ReadInt16());
                channels = r.ReadInt16(); rate = r.ReadInt32(); r.ReadInt32(); r.ReadInt16();
                Assert.Equal(16, r.ReadInt16());
                r.BaseStream.Position += size - 16;
            }
            else if (id == "data")
            {
                var s = new short[size / 2];
                for (int i = 0; i < s.Length; i++) s[i] = r.ReadInt16();
                return (s, rate, channels);
            }
            else r.BaseStream.Position += size;
        }
    }

    static short[] Render(string? sound, string? music)
    {
        var store = ExecutableTests.TempStore();
        var s = ProgressStores.Open(store, new EngineLog { EchoToConsole = false });
        s.WriteInt(Game.Level.ProgressKeys.Tut, Game.Level.tutorial.Completed);
        if (sound != null) s.WriteString(Game.Level.ProgressKeys.Sound, sound);
        if (music != null) s.WriteString(Game.Level.ProgressKeys.Music, music);
        (s as IDisposable)?.Dispose();
        var wav = store + ".wav";
        var (code, _, err) = ExecutableTests.Run(ExecutableTests.Dotnet, [ExecutableTests.DesktopDll, "--headless", "--scene", "assult_scene",
            "--level", "1", "--autoplay", "--seed", "5", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--store", store, "--sound-out", wav]);
        Assert.True(code == 0, $"exit {code}: {err}");
        var (samples, rate, channels) = ReadWav(wav);
        Assert.Equal((AudioMixer.OutputRate, 2), (rate, channels));
        // every frame's share of sound is written, no more, no less
        Assert.InRange(samples.Length / 2, Frames * rate / 60 - 2, Frames * rate / 60 + 2);
        return samples;
    }

    static double Rms(short[] s) => Math.Sqrt(s.Average(x => (double)x * x)) / short.MaxValue;

    [Fact]
    public void Level_1_is_heard_loud_and_unclipped_and_the_switches_silence_it()
    {
        var full = Render(null, null);
        int peak = full.Max(x => Math.Abs((int)x));
        Assert.True(Rms(full) > 0.03, $"the mix is nearly silent (rms {Rms(full):0.000})");
        // the limiter keeps every sample under its ceiling: nothing reaches full scale
        Assert.True(peak <= AudioMixer.Ceiling * short.MaxValue + 2, $"the mix clips (peak {peak})");
        // and it is not one steady drone: the loudness of its half-second stretches moves
        var stretches = full.Chunk(AudioMixer.OutputRate).Select(Rms).ToArray();
        Assert.True(stretches.Max() > 2 * stretches.Min(), "the mix never changes");

        var musicOnly = Render("yes", null);
        Assert.True(Rms(musicOnly) > 0.005, "with Sound off the music still plays");
        Assert.True(Rms(musicOnly) < Rms(full) * 0.8, $"with Sound off the mix is as loud as with it on ({Rms(musicOnly):0.000} of {Rms(full):0.000})");

        var silent = Render("yes", "yes");
        Assert.All(silent, s => Assert.Equal(0, s));
    }
}
