/*
 * Checks what the preloading scene leaves in the progress store after it is loaded and stepped
 * once: starting values on an empty store, and no change to values that are already there. Launch
 * builds a host around a store the test keeps hold of, so a test seeds that store before the call
 * and reads it afterwards. One test goes through a database file instead, with two hosts in turn
 * on the same path. The last test needs no host and pins the text of the weapon keys.
 */
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.FrontEnd;

public class PreloadingSceneTests
{
    static HeadlessHost Launch(IProgressStore store)
    {
        var host = new HeadlessHost(new HostOptions { Store = store, Setup = GameSetup.Register });
        // The scene gets a single step, so all starting values must be written by the end of it.
        host.Load(GameSetup.PreloadingScene).Step();
        return host;
    }

    [Fact]
    public void A_fresh_install_gets_its_starting_progress()
    {
        var store = new MemoryProgressStore();
        using var host = Launch(store);

        Assert.NotNull(host.World.FindComponents<preloadingscene>().SingleOrDefault());
        Assert.Equal(1, store.ReadInt(ProgressKeys.ConsentTakenOrNot));
        Assert.True(store.Has(ProgressKeys.WhichCountry));
        Assert.Equal("", store.ReadString(ProgressKeys.WhichCountry, "absent"));
        Assert.Equal(10, store.ReadInt(ProgressKeys.TotalCoins));
        Assert.Equal(2, store.ReadInt(ProgressKeys.AirStrikeCount));
        Assert.Equal(2, store.ReadInt(ProgressKeys.MedicPackCount));
        Assert.Equal(2, store.ReadInt(ProgressKeys.RocketCount));
        Assert.True(store.Has(ProgressKeys.RateUsPressed));
        // The default of -1 differs from the expected 0, so a missing key cannot pass as a stored
        // zero.
        Assert.Equal(0, store.ReadInt(ProgressKeys.RateUsPressed, -1));
        Assert.Equal(1, store.ReadInt(ProgressKeys.LanguageSelected)); // the labels' guarded first use
        // The seven keys above and the language make eight; a new starting value has to raise this
        // count.
        Assert.Equal(8, store.Values.Count); // nothing else is written
    }

    [Theory]
    [InlineData(ProgressKeys.TotalCoins, 0)]
    [InlineData(ProgressKeys.AirStrikeCount, 0)]
    [InlineData(ProgressKeys.MedicPackCount, 0)]
    [InlineData(ProgressKeys.RocketCount, 0)]
    [InlineData(ProgressKeys.ConsentTakenOrNot, 2)]
    [InlineData(ProgressKeys.RateUsPressed, 1)]
    [InlineData(ProgressKeys.TotalCoins, 1234)]
    public void A_second_launch_leaves_stored_values_also_a_stored_zero(string key, int stored)
    {
        var store = new MemoryProgressStore();
        store.WriteInt(key, stored);
        store.WriteString(ProgressKeys.WhichCountry, "Norway");
        using var host = Launch(store);
        // If the launch removed the key, the read would give -1, which no case stores.
        Assert.Equal(stored, store.ReadInt(key, -1));
        Assert.Equal("Norway", store.ReadString(ProgressKeys.WhichCountry));
    }

    [Fact]
    public void Progress_on_file_survives_the_next_launch_untouched()
    {
        // A new folder for each run means the first launch finds no progress. A file still held at
        // the end does not fail the test, as the clean-up ignores an IOException.
        var dir = Path.Combine(Path.GetTempPath(), "marksman-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "progress.db");
        try
        {
            using (var host = new HeadlessHost(new HostOptions { StorePath = path, Setup = GameSetup.Register }))
            {
                host.Load(GameSetup.PreloadingScene).Step();
                Assert.Equal(10, host.World.Store.ReadInt(ProgressKeys.TotalCoins));
                // Both values differ from the starting ones, 10 and 1, so a second launch that
                // wrote them again would show. The host is disposed before the next one opens the
                // same path.
                host.World.Store.WriteInt(ProgressKeys.TotalCoins, 0); // spent everything
                host.World.Store.WriteInt(ProgressKeys.ConsentTakenOrNot, 2);
            }
            using (var host = new HeadlessHost(new HostOptions { StorePath = path, Setup = GameSetup.Register }))
            {
                Assert.IsType<SqliteProgressStore>(host.World.Store);
                host.Load(GameSetup.PreloadingScene).Step();
                Assert.Equal(0, host.World.Store.ReadInt(ProgressKeys.TotalCoins, -1));
                Assert.Equal(2, host.World.Store.ReadInt(ProgressKeys.ConsentTakenOrNot));
                Assert.Equal(2, host.World.Store.ReadInt(ProgressKeys.RocketCount));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void Key_patterns_have_no_leading_zeros_or_culture_marks()
    {
        // Unlocks are stored under these exact strings, so a changed pattern would make an
        // existing store read as locked.
        Assert.Equal("weapons_unlocked_1", ProgressKeys.WeaponUnlocked(1));
        Assert.Equal("weapons_unlocked_12", ProgressKeys.WeaponUnlocked(12));
        Assert.Equal("weapon_3_clipsize", ProgressKeys.WeaponStat(3, ProgressKeys.StatClipSize));
        Assert.Equal("weapon_10_stability", ProgressKeys.WeaponStat(10, ProgressKeys.StatStability));
    }
}
