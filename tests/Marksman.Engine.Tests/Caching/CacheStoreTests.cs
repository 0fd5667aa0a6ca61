/*
 * Checks the on-disk cache store by building small text items in a temporary folder and asking for
 * them again. Maker wraps a store and counts builds, so a test tells from the returned text and
 * the count whether an answer was read or made. Source gives the inputs whose stamp decides if an
 * entry is still good. Tests that stand for a new process open another store on the same folder,
 * since the folder is all the two stores then share. The failure cases damage files, block the
 * folder or race writers, and expect an item back all the same.
 */
using System.Text;
using Marksman.Engine.Tests.Store;

namespace Marksman.Engine.Tests.Caching;

public class CacheStoreTests
{
    /// <summary>A cached text and how often it had to be built.</summary>
    sealed class Maker(CacheStore cache)
    {
        /// <summary>
        /// Goes up inside the build callback only, so an answer read from the cache leaves it
        /// alone. It belongs to this Maker: another one on the same folder starts from zero.
        /// </summary>
        public int Builds;
        /// <summary>
        /// The value is returned only if the store has to build. Passing a different value on each
        /// call therefore shows in the result where the answer came from.
        /// </summary>
        public string Get(string key, CacheSource source, string value) =>
            cache.GetOrBuild(key, source, () => { Builds++; return value; },
                v => Encoding.UTF8.GetBytes(v), p => Encoding.UTF8.GetString(p.Span));
    }

    /// <summary>
    /// The defaults describe one fixed source, so two calls without arguments must give equal
    /// stamps. A test names just the argument it wants to change.
    /// </summary>
    static CacheSource Source(int version = 1, int seed = 40, string input = "ground") => new CacheSource("terrain", version).Add(seed).Add(input);

    [Fact]
    public void An_item_is_built_once_and_read_back_until_its_source_changes()
    {
        using var dir = new TempFolder();
        var log = new EngineLog { EchoToConsole = false };
        var maker = new Maker(CacheStore.Open(dir.Path, log));

        Assert.Equal("first", maker.Get("level-40", Source(), "first"));
        // Had the store built again, this would return "second".
        Assert.Equal("first", maker.Get("level-40", Source(), "second"));
        // a new process reads what the last one wrote
        Assert.Equal("first", new Maker(CacheStore.Open(dir.Path, log)).Get("level-40", Source(), "other"));
        // The other Maker has its own counter, so its part of the proof is that it returned
        // "first" and not "other".
        Assert.Equal(1, maker.Builds);

        // the code's version, an input and the text of an input each make it stale
        Assert.Equal("v2", maker.Get("level-40", Source(version: 2), "v2"));
        // The earlier change of version is kept here, so this source differs from the entry just
        // written by the seed alone. The next call does the same with the text.
        Assert.Equal("seed", maker.Get("level-40", Source(version: 2, seed: 41), "seed"));
        Assert.Equal("text", maker.Get("level-40", Source(version: 2, seed: 41, input: "grounds"), "text"));
        // One build from the first half and three from the changes make four.
        Assert.Equal(4, maker.Builds);
        // The same source as the last build, so the entry written by it must answer and the count
        // stays at four.
        Assert.Equal("text", maker.Get("level-40", Source(version: 2, seed: 41, input: "grounds"), "again"));
        Assert.Equal(4, maker.Builds);
    }

    [Fact]
    public void Inputs_are_told_apart_by_their_lengths_too()
    {
        // Joined end to end, both sides read "abc". The stamps can differ only if the split
        // between the inputs counts too.
        Assert.NotEqual(new CacheSource("x", 1).Add("ab").Add("c").Stamp, new CacheSource("x", 1).Add("a").Add("bc").Stamp);
        Assert.NotEqual(new CacheSource("x", 1).Stamp, new CacheSource("y", 1).Stamp);
        Assert.Equal(new CacheSource("x", 1).Add(2.5f).Stamp, new CacheSource("x", 1).Add(2.5f).Stamp);
    }

