/*
 * Checks the PNG writer and the frame capture. PngReader takes a written file apart on its own, so
 * the writer is not tested against itself: its constructor walks the chunks and checks their CRCs,
 * and Frame then unpacks one picture to RGB. Synthetic makes frames that can be told apart by
 * number, which lets the tests see pictures swapped or repeated. The last test leaves files aside
 * and follows a capture from request through delivery to pickup.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Marksman.Engine;

namespace Marksman.Engine.Tests.Capture;

/// <summary>Reads a PNG file back chunk by chunk, checking each chunk's CRC, and inflates its frames.</summary>
sealed class PngReader
{
    public readonly List<(string Type, byte[] Data)> Chunks = new();
    public int Width, Height;

    /// <summary>
    /// Fails the running test through its assertions if the signature, a CRC or the first or last
    /// chunk is wrong. Width and Height come from the first 8 bytes of IHDR.
    /// </summary>
    public PngReader(byte[] file)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, file[..8]);
        int at = 8;
        while (at < file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, len).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + len));
            // A chunk's CRC covers its 4-byte type and its data but not the length field, hence
            // the start at + 4 and the size len + 4.
            Assert.Equal(crc, Crc32.Update(0xFFFFFFFFu, file.AsSpan(at + 4, len + 4)) ^ 0xFFFFFFFFu);
            Chunks.Add((type, data));
            // Length, type and CRC take 4 bytes each, 12 in all, around the data.
            at += 12 + len;
        }
        Assert.Equal("IHDR", Chunks[0].Type);
        Assert.Equal("IEND", Chunks[^1].Type);
        Width = BinaryPrimitives.ReadInt32BigEndian(Chunks[0].Data);
        Height = BinaryPrimitives.ReadInt32BigEndian(Chunks[0].Data.AsSpan(4));
    }

    public IEnumerable<string> Types => Chunks.Select(c => c.Type);

    /// <summary>The pixels of frame i (RGB), undoing the "up" filter.</summary>
    public byte[] Frame(int i)
    {
        // Picks the i-th picture chunk, so it holds only while each frame is written as a single
        // IDAT or fdAT chunk.
        var data = Chunks.Where(c => c.Type is "IDAT" or "fdAT").ElementAt(i);
        // An fdAT chunk starts with a 4-byte sequence number, which is not part of the compressed
        // stream.
        var z = data.Type == "IDAT" ? data.Data : data.Data[4..];
        using var inflated = new MemoryStream();
        using (var zs = new ZLibStream(new MemoryStream(z), CompressionMode.Decompress)) zs.CopyTo(inflated);
        var raw = inflated.ToArray();
        int stride = Width * 3;
        // Each row carries one filter byte before its pixels, so 8 by 6 pixels make (24 + 1) * 6 =
        // 150 bytes.
        Assert.Equal((stride + 1) * Height, raw.Length);
        var rgb = new byte[stride * Height];
        for (int y = 0; y < Height; y++)
        {
            // Filter type 2 is "up": a byte is stored as its difference from the one above it, and
            // row 0 counts the row above as zero. The sum wraps at 256 through the cast.
            Assert.Equal(2, raw[y * (stride + 1)]);
            for (int x = 0; x < stride; x++)
                rgb[y * stride + x] = (byte)(raw[y * (stride + 1) + 1 + x] + (y > 0 ? rgb[(y - 1) * stride + x] : 0));
        }
        return rgb;
    }
}

public class PngFilesTests
{
    /// <summary>A frame filled with one colour per frame number, with a white pixel that walks along the top row.</summary>
    internal static CapturedFrame Synthetic(int w, int h, int n)
    {
        var px = new byte[w * h * 4];
        // The casts wrap, so high frame numbers still give valid bytes: for n = 7, red is 280 and
        // is kept as 24.
        for (int i = 0; i < w * h; i++) { px[i * 4] = (byte)(n * 40); px[i * 4 + 1] = (byte)(255 - n * 20); px[i * 4 + 2] = (byte)(i % 256); px[i * 4 + 3] = 255; }
        int dot = (n % w) * 4;
        px[dot] = px[dot + 1] = px[dot + 2] = 255;
        return new CapturedFrame(w, h, px);
    }

    [Theory]
    [InlineData(1, 8, 6)]
    [InlineData(5, 32, 18)]
    [InlineData(40, 64, 36)]
    public void An_animated_png_holds_the_frames_asked_for_in_order(int frames, int w, int h)
    {
        var input = Enumerable.Range(0, frames).Select(n => Synthetic(w, h, n)).ToList();
        using var ms = new MemoryStream();
        PngFiles.WriteAnimated(ms, input, 40);
        var png = new PngReader(ms.ToArray());

        Assert.Equal((w, h), (png.Width, png.Height));
        var actl = png.Chunks.Single(c => c.Type == "acTL").Data;
        Assert.Equal(frames, BinaryPrimitives.ReadInt32BigEndian(actl));
        var controls = png.Chunks.Where(c => c.Type == "fcTL").Select(c => c.Data).ToList();
        Assert.Equal(frames, controls.Count);
        // The first frame is the IDAT picture, so only the others are fdAT chunks. One frame gives
        // none.
        Assert.Equal(frames - 1, png.Chunks.Count(c => c.Type == "fdAT"));
        // the animation control comes before the first picture, and sequence numbers run 0, 1, 2... over fcTL and fdAT
        Assert.True(png.Types.ToList().IndexOf("acTL") < png.Types.ToList().IndexOf("IDAT"));
        var seq = png.Chunks.Where(c => c.Type is "fcTL" or "fdAT").Select(c => BinaryPrimitives.ReadInt32BigEndian(c.Data)).ToList();
        Assert.Equal(Enumerable.Range(0, seq.Count), seq);
        foreach (var c in controls)
        {
            // Offsets within fcTL: width at 4, delay numerator at 20 and denominator at 22. A
            // delay of 40 over 1000 is 40 milliseconds.
            Assert.Equal(w, BinaryPrimitives.ReadInt32BigEndian(c.AsSpan(4)));
            Assert.Equal(40, BinaryPrimitives.ReadUInt16BigEndian(c.AsSpan(20)));
            Assert.Equal(1000, BinaryPrimitives.ReadUInt16BigEndian(c.AsSpan(22)));
        }
        for (int n = 0; n < frames; n++)
        {
            var rgb = png.Frame(n);
            var src = input[n].Rgba;
            for (int i = 0; i < w * h; i++)
                Assert.True(rgb[i * 3] == src[i * 4] && rgb[i * 3 + 1] == src[i * 4 + 1] && rgb[i * 3 + 2] == src[i * 4 + 2], $"frame {n} pixel {i}");
        }
    }

    [Fact]
    public void A_still_is_a_plain_png_without_animation_chunks()
    {
        using var ms = new MemoryStream();
        PngFiles.WriteStill(ms, Synthetic(16, 9, 3));
        var png = new PngReader(ms.ToArray());
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, png.Types);
        // Frame 3 has its white dot at pixel 3, so pixel 0 keeps the plain red of 3 * 40 = 120.
        Assert.Equal(Synthetic(16, 9, 3).Rgba[0], png.Frame(0)[0]);
    }

    [Fact]
    public void Frames_of_different_sizes_or_none_are_refused()
    {
        using var ms = new MemoryStream();
        Assert.Throws<ArgumentException>(() => PngFiles.WriteAnimated(ms, new[] { Synthetic(8, 8, 0), Synthetic(8, 4, 1) }, 40));
        Assert.Throws<ArgumentException>(() => PngFiles.WriteAnimated(ms, Array.Empty<CapturedFrame>(), 40));
    }

    [Fact]
    public void A_capture_is_handed_over_once_scaled_down_to_the_width_asked_for()
    {
        var cap = new FrameCapture();
        var big = new byte[8 * 4 * 4];
        // Red alternates 100, 200 along each row. Halving the size makes one pixel from a 2 by 2
        // block: (100 + 200 + 100 + 200) / 4 = 150.
        for (int i = 0; i < 32; i++) { big[i * 4] = (byte)(i % 2 == 0 ? 100 : 200); big[i * 4 + 3] = 255; }
        cap.Deliver(8, 4, big); // not asked for: ignored
        Assert.Null(cap.Take());
        cap.Request(4);
        Assert.True(cap.Wanted);
        cap.Deliver(8, 4, big);
        // One delivery fulfils the request, so later frames are ignored until the next one.
        Assert.False(cap.Wanted);
        var f = cap.Take()!;
        Assert.Equal((4, 2), (f.Width, f.Height));
        Assert.Equal(150, f.Rgba[0]); // the four pixels it covers, averaged
        Assert.Null(cap.Take());
    }
}
