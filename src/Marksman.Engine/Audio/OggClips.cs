using NVorbis;

namespace Marksman.Engine;

/// <summary>Reads Ogg Vorbis files into clips: the header at once (rate and length), the samples when the
/// clip is first played. Stereo files are mixed down to mono.</summary>
public static class OggClips
{
    /// <summary>The clip of <paramref name="path"/>, or null and a log line when it is missing or not an
    /// Ogg Vorbis file.</summary>
    public static AudioClip? Load(string path, EngineLog log, string? name = null)
    {
        try
        {
            // the rate and length come from the first and last pages; the decoder (and its set-up, which
            // costs more than the pages) waits until the clip plays
            if (!OggPages.TryReadLength(path, out int rate, out long frames))
            {
                using var reader = new VorbisReader(path);
                rate = reader.SampleRate;
                frames = reader.TotalSamples;
            }
            if (frames <= 0 || frames > int.MaxValue / 2 || rate <= 0) throw new InvalidDataException("no samples");
            return new AudioClip(name ?? Path.GetFileNameWithoutExtension(path), rate, (int)frames, () => Decode(path, log));
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            log.Warning($"sound {path} cannot be read ({e.Message}); it will be silent");
            return null;
        }
    }

    static bool IsReadFailure(Exception e)
        => e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or InvalidOperationException;

    static short[] Decode(string path, EngineLog log)
    {
        try
        {
            using var reader = new VorbisReader(path);
            int channels = reader.Channels;
            var output = new short[(int)reader.TotalSamples];
            var buffer = new float[4096 * channels];
            int at = 0, read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i + channels <= read && at < output.Length; i += channels)
                {
                    float sum = 0f;
                    for (int c = 0; c < channels; c++) sum += buffer[i + c];
                    output[at++] = (short)(Math.Clamp(sum / channels, -1f, 1f) * short.MaxValue);
                }
            }
            return output;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            log.Warning($"sound {path} cannot be decoded ({e.Message}); it will be silent");
            return [];
        }
    }
}
