/*
 * Lets the shop tests open a shop scene with a chosen number of coins and see both what it shows
 * and what it writes. Open seeds the coins, builds a host on the caller's store, loads the scene
 * and steps it twice. The properties then reach the parts of the scene built last through a
 * static, so a test works with one open shop at a time.
 */
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;
using Marksman.Game.Scenes;
using Marksman.Game.Templates;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.FrontEnd;

/// <summary>A progress store that remembers which keys were written, to prove a refused purchase writes nothing.</summary>
sealed class RecordingStore : IProgressStore
{
    readonly MemoryProgressStore inner = new();
    /// <summary>
    /// Keys in the order written, repeats included; reads leave no trace. Seeding and start-up
    /// writes are in it too, so a test clears it just before the action it checks.
    /// </summary>
    public List<string> Writes { get; } = new();
    public bool Has(string key) => inner.Has(key);
    public int ReadInt(string key, int defaultValue = 0) => inner.ReadInt(key, defaultValue);
    public float ReadFloat(string key, float defaultValue = 0) => inner.ReadFloat(key, defaultValue);
    public string ReadString(string key, string defaultValue = "") => inner.ReadString(key, defaultValue);
    public void WriteInt(string key, int value) { Writes.Add(key); inner.WriteInt(key, value); }
    public void WriteFloat(string key, float value) { Writes.Add(key); inner.WriteFloat(key, value); }
    public void WriteString(string key, string value) { Writes.Add(key); inner.WriteString(key, value); }
    public CareerRecord? ReadCareer(int mission, int level) => inner.ReadCareer(mission, level);
    public void WriteCareer(CareerRecord record) { Writes.Add("career"); inner.WriteCareer(record); }
    public IReadOnlyList<CareerRecord> CareerRecords() => inner.CareerRecords();
}

/// <summary>The weapon panel and store scenes for the tests, with the shared values reset first.</summary>
static class ShopFixture
{
    /// <summary>
    /// The coins argument overwrites an amount the test stored earlier; other values can be seeded
    /// before the call. The caller disposes the host.
    /// </summary>
    public static HeadlessHost Open(RecordingStore store, string scene = ShopTestSceneBuilder.Scene, int coins = 10)
    {
        store.WriteInt(ProgressKeys.TotalCoins, coins);
        var host = LevelFixture.Host(store);
        host.Load(scene).Step(2);
        return host;
    }

    public static WeaponPanelParts Weapons => ShopTestSceneBuilder.Last.Weapons;
    public static StoreParts Store => ShopTestSceneBuilder.Last.Store;
    public static weapon_selection Selection => Weapons.Selection;

    /// <summary>Browses forward until weapon <paramref name="n"/> is shown.</summary>
    public static void ShowWeapon(this HeadlessHost host, int n)
    {
        // Ten presses at most, so a weapon that never comes up fails the check below and does not
        // loop for ever.
        for (int i = 0; i < 10 && Selection.ShownWeapon != n; i++) Assert.True(host.Click("weapon_next_btn"));
        Assert.Equal(n, Selection.ShownWeapon);
        host.Step();
    }

    /// <summary>
    /// FindObject gives null for a hidden object as well as a missing one, so false does not tell
    /// the two apart.
    /// </summary>
    public static bool Active(this HeadlessHost host, string name) => host.FindObject(name) != null;
    public static int Int(this HeadlessHost host, string key) => host.World.Store.ReadInt(key);
}
