using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Craft;

/// <summary>The consumables in play (object tagged "store_item_controller"): holds the counts of air
/// strikes, medic kits, shields and rockets read from the progress store, spends them when the HUD's
/// buttons are pressed or a rocket is fired, writes every use back at once and keeps the HUD's counters
/// current.</summary>
public sealed class store_item_controller : Component
{
    /// <summary>The jet comes in this far to the side of (and below) the player, then sweeps past.</summary>
    public static readonly Vector3 JetOffset = new(-10f, -2f, 0f);

    public SceneObject? player;
    public InGameGUI? gui_script;
    public int air_strike_count, medic_pack_count, shield_count, rocket_count;
    /// <summary>The air-strike jet, carrying <see cref="air_strike_movement"/>.</summary>
    public Template? jet;

    protected override void OnCreated()
    {
        var store = World.Store;
        store.EnsureInt(ProgressKeys.AirStrikeCount, 1);
        store.EnsureInt(ProgressKeys.MedicPackCount, 1);
        store.EnsureInt(ProgressKeys.ShieldCount, 0);
        store.EnsureInt(ProgressKeys.RocketCount, 1);
    }

    protected override void OnStarted()
    {
        calculate_variable_values();
        gui_script = FindByTag(LevelTags.Hud)?.Get<InGameGUI>();
        set_gui_values();
        player = FindByTag(LevelTags.Player);
    }

    /// <summary>Recounts from the progress store (at start, and after every purchase in the store).</summary>
    public void calculate_variable_values()
    {
        var store = World.Store;
        air_strike_count = store.ReadInt(ProgressKeys.AirStrikeCount);
        medic_pack_count = store.ReadInt(ProgressKeys.MedicPackCount);
        shield_count = store.ReadInt(ProgressKeys.ShieldCount);
        rocket_count = store.ReadInt(ProgressKeys.RocketCount);
        if (gui_script != null) set_gui_values();
    }

    public void set_gui_values() => gui_script?.set_items_gui_values(air_strike_count, medic_pack_count, shield_count, rocket_count);

    public void bombard_enemies()
    {
        if (air_strike_count <= 0) return;
        var p = FindByTag(LevelTags.Player)?.Position ?? Camera.Main(World)?.Owner.Position ?? Vector3.Zero;
        if (jet != null)
        {
            var at = p + JetOffset;
            var dir = p - at;
            Create(jet, at, Placement.LookRotation(dir, Vector3.UnitY));
        }
        consume_air_strike();
    }

    public void consume_air_strike()
    {
        if (air_strike_count > 0)
        {
            air_strike_count--;
            World.Store.WriteInt(ProgressKeys.AirStrikeCount, air_strike_count);
        }
        set_gui_values();
    }

    public void use_medic_kit()
    {
        if (player == null || player.IsDestroyed || medic_pack_count <= 0) return;
        player.Send(SupportLinks.UseMedicKit);
        medic_pack_count--;
        World.Store.WriteInt(ProgressKeys.MedicPackCount, medic_pack_count);
        set_gui_values();
    }

    public void consume_rocket()
    {
        if (player == null || player.IsDestroyed || rocket_count <= 0) return;
        rocket_count--;
        World.Store.WriteInt(ProgressKeys.RocketCount, rocket_count);
        set_gui_values();
    }
}
