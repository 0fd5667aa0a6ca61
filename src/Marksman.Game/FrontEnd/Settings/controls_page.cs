using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>The controls page of the settings: every action with its keys and gamepad buttons. A tap on
/// an action's keys waits for the next key pressed and makes it the action's key (Escape cancels); a key
/// that another action of the same screens also uses is shown in red with a warning. DEFAULTS restores
/// every key. Each change is stored at once.</summary>
public sealed class controls_page : Component
{
    public static readonly Rgba Normal = new(1f, 1f, 1f), Clash = new(1f, 0.35f, 0.3f), Waiting = new(1f, 0.82f, 0.2f);

    public UiText[] key_texts = [], pad_texts = [];
    public UiText? warning;
    int capturing = -1;
    // the row changed last: its clash is the one the warning names first
    int changed = -1;

    /// <summary>The row waiting for a key, or -1.</summary>
    public int Capturing => capturing;
    KeyBindingTable? Table => World.Input.Bindings;

    protected override void OnActivated() { capturing = -1; refresh(); }

    /// <summary>Starts waiting for the key of row <paramref name="row"/>.</summary>
    public void choose_key(int row)
    {
        capturing = row;
        refresh();
        if (row < key_texts.Length) { key_texts[row].Text = "PRESS A KEY"; key_texts[row].Color = Waiting; }
    }

    public void restore_defaults()
    {
        if (Table is not { } t) return;
        capturing = changed = -1;
        t.RestoreDefaults();
        t.Save(World.Store);
        refresh();
    }

    protected override void OnFrame()
    {
        if (capturing < 0 || Table is not { } t) return;
        int key = World.Input.KeyPressed;
        if (key == KeyCodes.None) return;
        int row = capturing;
        capturing = -1;
        if (Array.IndexOf(ControlBindings.Reserved, key) < 0)
        {
            t.Rebind(row, key);
            t.Save(World.Store);
            changed = row;
        }
        refresh();
    }

    static string ClashText(KeyBindingTable t, int a, int b)
        => $"{ControlBindings.Caption(t.ActionAt(a))} and {ControlBindings.Caption(t.ActionAt(b))} share a key: choose another for one of them";

    public void refresh()
    {
        if (Table is not { } t) return;
        string? clash = changed >= 0 && t.ClashOf(changed) is var c && c >= 0 ? ClashText(t, changed, c) : null;
        for (int i = 0; i < key_texts.Length && i < t.Count; i++)
        {
            key_texts[i].Text = ControlBindings.KeysText(t.KeysAt(i));
            int other = t.ClashOf(i);
            key_texts[i].Color = other >= 0 ? Clash : Normal;
            if (other >= 0) clash ??= ClashText(t, i, other);
            if (i < pad_texts.Length) pad_texts[i].Text = ControlBindings.PadText(t.PadAt(i));
        }
        if (warning != null)
        {
            warning.Text = clash ?? "Tap an action's keys, then press the new key (Esc cancels).";
            warning.Color = clash != null ? Clash : new Rgba(0.7f, 0.75f, 0.8f);
        }
    }
}
