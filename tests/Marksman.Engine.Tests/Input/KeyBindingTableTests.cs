/*
 * Exercises a table of named actions with their key and pad codes: rebinding, finding clashes, and
 * saving to and loading from a progress store. Defaults builds a new array on each read, so a
 * rebinding in one table cannot reach another. The last two tests check the printed key names and
 * how long a reported key stays readable.
 */
namespace Marksman.Engine.Tests.Input;

public class KeyBindingTableTests
{
    const int Play = 0, Menu = 1;
    static KeyBinding[] Defaults =>
    [
        new("fire", [KeyCodes.Space], [PadCodes.RightTrigger], Play),
        new("zoom", [KeyCodes.Z], [PadCodes.LeftTrigger], Play),
        new("reload", [KeyCodes.R], [], Play),
        new("pause", [KeyCodes.Escape, KeyCodes.P], [PadCodes.Start], Play),
        new("back", [KeyCodes.Escape], [], Menu),
    ];

    [Fact]
    public void A_rebinding_onto_another_actions_key_is_a_clash_within_its_group_only()
    {
        var t = new KeyBindingTable(Defaults);
        Assert.All(Enumerable.Range(0, t.Count), i => Assert.Equal(-1, t.ClashOf(i)));   // pause and back share Escape on different screens

        t.Rebind(t.IndexOf("reload"), KeyCodes.Z);
        // ClashOf gives the index of the other action, or -1 for none. It answers from both sides,
        // so zoom reports reload although only reload was rebound.
        Assert.Equal(t.IndexOf("zoom"), t.ClashOf(t.IndexOf("reload")));
        Assert.Equal(t.IndexOf("reload"), t.ClashOf(t.IndexOf("zoom")));
        Assert.Equal([KeyCodes.Z], t.KeysAt(t.IndexOf("reload")));

        t.Rebind(t.IndexOf("zoom"), KeyCodes.Digit1);            // moved away: no clash left
        Assert.Equal(-1, t.ClashOf(t.IndexOf("reload")));

        t.RestoreDefaults();
        Assert.Equal([KeyCodes.R], t.KeysAt(t.IndexOf("reload")));
        Assert.True(t.IsDefault(t.IndexOf("zoom")));
    }

    [Fact]
    public void The_keys_chosen_are_kept_in_the_store_and_a_damaged_entry_keeps_the_defaults()
    {
        var store = new MemoryProgressStore();
        var t = new KeyBindingTable(Defaults);
        t.Rebind(t.IndexOf("fire"), KeyCodes.LeftControl);
        t.Save(store);
        // An entry holds decimal key codes joined by commas. The entry for pause is written with
        // its two default keys although it was never rebound.
        Assert.Equal("341", store.ReadString(KeyBindingTable.StorePrefix + "fire"));
        Assert.Equal("256,80", store.ReadString(KeyBindingTable.StorePrefix + "pause"));

        store.WriteString(KeyBindingTable.StorePrefix + "zoom", "z; drop table");
        var log = new EngineLog { EchoToConsole = false };
        // A new table starts from the defaults, so LeftControl on fire can only come from the
        // store. The bad entry costs zoom alone its stored keys, not the whole load.
        var again = new KeyBindingTable(Defaults);
        again.Load(store, log);
        Assert.Equal([KeyCodes.LeftControl], again.KeysAt(again.IndexOf("fire")));
        Assert.Equal([KeyCodes.Z], again.KeysAt(again.IndexOf("zoom")));
        Assert.True(log.Contains("the stored keys of \"zoom\""));
        Assert.Equal("z; drop table", store.ReadString(KeyBindingTable.StorePrefix + "zoom"));   // nothing lost
    }

    /// <summary>
    /// A code without a name falls back to KEY and its number, as 999 does.
    /// </summary>
    [Theory]
    [InlineData(KeyCodes.Space, "SPACE")]
    [InlineData(KeyCodes.A, "A")]
    [InlineData(KeyCodes.Digit3, "3")]
    [InlineData(KeyCodes.F11, "F11")]
    [InlineData(KeyCodes.Kp2, "NUM 2")]
    [InlineData(KeyCodes.LeftControl, "L CTRL")]
    [InlineData(999, "KEY 999")]
    public void Keys_are_named_as_printed_on_them(int code, string name) => Assert.Equal(name, KeyCodes.Name(code));

    [Fact]
    public void The_last_key_pressed_is_seen_for_one_frame()
    {
        using var host = new HeadlessHost(new HostOptions());
        host.World.Input.ReportKey(KeyCodes.R);
        Assert.Equal(KeyCodes.None, host.World.Input.KeyPressed);   // not before the frame
        host.Step();
        Assert.Equal(KeyCodes.R, host.World.Input.KeyPressed);
        // The next step clears the key, so a reader has to look at KeyPressed in every frame.
        host.Step();
        Assert.Equal(KeyCodes.None, host.World.Input.KeyPressed);
    }
}
