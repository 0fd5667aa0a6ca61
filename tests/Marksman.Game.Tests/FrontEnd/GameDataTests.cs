/*
 * Pins down how game_data.Instance finds, makes and replaces the single holder of the weapon
 * figures. Each test starts the main menu in its own host and then reads the static property,
 * which may create an object, adopt a placed one or discard several. The cases cover scene loads,
 * destroyed holders and a world that has ended, since a static reference can outlast all of these.
 * The selected weapon is different: it is read from and written to the progress store.
 */
using Marksman.Engine;
using Marksman.Game.FrontEnd;
using Marksman.Game.Level;

namespace Marksman.Game.Tests.FrontEnd;

public class GameDataTests
{
    const string TwoLine = "You have more than one game_data in the scene. You only need 1, it's a singleton!";

    /// <summary>
    /// Starts the menu without the shared reset of FrontEndFixture, so Instance itself has to
    /// notice a holder left by an earlier world.
    /// </summary>
    static HeadlessHost Host(IProgressStore? store = null)
    {
        var host = new HeadlessHost(new HostOptions { Store = store, Setup = GameSetup.Register });
        host.Load(GameSetup.MainMenuScene).Step();
        return host;
    }

    [Fact]
    public void The_holder_is_made_once_and_kept_across_scene_loads()
    {
        using var host = Host();
        var first = game_data.Instance;
        Assert.Same(first, game_data.Instance);
        Assert.Equal("game_data", first.Owner.Name);
        Assert.True(first.Owner.KeepAcrossLoads);
        (first.ist_clip_size, first.ist_damage, first.zoom) = (3, 4, 5);

        // The figures are set before the level loads, so finding 3, 4 and 5 afterwards shows that
        // the same object was carried over, not a new one with defaults of 1.
        host.World.Scenes.Load(GameSetup.AssaultScene);
        host.Step(2);
        Assert.Equal(GameSetup.AssaultScene, host.World.Scenes.ActiveScene);
        Assert.Same(first, game_data.Instance);
        Assert.False(first.Owner.IsDestroyed);
        Assert.Equal((3, 4, 5), (first.ist_clip_size, first.ist_damage, first.zoom));
        Assert.Single(host.World.FindComponents<game_data>());
    }

    [Fact]
    public void One_placed_holder_is_taken_and_renamed()
    {
        using var host = Host();
        // The holder is placed before the first read of Instance, under another name, so the read
        // must find it by its component; its damage of 7 survives the renaming.
        var placed = host.World.NewObject("weapon stats").Add<game_data>(c => c.ist_damage = 7);
        Assert.Same(placed, game_data.Instance);
        Assert.Equal("game_data", placed.Owner.Name);
        Assert.Equal(7, game_data.Instance.ist_damage);
    }

    [Fact]
    public void Two_placed_holders_are_both_destroyed_and_a_fresh_one_is_made()
    {
        using var host = Host();
        var a = host.World.NewObject("a").Add<game_data>(c => c.ist_clip_size = 5);
        var b = host.World.NewObject("b").Add<game_data>(c => c.zoom = 6);

        var fresh = game_data.Instance;
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
        Assert.Equal((1, 1, 1), (fresh.ist_clip_size, fresh.ist_damage, fresh.zoom));
        Assert.Equal(1, host.Log.Count(TwoLine));
        // Destruction waits for the next step, so a and b still exist here. This read must pass
        // over them, or it would log the message again and make another holder.
        Assert.Same(fresh, game_data.Instance); // the doomed ones are not counted again

        host.Step();
        Assert.True(a.Owner.IsDestroyed);
        Assert.True(b.Owner.IsDestroyed);
        Assert.Same(fresh, game_data.Instance);
        Assert.Equal(1, host.Log.Count(TwoLine));
        Assert.Single(host.World.FindComponents<game_data>());
    }

    [Fact]
    public void A_destroyed_holder_is_replaced_by_a_fresh_one()
    {
        using var host = Host();
        var first = game_data.Instance;
        first.ist_damage = 9;
        host.World.Destroy(first.Owner);
        host.Step();
        var second = game_data.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.ist_damage);
    }

    [Fact]
    public void The_holder_of_an_ended_world_is_not_handed_to_the_next()
    {
        game_data old;
        // The first host is disposed before the second starts, leaving the static reference
        // pointing into an ended world.
        using (var host = Host()) old = game_data.Instance;
        using var next = Host();
        Assert.NotSame(old, game_data.Instance);
        Assert.Same(next.World, game_data.Instance.World);
    }

    [Fact]
    public void The_selected_weapon_on_a_fresh_install_is_created_as_zero()
    {
        var store = new MemoryProgressStore();
        using var host = Host(store);
        Assert.False(store.Has(ProgressKeys.WeaponSel1));
        // Reading the weapon number is what creates the key: it is absent before this line and
        // present after it.
        Assert.Equal(0, game_data.Instance.ist_weapon_no);
        Assert.True(store.Has(ProgressKeys.WeaponSel1));
        // The fallback of -1 tells a stored 0 from a missing key, which would also read as 0 with
        // a fallback of 0.
        Assert.Equal(0, store.ReadInt(ProgressKeys.WeaponSel1, -1));

        game_data.Instance.ist_weapon_no = 3;
        Assert.Equal(3, store.ReadInt(ProgressKeys.WeaponSel1));
        Assert.Equal(3, game_data.Instance.ist_weapon_no);
    }

    [Fact]
    public void The_instance_setter_holds_the_given_component()
    {
        using var host = Host();
        var mine = host.World.NewObject("mine").Add<game_data>();
        var other = host.World.NewObject("other").Add<game_data>();
        // Assigning the holder skips the search. Two holders are present, yet nothing is logged,
        // renamed or marked for destruction, unlike a first read of Instance.
        game_data.Instance = mine;
        Assert.Same(mine, game_data.Instance);
        Assert.False(host.Log.Contains(TwoLine));
        Assert.Equal("mine", mine.Owner.Name);
        Assert.False(other.Owner.IsMarkedForDestroy);
    }
}
