using System.Buffers.Binary;

namespace Marksman.Desktop.Text;

/// <summary>Checks a TrueType or OpenType font file before the text library reads it. That library
/// trusts every offset in the file, so a truncated or damaged font brings the process down; here the
/// table directory, each table's checksum and the glyph index must hold together.</summary>
internal static class FontFile
{
    /// <summary>Null when the font can be read; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "too short to be a font";
        uint version = U32(font, 0);
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */)) return "not a TrueType or OpenType font";
        int tables = U16(font, 4);
        if (tables is 0 or > 64 || 12 + 16 * tables > font.Length) return "its table directory is damaged";

        int head = -1, maxp = -1, hhea = -1, hmtx = -1, loca = -1, glyf = -1, cmap = -1, cff = -1;
        int maxpLength = 0, hheaLength = 0, hmtxLength = 0, locaLength = 0, glyfLength = 0;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            uint tag = U32(font, record);
            uint checksum = U32(font, record + 4);
            long offset = U32(font, record + 8), length = U32(font, record + 12);
            if (offset + length > font.Length) return $"table '{Tag(tag)}' runs past the end of the file (truncated?)";
            var table = font.Slice((int)offset, (int)length);
            bool isHead = tag == 0x68656164u;
            if (isHead && length < 54) return "its 'head' table is too short";
            if (Sum(table, isHead) != checksum) return $"table '{Tag(tag)}' is damaged (its checksum does not match)";
            switch (tag)
            {
                case 0x68656164u: head = (int)offset; break;             // head
                case 0x6D617870u: maxp = (int)offset; maxpLength = (int)length; break;             // maxp
                case 0x68686561u: hhea = (int)offset; hheaLength = (int)length; break;             // hhea
                case 0x686D7478u: hmtx = (int)offset; hmtxLength = (int)length; break;             // hmtx
                case 0x6C6F6361u: loca = (int)offset; locaLength = (int)length; break;             // loca
                case 0x676C7966u: glyf = (int)offset; glyfLength = (int)length; break;             // glyf
                case 0x636D6170u: cmap = (int)offset; break;                                       // cmap
                case 0x43464620u: cff = (int)offset; break;                                        // "CFF "
            }
        }
        if (head < 0 || maxp < 0 || hhea < 0 || hmtx < 0 || cmap < 0) return "a table every font needs is missing";
        if (U32(font, head + 12) != 0x5F0F3CF5u) return "its 'head' table is damaged";
        if (maxpLength < 6 || hheaLength < 36) return "its 'maxp' or 'hhea' table is too short";
        int glyphs = U16(font, maxp + 4);
        if (glyphs == 0) return "it has no glyphs";
        int metrics = U16(font, hhea + 34);
        if (metrics == 0 || metrics > glyphs || hmtxLength < 4 * metrics) return "its 'hmtx' table does not match its glyphs";
        if (cff >= 0) return null;
        if (loca < 0 || glyf < 0) return "it has no glyph outlines";

        int format = U16(font, head + 50);
        if (format > 1) return "its 'head' table names no glyph index format";
        bool longOffsets = format == 1;
        int entry = longOffsets ? 4 : 2;
        if (locaLength < (glyphs + 1) * entry) return "its glyph index ('loca') is too short";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = longOffsets ? U32(font, loca + 4 * g) : 2L * U16(font, loca + 2 * g);
            if (at < previous || at > glyfLength) return "its glyph index ('loca') points outside the glyphs";
            previous = at;
        }
        return null;
    }

    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    /// <summary>The table checksum: the sum of its big-endian 32-bit words, the last one padded with
    /// zeros; the 'head' table counts its checksum adjustment (bytes 8 to 11) as zero.</summary>
    static uint Sum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
            if (!(isHead && i == 8)) sum += U32(table, i);
        if (whole < table.Length)
        {
            uint last = 0;
            for (int i = whole; i < table.Length; i++) last |= (uint)table[i] << (24 - 8 * (i - whole));
            sum += last;
        }
        return sum;
    }

    static string Tag(uint tag) => string.Create(4, tag, (s, t) =>
    {
        for (int i = 0; i < 4; i++)
        {
            char c = (char)((t >> (24 - 8 * i)) & 0xFF);
            s[i] = c is >= ' ' and <= '~' ? c : '?';
        }
    });
}
