using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.Content;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Tests.Audio;

/// <summary>The recordings the game ships: a voice line for every key in every language of the text table,
/// and two long music tracks that loop cleanly.</summary>
public class ContentSoundTests
{
    public static TheoryData<string, int> Lines()
    {
        var data = new TheoryData<string, int>();
        foreach (var key in SoundBank.VoiceKeys)
            foreach (int language in TextTable.Shared(new EngineLog()).Languages) data.Add(key, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_voice_line_is_recorded_and_written_in_each_language(string key, int language)
    {
        var table = TextTable.Shared(new EngineLog());
        var file = Path.Combine(ContentSounds.Root, "Voice", ContentSounds.VoiceFolder(language), key + ".ogg");
        Assert.True(File.Exists(file), $"{file} is missing: run tools/voice/render.sh");
        var clip = OggClips.Load(file, new EngineLog())!;
        Assert.InRange(clip.Length, 0.4f, 5f);
        Assert.Equal(clip.Length, clip.Samples.Length / (float)clip.SampleRate, 2); // the header's length is the decoded one
        ClipChecks.AudibleAndUnclipped(clip);
        Assert.False(string.IsNullOrWhiteSpace(table.Get(language, key)));
        if (language != TextTable.English) Assert.NotEqual(table.Get(TextTable.English, key), table.Get(language, key));
    }

    [Fact]
    public void A_voice_line_speaks_the_language_shown()
    {
        try
        {
            language_changer.language_number = TextTable.Arabic;
            var arabic = SoundBank.HeadShot;
            language_changer.language_number = TextTable.English;
            var english = SoundBank.HeadShot;
            Assert.NotSame(arabic, english);
            Assert.Equal("voice_head_shot", arabic.Name);          // one name: the subtitle's key
            Assert.NotEqual(arabic.Length, english.Length);
        }
        finally { language_changer.language_number = TextTable.English; }
    }

    [Fact]
    public void The_music_runs_long_varies_and_loops_without_a_seam()
    {
        foreach (var m in new[] { SoundBank.CalmMusic, SoundBank.AlarmMusic })
        {
            Assert.True(m.Length >= 90f, $"{m.Name} lasts only {m.Length:0.0} s");
            ClipChecks.AudibleAndUnclipped(m);
            var s = m.Samples;
            // the jump from the last sample to the first is no bigger than the track's usual steps
            int jump = Math.Abs(s[^1] - s[0]), biggest = 0;
            for (int i = 1; i < s.Length; i++) biggest = Math.Max(biggest, Math.Abs(s[i] - s[i - 1]));
            Assert.True(jump <= biggest, $"{m.Name} clicks at its loop point");
            // sections: the loudness of ten-second stretches differs, it is not one phrase over and over
            int window = m.SampleRate * 10;
            var rms = new List<double>();
            for (int w = 0; w + window <= s.Length; w += window)
            {
                double sum = 0;
                for (int i = w; i < w + window; i++) sum += (double)s[i] * s[i];
                rms.Add(Math.Sqrt(sum / window));
            }
            Assert.True(rms.Max() / rms.Min() > 1.3, $"{m.Name} keeps one loudness throughout");
        }
    }
}
