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

    /// <summary>A nested payload with its length.</summary>
    public CachePayloadWriter Bytes(ReadOnlySpan<byte> data) => Array(data);

    public byte[] ToArray() => bytes.WrittenSpan.ToArray();
}

/// <summary>Reads what <see cref="CachePayloadWriter"/> wrote; a payload that ends early or holds a
/// length that cannot be throws <see cref="InvalidDataException"/>, and the cache builds the item again.
/// One plain method per element type, not a generic one: each generic copy over a value type would be
/// compiled at run time, which costs more than reading the item.</summary>
public unsafe ref struct CachePayloadReader(ReadOnlySpan<byte> payload)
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

    public string Text()
    {
        int n = Count(1);
        var text = System.Text.Encoding.UTF8.GetString(rest[..n]);
        rest = rest[n..];
        return text;
    }

    /// <summary>A nested payload (no copy: it points into this one).</summary>
    public ReadOnlySpan<byte> Bytes()
    {
        int n = Count(1);
        var block = rest[..n];
        rest = rest[n..];
        return block;
    }

    public int[] Ints() { var a = new int[Count(sizeof(int))]; fixed (int* p = a) Fill(p, a.Length * sizeof(int)); return a; }
    public float[] Floats() { var a = new float[Count(sizeof(float))]; fixed (float* p = a) Fill(p, a.Length * sizeof(float)); return a; }
    public bool[] Bools() { var a = new bool[Count(sizeof(bool))]; fixed (bool* p = a) Fill(p, a.Length); return a; }
    public System.Numerics.Vector3[] Vectors() { var a = new System.Numerics.Vector3[Count(12)]; fixed (System.Numerics.Vector3* p = a) Fill(p, a.Length * 12); return a; }
    public Rgba[] Colors() { var a = new Rgba[Count(16)]; fixed (Rgba* p = a) Fill(p, a.Length * 16); return a; }

    /// <summary>The element count of the next array, checked against what is left.</summary>
    int Count(int elementSize)
    {
        int n = Int();
        if (n < 0 || (long)n * elementSize > rest.Length) throw new InvalidDataException("the cached item holds a length it does not have");
        return n;
    }

    void Fill(void* destination, int bytes)
    {
        rest[..bytes].CopyTo(new Span<byte>(destination, bytes));
        rest = rest[bytes..];
    }
}
