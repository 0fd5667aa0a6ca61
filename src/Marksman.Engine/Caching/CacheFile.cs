using System.Buffers.Binary;
using System.Text;

namespace Marksman.Engine;

/// <summary>The layout of one cache entry: a 48-byte header (magic, layout version, source stamp, payload
/// length, payload checksum, header checksum), then the payload. The header checksum is seeded with the
/// entry's key, so a file copied under another key reads as damaged.</summary>
static class CacheFile
{
    public const int HeaderSize = 48;
    const uint Magic = 0x43534B4D; // "MKSC"
    const ushort Layout = 1;

    public enum Verdict { Good, Damaged, Stale }

    public static byte[] Header(string key, CacheStamp stamp, ReadOnlySpan<byte> payload)
    {
        var h = new byte[HeaderSize];
        var s = h.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Layout);
        BinaryPrimitives.WriteUInt64LittleEndian(s[8..], stamp.Low);
        BinaryPrimitives.WriteUInt64LittleEndian(s[16..], stamp.High);
        BinaryPrimitives.WriteInt64LittleEndian(s[24..], payload.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(s[32..], CacheHash.Of(payload));
        BinaryPrimitives.WriteUInt64LittleEndian(s[40..], CacheHash.Of(s[..40], KeySeed(key)));
        return h;
    }

    /// <summary>Whether <paramref name="file"/> is a whole, undamaged entry for this key made from this
    /// source; a good one's payload starts at <see cref="HeaderSize"/>.</summary>
    public static Verdict Check(string key, CacheStamp stamp, ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize) return Verdict.Damaged;
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic) return Verdict.Damaged;
        if (BinaryPrimitives.ReadUInt64LittleEndian(file[40..]) != CacheHash.Of(file[..40], KeySeed(key))) return Verdict.Damaged;
        // an entry of another layout is whole but was not made by this code
        if (BinaryPrimitives.ReadUInt16LittleEndian(file[4..]) != Layout) return Verdict.Stale;
        if (BinaryPrimitives.ReadInt64LittleEndian(file[24..]) != file.Length - HeaderSize) return Verdict.Damaged;
        if (BinaryPrimitives.ReadUInt64LittleEndian(file[32..]) != CacheHash.Of(file[HeaderSize..])) return Verdict.Damaged;
        var made = new CacheStamp(BinaryPrimitives.ReadUInt64LittleEndian(file[8..]), BinaryPrimitives.ReadUInt64LittleEndian(file[16..]));
        return made == stamp ? Verdict.Good : Verdict.Stale;
    }

    static ulong KeySeed(string key) => CacheHash.Of(Encoding.UTF8.GetBytes(key));
}