    /// <summary>
    /// Each name must have a case in the switch below. A name without one would leave the file
    /// whole, and the test would fail by reading the old payload.
    /// </summary>
    public static TheoryData<string> Damages => new() { "empty", "short", "header", "payload", "longer", "other key", "not ours" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_ignored_built_again_and_rewritten(string damage)
    {
        using var dir = new TempFolder();
        var log = new EngineLog { EchoToConsole = false };
        var cache = CacheStore.Open(dir.Path, log);
        var maker = new Maker(cache);
        maker.Get("level-40", Source(), "a long enough payload to be damaged in the middle");
        // Same source and same text under another key, so its file differs from the first one in
        // nothing the test chose but the key. The "other key" case needs that. These two calls
        // make two builds.
        maker.Get("level-39", Source(), "a long enough payload to be damaged in the middle");
        var file = Path.Combine(dir.Path, "level-40.cache");
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "empty": bytes = []; break;
            case "short": bytes = bytes[..20]; break;
            // XOR with a non-zero mask is sure to change the byte, whatever it held.
            case "header": bytes[10] ^= 0x01; break;
            case "payload": bytes[^5] ^= 0x40; break;
            // Everything written is still there and in place, so only a check of the length or of
            // the end can notice the extra byte.
            case "longer": bytes = [.. bytes, 0]; break;
            // A whole, undamaged entry with the right source but under the wrong name. It can be
            // refused only if the entry itself tells which key it was written for.
            case "other key": bytes = File.ReadAllBytes(Path.Combine(dir.Path, "level-39.cache")); break;
            case "not ours": bytes = Encoding.UTF8.GetBytes("#!/bin/sh\necho this is not a cache entry at all\n"); break;
        }
        File.WriteAllBytes(file, bytes);

        Assert.Equal("rebuilt", maker.Get("level-40", Source(), "rebuilt"));
        Assert.Equal(3, maker.Builds);
        // Getting "rebuilt" with the count still at three shows that the rebuild replaced the
        // damaged file and was not just handed back.
        Assert.Equal("rebuilt", maker.Get("level-40", Source(), "not again"));
        Assert.Equal(3, maker.Builds);
        Assert.True(log.Contains("cache: level-40 is damaged"), damage);
    }

    [Theory]
    [InlineData("good", "kept", 0)]
    [InlineData("missing", "built", 1)]
    [InlineData("stale", "built", 1)]
    [InlineData("damaged", "built", 1)]
    [InlineData("other source", "built", 1)]
    public void A_read_started_ahead_is_taken_only_when_it_is_whole_and_of_the_same_source(string state, string expected, int builds)
    {
        using var dir = new TempFolder();
        var log = new EngineLog { EchoToConsole = false };
        var cache = CacheStore.Open(dir.Path, log);
        var file = Path.Combine(dir.Path, "level-40.cache");
        // The build below asks for version 1 and seed 40. "stale" leaves an entry of version 0 on
        // disk, and "other source" one with seed 39.
        var written = state switch { "stale" => Source(version: 0), "other source" => Source(seed: 39), _ => Source() };
        // A throwaway Maker does this build, so it is not in the count checked at the end.
        if (state != "missing") new Maker(cache).Get("level-40", written, "kept");
        if (state == "damaged") { var bytes = File.ReadAllBytes(file); bytes[^2] ^= 0x20; File.WriteAllBytes(file, bytes); }

        // A second store, so nothing the first one may hold in memory can answer.
        var fresh = CacheStore.Open(dir.Path, log);
        // "other source": the read ahead was for what the file holds, but the build asks for another source
        fresh.Prefetch("level-40", state == "other source" ? written : Source(), p => Encoding.UTF8.GetString(p.Span));
        var maker = new Maker(fresh);
        Assert.Equal(expected, maker.Get("level-40", Source(), "built"));
        Assert.Equal(builds, maker.Builds);
        // whatever was built is kept for the next run
        Assert.Equal(expected, new Maker(CacheStore.Open(dir.Path, log)).Get("level-40", Source(), "again"));
    }

    [Fact]
    public void A_read_ahead_is_taken_once_and_a_store_without_a_folder_reads_nothing_ahead()
    {
        using var dir = new TempFolder();
        var log = new EngineLog { EchoToConsole = false };
        new Maker(CacheStore.Open(dir.Path, log)).Get("level-40", Source(), "kept");
        var fresh = CacheStore.Open(dir.Path, log);
        // Counts only runs of the decoder given to Prefetch, as Maker reads with its own. It is
        // raised with Interlocked because that decoder may run on another thread.
        int decoded = 0;
        fresh.Prefetch("level-40", Source(), p => { Interlocked.Increment(ref decoded); return Encoding.UTF8.GetString(p.Span); });
        var maker = new Maker(fresh);
        Assert.Equal("kept", maker.Get("level-40", Source(), "built"));
        Assert.Equal(1, decoded);
        // the next ask reads the file itself: the read ahead is not kept past its use
        File.Delete(Path.Combine(dir.Path, "level-40.cache"));
        // With the file gone, "kept" could come only from a read ahead that was still held.
        Assert.Equal("built", maker.Get("level-40", Source(), "built"));

        // The count below stays at one, so this decoder did not run.
        CacheStore.None.Prefetch("level-40", Source(), p => { Interlocked.Increment(ref decoded); return ""; });
        Assert.Equal("none", new Maker(CacheStore.None).Get("level-40", Source(), "none"));
        Assert.Equal(1, decoded);
        // The bad key is refused by the Prefetch call itself, not later when the item is asked
        // for.
        Assert.Throws<ArgumentException>(() => fresh.Prefetch("../level-40", Source(), p => ""));
    }

