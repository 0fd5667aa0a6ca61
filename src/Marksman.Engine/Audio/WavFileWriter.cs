/*
 * Streams float samples to disk as they arrive: the constructor writes a header with zero sizes,
 * each block is appended after it and counted in frames, and Dispose rewrites the header from the
 * final count.
 */
namespace Marksman.Engine;

/// <summary>Writes 16-bit stereo PCM to a WAV file block by block; the header's sizes are filled in when
/// it is closed.</summary>
public sealed class WavFileWriter : IDisposable
{
    readonly BinaryWriter writer;
    readonly int rate;
    long frames;
    byte[] block = new byte[4096];

    public WavFileWriter(string path, int sampleRate)
    {
        rate = sampleRate;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        writer = new BinaryWriter(File.Create(full));
        WriteHeader();
    }

    public long Frames => frames;

    void WriteHeader()
    {
        // A frame is two 16-bit samples, 4 bytes: 1,000 frames give 4,000 data bytes and a RIFF
        // size of 4,036.
        long data = frames * 4;
        writer.Write("RIFF"u8); writer.Write((int)Math.Min(int.MaxValue, 36 + data)); writer.Write("WAVE"u8);
        writer.Write("fmt "u8); writer.Write(16); writer.Write((short)1); writer.Write((short)2);
        writer.Write(rate); writer.Write(rate * 4); writer.Write((short)4); writer.Write((short)16);
        writer.Write("data"u8); writer.Write((int)Math.Min(int.MaxValue, data));
    }

    /// <summary>Appends interleaved stereo samples in -1..1.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        if (block.Length < stereo.Length * 2) block = new byte[stereo.Length * 2];
        for (int i = 0; i < stereo.Length; i++)
        {
            short s = (short)Math.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue);
            // Low byte first, as WAV requires, whatever the machine's byte order.
            block[2 * i] = (byte)s;
            block[2 * i + 1] = (byte)(s >> 8);
        }
        // The block only grows, so it may hold older bytes past this length.
        writer.Write(block, 0, stereo.Length * 2);
        frames += stereo.Length / 2;
    }

    public void Dispose()
    {
        writer.Flush();
        // The header is 44 bytes each time, so rewriting it leaves the samples untouched.
        writer.Seek(0, SeekOrigin.Begin);
        WriteHeader();
        writer.Dispose();
    }
}
