/*
 * Checks the watch towers a level gets from its table entry: how many there are, where they and
 * their soldiers stand, and what a shot at one strikes. The count is tested on the table alone
 * through TowerTemplates.ForLevel, while the other tests open a playing level and search its live
 * objects by name, tag and position. Towers and soldiers are paired by horizontal distance, with
 * height removed by Flat.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Art;
using Marksman.Game.Content;
using Marksman.Game.Enemies;
using Marksman.Game.Level;
using Marksman.Game.Templates;

namespace Marksman.Game.Tests.Level;

public class WatchTowerTests
{
    /// <summary>
    /// Loaded once and shared by the theory's cases, which only read from it.
    /// </summary>
    static readonly LevelTable Table = LevelTable.Load(LevelTable.DefaultPath, new EngineLog { EchoToConsole = false });

    [Theory]
    [InlineData(1, 0)]   // no tower soldiers in the entry: no towers
    [InlineData(8, 1)]
    [InlineData(29, 3)]
    [InlineData(80, 3)]  // four tower soldiers, three sites
    public void A_level_gets_one_manned_tower_per_tower_soldier_of_its_entry_up_to_its_sites(int level, int towers)
    {
        Assert.Equal(towers, TowerTemplates.ForLevel(Table.Get(level)!).Length);
    }

    [Fact]
    public void Tower_soldiers_stand_on_the_platform_count_as_enemies_and_keep_their_post()
    {
        using var host = LevelFixture.Playing(29);
        var towers = host.World.Objects.Where(o => o.Name == TowerTemplates.TowerName && !o.IsDestroyed).ToList();
        Assert.Equal(3, towers.Count);
        var env = host.FindByTag("env")!.Get<Wave_manager>()!;
        // Entries of tower_pos may be null and are passed over. Each tower must stand within 0.01
        // units of one that is set.
        foreach (var t in towers)
            Assert.Contains(env.tower_pos, p => p != null && Vector3.Distance(p.Position, t.Position) < 0.01f);

        var soldiers = host.World.Objects.Where(o => o.Name == "tower_soldier" && o.Get<enemy_movement_tower>() != null && o.Parent == null).ToList();
        var onTowers = soldiers.Where(s => towers.Any(t => Vector3.Distance(Flat(s.Position), Flat(t.Position)) < 0.5f)).ToList();
        Assert.Equal(3, onTowers.Count);
        Assert.All(onTowers, s => Assert.Equal(SoldierTemplates.SoldierTag, s.Tag));
        // Starting positions are kept so that each soldier is later measured against the tower it
        // began on, even if it has strayed.
        var start = onTowers.Select(s => s.Position).ToArray();

        host.Step(600);
        for (int i = 0; i < onTowers.Count; i++)
        {
            var s = onTowers[i];
            // A soldier that died during the 600 frames is no longer bound to its platform.
            if (s.IsDestroyed || EnemyLinks.IsDead(s)) continue;
            var tower = towers.First(t => Vector3.Distance(Flat(t.Position), Flat(start[i])) < 0.5f);
            Assert.InRange(s.Position.Y - tower.Position.Y, StructureBuilder.TowerPlatformHeight - 0.05f, StructureBuilder.TowerPlatformHeight + 0.3f);
            Assert.True(Vector3.Distance(Flat(s.Position), Flat(tower.Position)) < 1.3f, "a tower soldier walked off its platform");
        }
    }

    [Fact]
    public void Bullets_strike_the_tower_as_wood()
    {
        using var host = LevelFixture.Playing(8);
        var tower = host.World.Objects.First(o => o.Name == TowerTemplates.TowerName && !o.IsDestroyed);
        host.Step();
        // a shot level with a leg, from outside the tower
        var leg = tower.Placement.TransformPoint(new Vector3(1.45f, 2f, 1.45f));
        var from = tower.Placement.TransformPoint(new Vector3(5f, 2f, 1.45f));
        // The ray covers 3.55 units along the tower's own X axis, from 5 to 1.45, well inside the
        // limit of 10. TransformPoint keeps the two points right however the tower is turned.
        Assert.True(host.World.Physics.Raycast(from, leg - from, out var hit, 10f));
        Assert.Equal(TowerTemplates.WoodTag, hit.Collider.Owner.Tag);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