    [Fact]
    public void A_payload_the_reader_rejects_is_built_again()
    {
        using var dir = new TempFolder();
        var cache = CacheStore.Open(dir.Path, new EngineLog { EchoToConsole = false });
        int builds = 0;
        // "made" is 4 bytes, under the 100 the reader demands, so the entry is whole but reading
        // it throws. A built value is handed back without passing through the reader, or the first
        // call would fail too.
        string Get() => cache.GetOrBuild("sounds", Source(), () => { builds++; return "made"; },
            v => Encoding.UTF8.GetBytes(v), p => p.Length < 100 ? throw new InvalidDataException("too short") : "read");
        Get();
        Assert.Equal("made", Get());
        // Both calls build: the first finds no entry, and the second finds one its reader rejects.
        Assert.Equal(2, builds);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_still_builds_and_says_so_once()
    {
        using var dir = new TempFolder();
        var blocker = dir.File("blocker");
        File.WriteAllText(blocker, "a file where the folder would go");
        var log = new EngineLog { EchoToConsole = false };
        // A folder cannot be made below a plain file, so Open has to fail here without throwing.
        var cache = CacheStore.Open(Path.Combine(blocker, "marksman"), log);
        var maker = new Maker(cache);

        Assert.Null(cache.Folder);
        Assert.Equal("a", maker.Get("level-40", Source(), "a"));
        Assert.Equal("b", maker.Get("level-40", Source(), "b"));
        // Nothing can be stored, so the second call builds again although its source is the same.
        Assert.Equal(2, maker.Builds);
        Assert.Equal(1, log.Count("cache: the cache folder"));
        Assert.Contains("built each time", log.Lines.Single(l => l.Text.StartsWith("cache:", StringComparison.Ordinal)).Text);
    }

    [Fact]
    public void A_folder_that_stops_taking_writes_still_builds_and_says_so_once()
    {
        using var dir = new TempFolder();
        var folder = dir.File("cache");
        var log = new EngineLog { EchoToConsole = false };
        var cache = CacheStore.Open(folder, log);
        // Delete without the recursive flag works only on an empty folder, so this also relies on
        // Open leaving nothing in it.
        Directory.Delete(folder);
        File.WriteAllText(folder, "the folder was replaced by a file");
        var maker = new Maker(cache);

        Assert.Equal("a", maker.Get("level-40", Source(), "a"));
        Assert.Equal("b", maker.Get("level-40", Source(), "b"));
        // Another key must not bring a second warning: the message is given once for the store,
        // not once for each entry.
        Assert.Equal("c", maker.Get("level-41", Source(), "c"));
        Assert.Equal(3, maker.Builds);
        Assert.Equal(1, log.Count("cannot be written"));
    }

    [Fact]
    public void Writers_racing_on_one_entry_leave_a_whole_one_and_readers_never_see_half()
    {
        using var dir = new TempFolder();
        var log = new EngineLog { EchoToConsole = false };
        // Each payload repeats one letter, and the lengths run from 200,000 to 200,003. A file
        // mixed from two writes, or cut short, equals none of the four.
        var payloads = Enumerable.Range(0, 4).Select(i => Enumerable.Repeat((byte)('a' + i), 200_000 + i).ToArray()).ToArray();
        var seen = 0;
        Parallel.For(0, 8, worker =>
        {
            // each worker is its own run, with its own store on the same folder
            var cache = CacheStore.Open(dir.Path, log);
            for (int n = 0; n < 40; n++)
            {
                // Even workers write and odd ones read. Workers 0, 2, 4 and 6 start at payloads 0,
                // 1, 2 and 3, so writers in the same round hold different ones. A read that
                // returns null is let pass, as no entry may exist yet.
                if (worker % 2 == 0) Assert.True(cache.Write("shared", Source().Stamp, payloads[(worker / 2 + n) % 4]));
                else if (cache.TryRead("shared", Source().Stamp) is { } p)
                {
                    Assert.Contains(payloads, x => x.AsSpan().SequenceEqual(p.Span));
                    Interlocked.Increment(ref seen);
                }
            }
        });
        Assert.False(log.Contains("damaged"));
        Assert.NotNull(CacheStore.Open(dir.Path, log).TryRead("shared", Source().Stamp));
        // Temporary files must be gone once the writers are done, also those of writers that lost
        // the race.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData(".hidden")]
    [InlineData("Level")]
    public void Keys_that_could_name_a_path_are_refused(string key)
    {
        using var dir = new TempFolder();
        var cache = CacheStore.Open(dir.Path, new EngineLog { EchoToConsole = false });
        // No entry exists under these keys, so a plain miss would return null. The exception shows
        // that the key is checked first.
        Assert.Throws<ArgumentException>(() => cache.TryRead(key, Source().Stamp));
    }

    [Theory]
    [InlineData("/x/cache", "/home/p", "/x/cache/marksman")]
    [InlineData("relative", "/home/p", "/home/p/.cache/marksman")]
    [InlineData("", "/home/p", "/home/p/.cache/marksman")]
    public void The_folder_is_the_users_cache_folder(string xdg, string home, string expected)
    {
        // The expected paths follow the XDG rules, so on Windows the test ends here without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home };
        // Variables come through the delegate, so the machine's own environment plays no part.
        // Only an absolute XDG_CACHE_HOME is used; a relative or empty one falls back to .cache
        // under HOME.
        Assert.Equal(expected, CacheStore.DefaultFolder(k => env.GetValueOrDefault(k), out _));
    }
}
