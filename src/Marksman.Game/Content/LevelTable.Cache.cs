/*
 * Stores a parsed level table as a flat run of integers, so a later run with the same file can
 * skip the JSON. Cached gives ContentCache.Load the parser, a test on the log and the ToBytes and
 * Read pair. Those two must agree on field order, as the payload carries no names.
 */
using System.Collections.Immutable;
using Marksman.Engine;

namespace Marksman.Game.Content;

/// <summary>The level file kept in the machine's cache as the table it makes (see <see cref="ContentCache"/>).</summary>
public sealed partial class LevelTable
{
    static LevelTable Cached(string text, string path, EngineLog log)
    {
        // only a table that loaded clean, and said nothing but so, is kept; a kept one says the same line
        int before = log.Lines.Count;
        // A dropped enemy code still ends in the loaded line, but its error makes the count before
        // + 2, so that table is not kept.
        var table = ContentCache.Load("content-levels", text, path, () => Parse(text, path, log),
            _ => log.Lines.Count == before + 1 && log.Lines[^1].Text == LoadedLine(path), t => t.ToBytes(), p => Read(p.Span, path));
        // No new line means the payload was read and Parse never ran.
        if (log.Lines.Count == before) log.Info(LoadedLine(path));
        return table;
    }

    static string LoadedLine(string source) => $"level table: {LevelCount} levels loaded from {source}";

    byte[] ToBytes()
    {
        var w = new CachePayloadWriter().Int(byNumber.Length);
        for (int n = 1; n < byNumber.Length; n++)
        {
            var d = byNumber[n]!;
            w.Int(d.Level).Int((int)d.Theme).Int(d.Seed).Int((int)d.Craft).Array<int>(d.Enemies.AsSpan())
             .Int(d.NumberOfWaves).Int(d.MaxNumberOfWaves).Int(d.NumberOfHelis).Int(d.NumberOfHumvees)
             .Int(d.HasFailingPoint ? 1 : 0).Int(d.ShouldNotFog ? 1 : 0);
        }
        return w.ToArray();
    }

    static LevelTable Read(ReadOnlySpan<byte> payload, string source)
    {
        var r = new CachePayloadReader(payload);
        // Expects 81, counting unused entry 0; an InvalidDataException here makes
        // ContentCache.Load parse the text instead.
        if (r.Int() != LevelCount + 1) throw new InvalidDataException("the cached table holds another number of levels");
        var table = new LevelDefinition?[LevelCount + 1];
        for (int n = 1; n <= LevelCount; n++)
        {
            // Arguments are evaluated left to right, so the reads follow ToBytes' write order.
            var d = new LevelDefinition(r.Int(), (EnvironmentTheme)r.Int(), r.Int(), (CraftMode)r.Int(), ImmutableArray.Create(r.Ints()),
                r.Int(), r.Int(), r.Int(), r.Int(), r.Int() != 0, r.Int() != 0);
            if (d.Level != n) throw new InvalidDataException("the cached table's levels are out of order");
            table[n] = d;
        }
        if (!r.AtEnd) throw new InvalidDataException("the cached table runs on past its levels");
        // A built-in table logs an error instead of the loaded line, so only file tables get here.
        return new LevelTable(table, true, source);
    }
}
