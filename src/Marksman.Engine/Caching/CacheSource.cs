using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Marksman.Engine;

/// <summary>The 128-bit stamp of what a cached item was made from; two stamps are equal only when the
/// same code version made it from the same inputs.</summary>
public readonly record struct CacheStamp(ulong Low, ulong High);

/// <summary>Collects what a cached item is made from: the name and version of the code that makes it
/// (raise the version whenever that code changes what it makes) and every input it reads.</summary>
public sealed class CacheSource
{
    readonly ArrayBufferWriter<byte> bytes = new(256);

    public CacheSource(string maker, int version)
    {
        Add(maker);
        Add(version);
    }

    /// <summary>A source whose code version is the compiled module <paramref name="code"/> lives in: any
    /// change to that assembly's code makes its items stale, so no version number has to be kept by hand.</summary>
    public static CacheSource OfCode(string maker, System.Reflection.Module code)
        => new CacheSource(maker, 0).AddCode(code).Add(BitConverter.IsLittleEndian);

    /// <summary>Adds the build of another module whose code shapes the item.</summary>
    public CacheSource AddCode(System.Reflection.Module code)
    {
        Span<byte> id = stackalloc byte[16];
        code.ModuleVersionId.TryWriteBytes(id);
        return Add(id);
    }

    public CacheSource Add(int value) { BinaryPrimitives.WriteInt32LittleEndian(bytes.GetSpan(4), value); bytes.Advance(4); return this; }
    public CacheSource Add(long value) { BinaryPrimitives.WriteInt64LittleEndian(bytes.GetSpan(8), value); bytes.Advance(8); return this; }
    public CacheSource Add(float value) => Add(BitConverter.SingleToInt32Bits(value));
    public CacheSource Add(bool value) => Add(value ? 1 : 0);

    /// <summary>Adds the text with its length, so ("ab", "c") and ("a", "bc") differ.</summary>
    public CacheSource Add(string text)
    {
        Add(text.Length);
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        int n = Encoding.UTF8.GetBytes(text, bytes.GetSpan(max));
        bytes.Advance(n);
        return this;
    }

    public CacheSource Add(ReadOnlySpan<byte> data)
    {
        Add(data.Length);
        data.CopyTo(bytes.GetSpan(data.Length));
        bytes.Advance(data.Length);
        return this;
    }

    public CacheStamp Stamp => new(CacheHash.Of(bytes.WrittenSpan, 0x6D61726B), CacheHash.Of(bytes.WrittenSpan, 0x736D616E));
}
