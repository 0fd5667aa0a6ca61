using System.Buffers.Binary;

namespace Marksman.Engine;

/// <summary>The sample rate and length of an Ogg Vorbis file read straight from its pages: the rate from
/// the identification header on the first page, the length from the granule position of the stream's
/// last page (a page is at most 65,307 bytes, so it starts within the file's last 64 KiB).</summary>
static class OggPages
{
    const int MaxPage = 27 + 255 + 255 * 255;

    public static bool TryReadLength(string path, out int rate, out long frames)
    {
        rate = 0;
        frames = 0;
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        long size = f.Length;
        Span<byte> head = stackalloc byte[27 + 255 + 30];
        int got = f.ReadAtLeast(head, (int)Math.Min(head.Length, size), throwOnEndOfStream: false);
        head = head[..got];
        if (got < 28 || !IsPageStart(head)) return false;
        int packet = 27 + head[26];
        if (packet + 16 > got || head[packet] != 1 || !head.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return false;
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(head[14..]);
        rate = BinaryPrimitives.ReadInt32LittleEndian(head[(packet + 12)..]);

        int tailLength = (int)Math.Min(size, MaxPage);
        var tail = new byte[tailLength];
        f.Position = size - tailLength;
        f.ReadExactly(tail);
        for (int at = tailLength - 27; at >= 0; at--)
        {
            var page = tail.AsSpan(at);
            if (!IsPageStart(page) || BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) != serial) continue;
            frames = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            return frames > 0 && rate > 0;
        }
        return false;
    }

    static bool IsPageStart(ReadOnlySpan<byte> b) => b.Length >= 27 && b[..4].SequenceEqual("OggS"u8) && b[4] == 0;
}
