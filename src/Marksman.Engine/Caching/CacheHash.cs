using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Marksman.Engine;

/// <summary>A fast 64-bit non-cryptographic hash (the xxHash64 algorithm) for cache checksums and source
/// stamps: it tells a damaged or stale file from a good one, it does not guard against tampering.</summary>
public static class CacheHash
{
    const ulong P1 = 11400714785074694791UL;
    const ulong P2 = 14029467366897019727UL;
    const ulong P3 = 1609587929392839161UL;
    const ulong P4 = 9650029242287828579UL;
    const ulong P5 = 2870177450012600261UL;

    public static ulong Of(ReadOnlySpan<byte> data, ulong seed = 0)
    {
        int length = data.Length;
        ulong h;
        if (length >= 32)
        {
            ulong v1 = seed + P1 + P2, v2 = seed + P2, v3 = seed, v4 = seed - P1;
            // whole stripes as words in one pass (a megabyte mesh is checked at every read); on a big-endian
            // machine the words differ from the little-endian reading, which only the same machine compares
            int stripes = data.Length / 32;
            var words = MemoryMarshal.Cast<byte, ulong>(data[..(stripes * 32)]);
            for (int i = 0; i + 3 < words.Length; i += 4)
            {
                v1 = Round(v1, words[i]);
                v2 = Round(v2, words[i + 1]);
                v3 = Round(v3, words[i + 2]);
                v4 = Round(v4, words[i + 3]);
            }
            data = data[(stripes * 32)..];
            h = BitOperations.RotateLeft(v1, 1) + BitOperations.RotateLeft(v2, 7) + BitOperations.RotateLeft(v3, 12) + BitOperations.RotateLeft(v4, 18);
            h = Merge(h, v1); h = Merge(h, v2); h = Merge(h, v3); h = Merge(h, v4);
        }
        else h = seed + P5;

        h += (ulong)length;
        while (data.Length >= 8)
        {
            h ^= Round(0, BinaryPrimitives.ReadUInt64LittleEndian(data));
            h = BitOperations.RotateLeft(h, 27) * P1 + P4;
            data = data[8..];
        }
        if (data.Length >= 4)
        {
            h ^= BinaryPrimitives.ReadUInt32LittleEndian(data) * P1;
            h = BitOperations.RotateLeft(h, 23) * P2 + P3;
            data = data[4..];
        }
        foreach (var b in data)
        {
            h ^= b * P5;
            h = BitOperations.RotateLeft(h, 11) * P1;
        }
        h ^= h >> 33; h *= P2;
        h ^= h >> 29; h *= P3;
        h ^= h >> 32;
        return h;
    }

    static ulong Round(ulong acc, ulong input) => BitOperations.RotateLeft(acc + input * P2, 31) * P1;
    static ulong Merge(ulong acc, ulong value) => (acc ^ Round(0, value)) * P1 + P4;
}
