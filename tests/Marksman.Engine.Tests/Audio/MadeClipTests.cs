using Marksman.Engine.Tests.Store;

namespace Marksman.Engine.Tests.Audio;

/// <summary>Clips drawn in code are drawn when first played, once, and the next run reads them back.</summary>
[Collection(SharedCacheCollection.Name)]
public class MadeClipTests
{
    [Fact]
    public void A_clip_is_drawn_at_first_play_and_the_next_run_reads_it_from_the_cache()
    {
        using var dir = new TempFolder();
        var before = CacheStore.Shared;
        try
        {
            CacheStore.Shared = CacheStore.Open(dir.Path, new EngineLog { EchoToConsole = false });
            int drawn = 0;
            short[] Draw() { drawn++; return Enumerable.Range(0, 300).Select(i => (short)(i * 7)).ToArray(); }
            string name = "test_tone_" + Guid.NewGuid().ToString("N");

            var clip = MadeClips.Lazy(name, 22050, 300, GetType().Module, Draw);
            Assert.Equal(300 / 22050f, clip.Length);
            Assert.Equal(0, drawn);                  // naming a clip draws nothing
            Assert.Equal(299 * 7, clip.Samples[^1]);
            Assert.Equal(1, drawn);

            // a new process: the same clip from the cache, drawn no more
            var again = MadeClips.Lazy(name, 22050, 300, GetType().Module, Draw);
            Assert.Equal(clip.Samples, again.Samples);
            Assert.Equal(1, drawn);

            // a clip of another length is another clip
            Assert.Equal(299, MadeClips.Lazy(name, 22050, 299, GetType().Module, () => { drawn++; return new short[299]; }).Samples.Length);
            Assert.Equal(2, drawn);
        }
        finally { CacheStore.Shared = before; }
    }
}

/// <summary>Tests that point the process's cache elsewhere run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedCacheCollection
{
    public const string Name = "process cache";
}
