using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Marksman.Engine;

/// <summary>Writes a cache entry's payload: numbers and arrays of plain values in the machine's byte order
/// (the stamp of every entry records that order, so another machine's file is never read).</summary>
public sealed class CachePayloadWriter
{
    readonly ArrayBufferWriter<byte> bytes = new(4096);

    public CachePayloadWriter Int(int value) { BinaryPrimitives.WriteInt32LittleEndian(bytes.GetSpan(4), value); bytes.Advance(4); return this; }
    public CachePayloadWriter Float(float value) => Int(BitConverter.SingleToInt32Bits(value));

    public CachePayloadWriter Text(string text)
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        return Array<byte>(utf8);
    }

    /// <summary>An array of plain values (numbers, vectors, colours) with its length.</summary>
    public CachePayloadWriter Array<T>(ReadOnlySpan<T> items) where T : unmanaged
    {
        Int(items.Length);
        var raw = MemoryMarshal.AsBytes(items);
        raw.CopyTo(bytes.GetSpan(raw.Length));
        bytes.Advance(raw.Length);
        return this;
    }

    public byte[] ToArray() => bytes.WrittenSpan.ToArray();
}

/// <summary>Reads what <see cref="CachePayloadWriter"/> wrote; a payload that ends early or holds a
/// length that cannot be throws <see cref="InvalidDataException"/>, and the cache builds the item again.</summary>
public ref struct CachePayloadReader(ReadOnlySpan<byte> payload)
{
    ReadOnlySpan<byte> rest = payload;

    public bool AtEnd => rest.IsEmpty;

    public int Int()
    {
        if (rest.Length < 4) throw new InvalidDataException("the cached item ends early");
        int v = BinaryPrimitives.ReadInt32LittleEndian(rest);
        rest = rest[4..];
        return v;
    }

    public float Float() => BitConverter.Int32BitsToSingle(Int());

    public string Text() => System.Text.Encoding.UTF8.GetString(Array<byte>());

    public T[] Array<T>() where T : unmanaged
    {
        int n = Int();
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        if (n < 0 || (long)n * size > rest.Length) throw new InvalidDataException("the cached item holds a length it does not have");
        var items = MemoryMarshal.Cast<byte, T>(rest[..(n * size)]).ToArray();
        rest = rest[(n * size)..];
        return items;
    }
}
