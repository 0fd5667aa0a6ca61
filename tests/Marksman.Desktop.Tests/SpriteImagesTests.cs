/*
 * Checks the painted interface sprites and the cache that saves painting them at every start. The
 * cache tests call Load with a store and a Guid identifying the painter, and judge by its out flag
 * whether it painted or read. Masks painted directly serve as the reference for what comes back
 * from the cache, and single pixels are sampled to tell whether the shapes lie where they should.
 */
using Marksman.Desktop.Interface;
using Marksman.Engine;

namespace Marksman.Desktop.Tests;

public class SpriteImagesTests
{
    [Fact]
    public void The_sprites_are_painted_once_and_painted_again_when_the_code_that_paints_them_changes()
    {
        var dir = Directory.CreateTempSubdirectory("marksman-sprites-");
        try
        {
            var log = new EngineLog { EchoToConsole = false };
            var painter = Guid.NewGuid();
            var painted = SpriteImages.Paint();

            // The store is opened anew for each Load, so the second call can find the sprites
            // through the folder and not through a store object kept in memory.
            var first = SpriteImages.Load(CacheStore.Open(dir.FullName, log), painter, out bool paintedFirst);
            // a later start (a new store on the same folder) reads what the first one kept
            var second = SpriteImages.Load(CacheStore.Open(dir.FullName, log), painter, out bool paintedSecond);
            Assert.True(paintedFirst);
            Assert.False(paintedSecond);
            SameMasks(painted, first);
            SameMasks(painted, second);

            // another build of the painter paints them again, and that build's set is kept in turn
            var changed = Guid.NewGuid();
            // Same folder, different Guid: the kept set no longer matches and the flag must come
            // back true. The Load after it repeats the new Guid and must read.
            SpriteImages.Load(CacheStore.Open(dir.FullName, log), changed, out bool paintedForChange);
            var afterChange = SpriteImages.Load(CacheStore.Open(dir.FullName, log), changed, out bool paintedAfterChange);
            Assert.True(paintedForChange);
            Assert.False(paintedAfterChange);
            SameMasks(painted, afterChange);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Without_a_cache_folder_the_sprites_are_painted_each_time()
    {
        SpriteImages.Load(CacheStore.None, Guid.NewGuid(), out bool once);
        SpriteImages.Load(CacheStore.None, Guid.NewGuid(), out bool twice);
        Assert.True(once && twice);
    }

    [Fact]
    public void Each_sprite_is_painted_where_its_shape_is()
    {
        var images = SpriteImages.Paint();
        // Looks a sprite up by name and returns one byte of its mask, from 0 for clear to 255 for
        // fully covered. An unknown name throws, so a renamed sprite fails the test.
        int Coverage(string name, float x, float y)
        {
            for (int i = 0; i < images.Count; i++)
            {
                if (images.NameOf(i) != name) continue;
                int size = images.SizeOf(i);
                // x and y from -1 to 1, +y up, as the painter counts them
                int px = (int)((x + 1f) / 2f * (size - 1)), py = (int)((1f - y) / 2f * (size - 1));
                // Rows run from the top, hence the 1 - y above. In a mask of size 101, the point
                // (0.85, 0) gives px 92 and py 50, so index 50 * 101 + 92 = 5142.
                return images.Mask(i)[py * size + px];
            }
            throw new ArgumentException(name);
        }
        Assert.Equal(255, Coverage("circle", 0f, 0f));
        Assert.Equal(0, Coverage("circle", 0.99f, 0.99f));
        // The pair tells a ring from a disc: clear at the centre, covered at 0.85 of the way to
        // the edge.
        Assert.Equal(0, Coverage("ring", 0f, 0f));
        Assert.Equal(255, Coverage("ring", 0.85f, 0f));
        // the scope is dark outside the lens and clear inside it but for the cross
        Assert.Equal(255, Coverage("scope", 0.99f, 0.99f));
        Assert.Equal(0, Coverage("scope", 0.3f, 0.2f));
        Assert.Equal(255, Coverage("star", 0f, 0f));
        Assert.Equal(0, Coverage("star", 0.9f, -0.9f));
        Assert.Equal(255, Coverage("shield", 0f, 0.5f));
        Assert.Equal(0, Coverage("shield", 0.9f, -0.9f));
    }

    /// <summary>
    /// Compares the counts first, so that the loop covers both sets, then names and masks index by
    /// index; the same sprites in another order fail.
    /// </summary>
    static void SameMasks(SpriteImages expected, SpriteImages actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected.NameOf(i), actual.NameOf(i));
            Assert.Equal(expected.Mask(i), actual.Mask(i));
        }
    }
}
