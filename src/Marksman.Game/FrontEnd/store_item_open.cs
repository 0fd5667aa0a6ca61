using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Switches a group of per-weapon panels (the upgrade bars of each weapon) to one weapon.</summary>
public sealed class store_item_open : Component
{
    /// <summary>Per weapon number; entries of <see cref="items_upgrade"/> may be empty.</summary>
    public SceneObject?[] items = new SceneObject?[3];
    public SceneObject?[] items_upgrade = new SceneObject?[3];
    public SceneObject?[] items_button = new SceneObject?[3];

    public int Shown { get; private set; }

    protected override void OnCreated() => item_clicked(game_data.Instance.ist_weapon_no);

    /// <summary>Shows entry <paramref name="no"/> of each group and hides the rest.</summary>
    public void item_clicked(int no)
    {
        Shown = no;
        for (int i = 0; i < items.Length; i++) items[i]?.Activate(false);
        for (int i = 0; i < items_button.Length; i++) items_button[i]?.Activate(false);
        for (int i = 0; i < items_upgrade.Length; i++) items_upgrade[i]?.Activate(false);
        if (no >= 0 && no < items.Length) items[no]?.Activate(true);
        if (no >= 0 && no < items_button.Length) items_button[no]?.Activate(true);
        if (no >= 0 && no < items_upgrade.Length) items_upgrade[no]?.Activate(true);
    }
}
