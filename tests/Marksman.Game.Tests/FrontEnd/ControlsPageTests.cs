/*
 * Tests the key binding page by tapping its buttons and reporting raw key codes to the world's
 * input. OpenControls walks from the home screen through the settings to the page, on a store the
 * test supplies. A tap on an action's key button starts the wait for a key, and PressKey delivers
 * one and steps a frame so the page can take it. Results are checked in the labels, in the input's
 * binding table and in the store, and a second host on the same store stands for a restart.
 */
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Tests.Level;

namespace Marksman.Game.Tests.FrontEnd;

public class ControlsPageTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it; the store outlives it, which is what
    /// lets a test start again on the same choices.
    /// </summary>
    static HeadlessHost OpenControls(IProgressStore store)
    {
        var host = FrontEndFixture.Menu(store);
        Assert.True(host.Tap("settings_btn"));
        Assert.True(host.Tap("controls_btn"));
        Assert.True(host.IsShown("controls_panel"));
        return host;
    }

    static controls_page Page(HeadlessHost host) => host.FindObject("controls_panel")!.Get<controls_page>()!;
    static string KeyText(HeadlessHost host, string action) => host.Text("controls_" + action + "_key_btn_label");
    /// <summary>
    /// The step is part of the press: the label and the bindings are read after a frame has run
    /// with the key reported.
    /// </summary>
    static HeadlessHost PressKey(HeadlessHost host, int code) { host.World.Input.ReportKey(code); return host.Step(); }

    [Fact]
    public void Every_action_is_listed_with_its_keys_and_gamepad_buttons()
    {
        using var host = OpenControls(new MemoryProgressStore());
        Assert.Equal("SPACE / L CTRL", KeyText(host, InputButtons.Fire));
        Assert.Equal("RT / A", host.Text("controls_" + InputButtons.Fire + "_pad"));
        Assert.Equal("ESC / P", KeyText(host, InputButtons.Pause));
        Assert.Equal("-", host.Text("controls_" + InputButtons.Item1 + "_pad"));
        foreach (var b in ControlBindings.Defaults) Assert.True(host.IsShown("controls_" + b.Action + "_key_btn"));
        Assert.DoesNotContain("share a key", Page(host).warning!.Text);
    }

    [Fact]
    public void A_new_key_onto_another_actions_key_warns_of_the_clash_is_stored_and_defaults_restore_it()
    {
        var store = new MemoryProgressStore();
        using (var host = OpenControls(store))
        {
            Assert.True(host.Tap("controls_" + InputButtons.Reload + "_key_btn"));
            Assert.Equal("PRESS A KEY", KeyText(host, InputButtons.Reload));
            PressKey(host, KeyCodes.Z);                         // the scope's key
            Assert.Equal("Z", KeyText(host, InputButtons.Reload));
            var page = Page(host);
            Assert.Equal("RELOAD and SCOPE share a key: choose another for one of them", page.warning!.Text);
            // The clash marks the action that already had the key, not just the one being changed,
            // so the colour is looked up at the scope's index.
            Assert.Equal(controls_page.Clash, page.key_texts[host.World.Input.Bindings!.IndexOf(InputButtons.Zoom)].Color);
            // The store holds the key code as decimal text: 90 for Z here, and 82 for R once the
            // defaults are back.
            Assert.Equal("90", store.ReadString(KeyBindingTable.StorePrefix + InputButtons.Reload));
            // the desktop reads the same table: Z now reloads
            Assert.Equal([KeyCodes.Z], host.World.Input.Bindings.KeysAt(host.World.Input.Bindings.IndexOf(InputButtons.Reload)));
        }

        using (var host = OpenControls(store))                  // a new start reads the choice back
        {
            Assert.Equal("Z", KeyText(host, InputButtons.Reload));
            Assert.True(host.Tap("controls_defaults_btn"));
            Assert.Equal("R", KeyText(host, InputButtons.Reload));
            Assert.DoesNotContain("share a key", Page(host).warning!.Text);
            // Restoring the defaults writes R's code over the stored Z, so the next start does not
            // bring Z back.
            Assert.Equal("82", store.ReadString(KeyBindingTable.StorePrefix + InputButtons.Reload));
        }
    }

    [Fact]
    public void Escape_while_waiting_keeps_the_keys_and_back_returns_to_the_settings()
    {
        var store = new MemoryProgressStore();
        using var host = OpenControls(store);
        Assert.True(host.Tap("controls_" + InputButtons.Fire + "_key_btn"));
        // Escape is also one of the pause keys, yet while a key is awaited it only cancels: it is
        // not bound to Fire and does not close the panel.
        PressKey(host, KeyCodes.Escape);
        // Minus one means that no action is waiting for a key.
        Assert.Equal(-1, Page(host).Capturing);
        Assert.Equal("SPACE / L CTRL", KeyText(host, InputButtons.Fire));
        Assert.False(store.Has(KeyBindingTable.StorePrefix + InputButtons.Fire));
        Assert.True(host.IsShown("controls_panel"));
        Assert.True(host.Tap("controls_back_btn"));
        Assert.False(host.IsShown("controls_panel"));
        Assert.True(host.IsShown("setting_menu_panel"));
    }
}
