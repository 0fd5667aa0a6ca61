using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Marksman.Engine;

/// <summary>Writes captured frames as a PNG still or an animated PNG (a plain PNG viewer shows the first
/// frame). Frames are stored as 8-bit RGB rows, each with the "up" filter, which suits rendered pictures.</summary>
public static class PngFiles
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static void WriteStill(Stream to, CapturedFrame frame) => WriteAnimated(to, new[] { frame }, 0, animate: false);

    /// <summary>All frames the same size, each shown for the given milliseconds, looping for ever.</summary>
    public static void WriteAnimated(Stream to, IReadOnlyList<CapturedFrame> frames, int frameMilliseconds) =>
        WriteAnimated(to, frames, frameMilliseconds, animate: true);

    static void WriteAnimated(Stream to, IReadOnlyList<CapturedFrame> frames, int frameMilliseconds, bool animate)
    {
        if (frames.Count == 0) throw new ArgumentException("no frames to write");
        int w = frames[0].Width, h = frames[0].Height;
        for (int i = 1; i < frames.Count; i++)
            if (frames[i].Width != w || frames[i].Height != h) throw new ArgumentException("every frame must have the first one's size");

        to.Write(Signature);
        var head = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(head, w);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), h);
        head[8] = 8; // bit depth
        head[9] = 2; // RGB
        Chunk(to, "IHDR", head);
        if (animate)
        {
            var actl = new byte[8];
            BinaryPrimitives.WriteInt32BigEndian(actl, frames.Count);
            BinaryPrimitives.WriteInt32BigEndian(actl.AsSpan(4), 0); // loop for ever
            Chunk(to, "acTL", actl);
        }
        int sequence = 0;
        for (int i = 0; i < frames.Count; i++)
        {
            if (animate) Chunk(to, "fcTL", FrameControl(sequence++, w, h, frameMilliseconds));
            var data = Compress(frames[i]);
            if (i == 0) Chunk(to, "IDAT", data);
            else
            {
                var fdat = new byte[data.Length + 4];
                BinaryPrimitives.WriteInt32BigEndian(fdat, sequence++);
                data.CopyTo(fdat, 4);
                Chunk(to, "fdAT", fdat);
            }
        }
        Chunk(to, "IEND", Array.Empty<byte>());
    }

    static byte[] FrameControl(int sequence, int w, int h, int milliseconds)
    {
        var c = new byte[26];
        BinaryPrimitives.WriteInt32BigEndian(c, sequence);
        BinaryPrimitives.WriteInt32BigEndian(c.AsSpan(4), w);
        BinaryPrimitives.WriteInt32BigEndian(c.AsSpan(8), h);
        // x and y offsets stay 0: every frame covers the whole picture
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(20), (ushort)Math.Clamp(milliseconds, 0, ushort.MaxValue));
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(22), 1000);
        c[24] = 0; // leave the frame as it is
        c[25] = 0; // replace, not blend
        return c;
    }

    static byte[] Compress(CapturedFrame f)
    {
        int stride = f.Width * 3;
        var raw = new byte[(stride + 1) * f.Height];
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < f.Height; y++)
        {
            int src = y * f.Width * 4;
            for (int x = 0; x < f.Width; x++)
            {
                row[x * 3] = f.Rgba[src + x * 4];
                row[x * 3 + 1] = f.Rgba[src + x * 4 + 1];
                row[x * 3 + 2] = f.Rgba[src + x * 4 + 2];
            }
            int o = y * (stride + 1);
            raw[o] = 2; // up
            for (int i = 0; i < stride; i++) raw[o + 1 + i] = (byte)(row[i] - prev[i]);
            (prev, row) = (row, prev);
        }
        using var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        return ms.ToArray();
    }

    static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        to.Write(word);
    }
}

/// <summary>The CRC-32 every PNG chunk ends with.</summary>
public static class Crc32
{
    static readonly uint[] Table = BuildTable();

    static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>Runs the register over more bytes; start with 0xFFFFFFFF and invert at the end.</summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
